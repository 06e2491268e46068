/*
 * Pins down when a world calls the callbacks of its behaviours: the order within a frame, the
 * order between objects, and what activation, destruction and exceptions change. Small Behaviour
 * types write each call to a list, either their own (Recorder) or one shared by several objects. A
 * test builds objects in a TestWorld, moves time on with Host.Step and compares the list with the
 * expected sequence. Recorder logs are per object, while the shared list shows how calls on
 * different objects interleave.
 */
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Scenes;

public class CallbackOrderTests
{
    internal sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        /// <summary>
        /// The throw comes after the log entry, so a failing update still leaves "update" in the
        /// list.
        /// </summary>
        public bool ThrowInUpdate;
        protected override void Awake() => Log.Add("awake");
        protected override void OnEnable() => Log.Add("enable");
        protected override void Start() => Log.Add("start");
        protected override void Update()
        {
            Log.Add("update");
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void LateUpdate() => Log.Add("late");
        protected override void OnDisable() => Log.Add("disable");
        protected override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_frame_order()
    {
        using var t = new TestWorld();
        var r = t.Build(() => new GameObject("r").AddComponent<Recorder>());
        // Awake and OnEnable have run by the time Build returns, whereas Start waits for the first
        // frame.
        Assert.Equal(new[] { "awake", "enable" }, r.Log);
        // One frame as long as a physics step of 0.02 s, so exactly one "fixed" falls in it.
        t.Host.Delta = 0.02f;
        t.Host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, r.Log);
        r.Log.Clear();
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        t.World.Destroy(r.GameObject);
        // Switching off and on takes effect within the call, but Destroy just marks the object.
        // "destroy" is logged when the next step ends the frame.
        Assert.Equal(new[] { "disable", "enable" }, r.Log);
        t.Host.Step();
        Assert.Equal("destroy", r.Log[^1]);
        Assert.True(r.GameObject.IsDestroyed);
    }

    // Each writes "name.callback" to a shared list; the types differ in which callbacks they have.
    internal sealed class Everything : Behaviour
    {
        /// <summary>
        /// Has no list of its own: the callback given to AddComponent must set it before the first
        /// call arrives.
        /// </summary>
        public List<string> Log = null!;
        public GameObject? DestroyInUpdate;
        protected override void FixedUpdate() => Log.Add(Name + ".fixed");
        protected override void Update()
        {
            Log.Add(Name + ".update");
            if (DestroyInUpdate != null) World.Destroy(DestroyInUpdate);
        }
        protected override void LateUpdate() => Log.Add(Name + ".late");
        protected override void OnGUI() => Log.Add(Name + ".gui");
    }

    internal sealed class UpdateOnly : Behaviour
    {
        public List<string> Log = null!;
        protected override void Update() => Log.Add(Name + ".update");
    }

    internal sealed class LateOnly : Behaviour
    {
        public List<string> Log = null!;
        protected override void LateUpdate() => Log.Add(Name + ".late");
    }

    /// <summary>
    /// Four objects wake in the order a, b, c, d, and each pass keeps that order while leaving out
    /// types that lack its callback. The test then destroys, disables and remakes objects to see
    /// how the order changes.
    /// </summary>
    [Fact]
    public void Each_pass_calls_the_behaviours_that_have_it_in_the_order_they_woke()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var log = new List<string>();
        var (a, b, c) = t.Build(() =>
        {
            var a = new GameObject("a").AddComponent<Everything>(x => x.Log = log);
            var b = new GameObject("b").AddComponent<UpdateOnly>(x => x.Log = log);
            var c = new GameObject("c").AddComponent<LateOnly>(x => x.Log = log);
            return (a, b, c);
        });
        t.Build(() => new GameObject("d").AddComponent<Everything>(x => x.Log = log));
        t.Host.Step();
        Assert.Equal(new[] { "a.fixed", "d.fixed", "a.update", "b.update", "d.update", "a.late", "c.late", "d.late", "a.gui", "d.gui" }, log);

