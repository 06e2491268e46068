/*
 * Checks what World.Instantiate copies from a template and what it shares. Part has one field for
 * each kind of value a copy must treat in its own way, and counts its Awake and Hit calls. A test
 * builds a template, fills in the fields, instantiates it and compares the copy's fields with both
 * the template's and the copy's own children.
 */
using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Scenes;

public class TemplateTests
{
    /// <summary>
    /// The fields cover an object and a component inside the tree, an object outside it, a list, an
    /// array of references, an array of plain values and a callback list.
    /// </summary>
    internal sealed class Part : Behaviour
    {
        public GameObject? Target;
        public Part? Sibling;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public GameObject[] Effects = Array.Empty<GameObject>();
        public int[] Numbers = Array.Empty<int>();
        public CallbackList OnHit = new();
        public int Hits;
        public int Awakes;
        public void Hit() => Hits++;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_copy_repoints_references_inside_the_tree_and_shares_the_rest()
    {
        using var t = new TestWorld();
        var outside = t.Build(() => new GameObject("outside"));
        var template = GameObject.CreateTemplate(t.World, "Finish");
        var fx = GameObject.CreateTemplate(t.World, "fx", template.Transform);
        var fx2 = GameObject.CreateTemplate(t.World, "fx2", template.Transform);
        // An inactive child must still be copied, and must stay inactive in the copy.
        fx2.SetActive(false);
        var part = template.AddComponent<Part>();
        var other = fx.AddComponent<Part>();
        part.Target = fx;
        part.Sibling = other;
        part.Outside = outside;
        part.Points.Add(fx.Transform);
        part.Effects = new[] { fx, fx2 };
        part.Numbers = new[] { 1, 2, 3 };
        part.OnHit.AddListener(part.Hit);
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Adding a component to a template does not wake it. Awake runs on the copy, once.
        Assert.Equal(0, part.Awakes);

        var copy = t.World.Instantiate(template);
        var cp = copy.GetComponent<Part>()!;
        Assert.NotSame(part, cp);
        Assert.Equal(1, cp.Awakes);
        Assert.Equal(0, part.Awakes);
        // The reference led to the template's child, so the copy must hold its own child of the
        // same name.
        Assert.Same(copy.Transform.Find("fx")!.GameObject, cp.Target);
        Assert.Same(copy.Transform.Find("fx")!.GameObject.GetComponent<Part>(), cp.Sibling);
        Assert.Same(outside, cp.Outside);
        Assert.Same(copy.Transform.Find("fx")!, cp.Points.Single());
        Assert.NotSame(part.Points, cp.Points);
        Assert.Same(copy.Transform.Find("fx2")!.GameObject, cp.Effects[1]);
        Assert.False(cp.Effects[1].ActiveSelf);
        // Writing through the copy shows that the array itself was duplicated: the template's
        // first number stays 1.
        cp.Numbers[0] = 9;
        Assert.Equal(1, part.Numbers[0]);
        // The copy has no parent, so its world position equals the local position set on the
        // template.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The copied callback list calls the copy, not the template.
        cp.OnHit.Invoke();
        Assert.Equal(1, cp.Hits);
        Assert.Equal(0, part.Hits);

        // Templates stay out of the scene.
        Assert.DoesNotContain(template, t.World.AllObjects);
        Assert.Contains(copy, t.World.AllObjects);
    }

    [Fact]
    public void Two_copies_are_independent()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate(t.World, "T");
        template.AddComponent<Part>();
        // This overload places the copy at the given pose, while the plain one below leaves it at
        // the template's, here the origin.
        var a = t.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = t.World.Instantiate(template);
        a.GetComponent<Part>()!.Hits = 5;
        Assert.Equal(0, b.GetComponent<Part>()!.Hits);
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
    }
}
