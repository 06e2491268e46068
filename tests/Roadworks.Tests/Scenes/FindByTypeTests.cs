using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Scenes;

/// <summary>Looking components up by type: the order a walk over the objects gives, kept as the scene changes.</summary>
public class FindByTypeTests
{
    [Fact]
    public void Searches_follow_the_objects_order_and_the_scene_as_it_changes()
    {
        using var t = new TestWorld();
        var (a, b, c) = t.Build(() => (new GameObject("A"), new GameObject("B"), new GameObject("C")));
        var pb = t.Build(() => b.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 2));
        // The first search indexes the type; what comes after must keep the index true.
        Assert.Equal([2], t.World.FindObjectsOfType<CallbackOrderTests.Probe>().Select(p => p.Value));
        var pc = t.Build(() => c.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 3));
        var pa = t.Build(() => a.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 1));
        Assert.Equal([1, 2, 3], t.World.FindObjectsOfType<CallbackOrderTests.Probe>().Select(p => p.Value));
        Assert.Same(pa, t.World.FindObjectOfType<CallbackOrderTests.Probe>());

        // A copy of a template joins at the end; switched off, disabled and destroyed ones drop out.
        var template = GameObject.CreateTemplate(t.World, "T");
        template.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 4);
        Assert.Equal(3, t.World.FindObjectsOfType<CallbackOrderTests.Probe>().Length);
        t.Build(() => t.World.Instantiate(template));
        Assert.Equal([1, 2, 3, 4], t.World.FindObjectsOfType<CallbackOrderTests.Probe>().Select(p => p.Value));
        a.SetActive(false);
        pb.Enabled = false;
        t.World.Destroy(pc);
        t.Host.Step();
        Assert.Equal([4], t.World.FindObjectsOfType<CallbackOrderTests.Probe>().Select(p => p.Value));
        Assert.Equal([1, 2, 4], t.World.FindObjectsOfType<CallbackOrderTests.Probe>(includeInactive: true).Select(p => p.Value));

        // Base types find what derives from them; a type nobody has finds nothing.
        Assert.Equal(3, t.World.FindObjectsOfType<Behaviour>(includeInactive: true).Length);
        Assert.Empty(t.World.FindObjectsOfType<Light>());
    }
}