        // Destroyed during the frame: it goes at the frame's end, then gets no more calls; one made again
        // joins the end of the pass it has. A disabled one is passed over.
        log.Clear();
        // The update of a destroys c in mid-frame, yet c.late still appears in this frame's list,
        // because removal waits for the frame's end.
        a.DestroyInUpdate = c.GameObject;
        b.Enabled = false;
        t.Host.Step();
        Assert.Equal(new[] { "a.fixed", "d.fixed", "a.update", "d.update", "a.late", "c.late", "d.late", "a.gui", "d.gui" }, log);
        // Cleared so that a does not ask again for an object that is already gone.
        a.DestroyInUpdate = null;
        t.Build(() => new GameObject("c").AddComponent<LateOnly>(x => x.Log = log));
        // Disabling did not cost b its place: it comes back between a and d, while the new c runs
        // after d.
        b.Enabled = true;
        log.Clear();
        t.Host.Step();
        Assert.Equal(new[] { "a.fixed", "d.fixed", "a.update", "b.update", "d.update", "a.late", "d.late", "c.late", "a.gui", "d.gui" }, log);
    }

    [Fact]
    public void Fields_filled_by_scene_code_are_set_before_awake()
    {
        using var t = new TestWorld();
        int seen = -1;
        var go = t.Build(() => new GameObject("a"));
        // The object is already active, so Awake runs inside AddComponent. It sees 7 because the
        // callback has filled the fields by then. Had Awake not run, seen would still be -1.
        go.AddComponent<Probe>(p => { p.Value = 7; p.OnAwake = v => seen = v; });
        Assert.Equal(7, seen);
    }

    internal sealed class Probe : Behaviour
    {
        public int Value;
        public Action<int>? OnAwake;
        protected override void Awake() => OnAwake?.Invoke(Value);
    }

    /// <summary>
    /// Expected steps are frames × delta × scale / 0.02. At half speed, 60 frames make 0.5 s of
    /// game time, so 25 steps. At a scale of 0.000001, 600 frames make 0.00001 s, far short of one
    /// step.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]     // 60 frames of 1/60 s: 50 physics steps of 0.02 s
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(0.000001f, 1f / 60f, 600, 0)]
    public void Physics_steps_follow_scaled_time(float scale, float delta, int frames, int expectedSteps)
    {
        using var t = new TestWorld();
        var r = t.Build(() => new GameObject("r").AddComponent<Recorder>());
        t.World.Time.TimeScale = scale;
        t.Host.Delta = delta;
        t.Host.Step(frames);
        // A margin of one step either way allows for rounding as float frame times add up.
        Assert.InRange(r.Log.Count(s => s == "fixed"), expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void An_exception_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var bad = t.Build(() => new GameObject("Faulty").AddComponent<Recorder>());
        bad.ThrowInUpdate = true;
        var good = t.Build(() => new GameObject("Fine").AddComponent<Recorder>());
        t.Host.Step(3);
        Assert.Equal(3, good.Log.Count(s => s == "late"));
        // The exception ends that one Update call and nothing else: the faulty object still gets
        // its late update in the same frame, and its updates go on in later frames.
        Assert.Equal(3, bad.Log.Count(s => s == "late"));
        Assert.Contains(t.World.Log.Lines, l => l.Contains("Faulty") && l.Contains("boom"));
    }

    [Fact]
    public void Children_follow_their_parent_active_state_and_destroy()
    {
        using var t = new TestWorld();
        var (parent, child) = t.Build(() =>
        {
            var p = new GameObject("p");
            var c = new GameObject("c", p.Transform).AddComponent<Recorder>();
            return (p, c);
        });
        t.Host.Step();
        parent.SetActive(false);
        // Being active in the hierarchy depends on the parents, while ActiveSelf keeps the child's
        // own switch. That is how the child comes back by itself when the parent is switched on.
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Equal("disable", child.Log[^1]);
        parent.SetActive(true);
        Assert.Equal("enable", child.Log[^1]);
        t.World.Destroy(parent);
        t.Host.Step();
        // Destroying the parent takes the child with it, once the step has ended the frame.
        Assert.True(child.IsDestroyed);
        Assert.Null(t.World.Find("c"));
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_wakes_when_activated()
    {
        using var t = new TestWorld();
        var go = t.Build(() => new GameObject("x"));
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Nothing runs while the object is inactive, not even Awake, and a step does not change
        // that.
        Assert.Empty(r.Log);
        t.Host.Step();
        go.SetActive(true);
        t.Host.Step();
        // Activation gives awake and enable, and the following step gives start. The rest of that
        // frame's callbacks come after and are cut off by Take.
        Assert.Equal(new[] { "awake", "enable", "start" }, r.Log.Take(3));
    }
}
