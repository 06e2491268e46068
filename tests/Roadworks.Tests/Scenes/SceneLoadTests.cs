/*
 * Checks how scenes are loaded, held back and swapped, and how named resources are created on
 * demand. Content registers two scenes that build one marker object each, so finding "inA" or
 * "inB" tells which scene is live. Keeper outlives a swap and can run a coroutine across it. The
 * tests start loads through World.Scenes, step the host and look at the operation's progress, the
 * active scene and the surviving objects.
 */
using System.Collections;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Scenes;

public class SceneLoadTests
{
    internal sealed class Keeper : Behaviour
    {
        public List<string> Log = new();
        public SceneLoadOperation? Op;
        /// <summary>
        /// Without this the keeper would go with scene A, and its coroutine could not resume in B.
        /// </summary>
        protected override void Awake() => World.DontDestroyOnLoad(GameObject);

        /// <summary>
        /// Op is stored before the yield so that the test can watch and release the load from
        /// outside. Activation is held back at once, before any progress is made.
        /// </summary>
        public IEnumerator LoadHeld(string scene)
        {
            Op = World.Scenes.LoadSceneAsync(scene)!;
            Op.AllowSceneActivation = false;
            yield return Op;
            Log.Add("resumed in " + World.Scenes.ActiveScene);
        }
    }

    private static void Content(World w)
    {
        w.Scenes.Register("A", _ => new GameObject("inA"));
        w.Scenes.Register("B", _ => new GameObject("inB"));
    }

    [Fact]
    public void Held_activation_stops_at_0_9_until_allowed_then_switches_at_the_end_of_a_frame()
    {
        using var t = new TestWorld(Content, o => o.SceneLoadSeconds = 0.5f);
        t.Host.Load("A");
        var keeper = t.Build(() => new GameObject("keeper").AddComponent<Keeper>());
        t.Host.Step();
        keeper.StartCoroutine(keeper.LoadHeld("B"));
        // Four times the load time of 0.5 s, so what keeps the load waiting is the hold.
        t.Host.StepSeconds(2f);
        Assert.Equal(0.9f, keeper.Op!.Progress, 3);
        Assert.False(keeper.Op.IsDone);
        Assert.Equal("A", t.World.Scenes.ActiveScene);
        Assert.NotNull(t.World.Find("inA"));

        keeper.Op.AllowSceneActivation = true;
        // The swap is complete after this one step. The coroutine's log is checked after one more,
        // when it must have resumed with B already active.
        t.Host.Step();
        Assert.Equal("B", t.World.Scenes.ActiveScene);
        Assert.True(keeper.Op.IsDone);
        Assert.Equal(1f, keeper.Op.Progress);
        Assert.Null(t.World.Find("inA"));
        Assert.NotNull(t.World.Find("inB"));
        t.Host.Step();
        Assert.Equal(new[] { "resumed in B" }, keeper.Log);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Progress_climbs_while_loading()
    {
        using var t = new TestWorld(Content, o => o.SceneLoadSeconds = 0.5f);
        t.Host.Load("A");
        var op = t.World.Scenes.LoadSceneAsync("B")!;
        op.AllowSceneActivation = false;
        t.Host.StepSeconds(0.25f);
        // Half the load time has passed. The range takes in both half of the full scale (0.5) and
        // half of the way to the 0.9 hold (0.45).
        Assert.InRange(op.Progress, 0.3f, 0.6f);
    }

    [Fact]
    public void A_plain_load_replaces_the_scene_and_survivors_stay()
    {
        using var t = new TestWorld(Content);
        t.Host.Load("A");
        var keeper = t.Build(() => new GameObject("keeper").AddComponent<Keeper>());
        // The child never asks to be kept. It survives because it hangs under the keeper.
        var child = t.Build(() => new GameObject("keeperChild", keeper.Transform));
        var op = t.World.Scenes.LoadSceneAsync("B")!;
        t.Host.RunUntil(() => op.IsDone, 120);
        Assert.Equal("B", t.World.Scenes.ActiveScene);
        Assert.NotNull(t.World.Find("keeper"));
        Assert.False(child.IsDestroyed);
        Assert.Null(t.World.Find("inA"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var t = new TestWorld(Content);
        t.Host.Load("A");
        // An unknown name gives null instead of an operation, so there is nothing to wait on.
        Assert.Null(t.World.Scenes.LoadSceneAsync("Nowhere"));
        t.Host.Step(3);
        Assert.Equal("A", t.World.Scenes.ActiveScene);
        Assert.Contains(t.World.Log.Lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Named_resources_are_made_once_on_first_lookup()
    {
        using var t = new TestWorld();
        int made = 0;
        t.World.Resources.RegisterFactory("Thing", w => { made++; return new List<int> { 1 }; });
        // Registering does not run the factory; the first Load does, and the second returns the
        // same list.
        Assert.Equal(0, made);
        var a = t.World.Resources.Load<List<int>>("Thing");
        var b = t.World.Resources.Load<List<int>>("Thing");
        Assert.Same(a, b);
        Assert.Equal(1, made);
        Assert.Null(t.World.Resources.Load<List<int>>("Missing"));
    }
}
