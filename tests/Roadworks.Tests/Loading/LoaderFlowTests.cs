/*
 * Drives a loader through LoadingRig, from the load call to the moment the next scene is active.
 * The usual path is overlay fade-in, progress up to FinishLoad, the skip rule, then a closing
 * curtain that allows the switch; a real InstantComplete load bypasses the last stages and
 * switches directly. Durations are measured by counting steps and multiplying by Frame. Since each
 * scene has its own loader, tests that look past the switch read rig.Loader again.
 */
using Roadworks.Game.Loading;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Loading;

/// <summary>The loading screen from the call to load until the next scene takes over: progress, skip rules and the curtain.</summary>
public class LoaderFlowTests
{
    /// <summary>
    /// Turns a number of steps into seconds, so 30 steps count as half a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(SceneSkipType.None, SceneSkipType.None, SceneSkipType.AnyKey)]
    [InlineData(SceneSkipType.None, SceneSkipType.Button, SceneSkipType.Button)]
    [InlineData(SceneSkipType.None, SceneSkipType.Instant, SceneSkipType.Instant)]
    [InlineData(SceneSkipType.Instant, SceneSkipType.Button, SceneSkipType.Instant)]
    [InlineData(SceneSkipType.AnyKey, SceneSkipType.None, SceneSkipType.AnyKey)]
    [InlineData(SceneSkipType.InstantComplete, SceneSkipType.AnyKey, SceneSkipType.InstantComplete)]
    public void Skip_rule_is_the_records_then_the_loaders_then_any_key(SceneSkipType record, SceneSkipType loader, SceneSkipType expected)
    {
        using var rig = LoadingRig.For(record, configure: l => l.SkipType = loader);
        // No record is chosen before the load call, so only the loader's own rule applies, with
        // None falling back to AnyKey.
        Assert.Equal(loader == SceneSkipType.None ? SceneSkipType.AnyKey : loader, rig.Loader.GetSkipType);
        rig.LoadLevel(LoadingRig.To);
        Assert.Equal(expected, rig.Loader.GetSkipType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlay_shows_the_records_title_and_description_over_the_scene(bool showDescription)
    {
        using var rig = LoadingRig.For(SceneSkipType.Button, configure: l => l.ShowDescription = showDescription);
        var host = rig.Host;
        Assert.False(host.IsVisible("SceneLoader/Overlay"));
        Assert.True(host.IsVisible("SceneLoader/Curtain"));
        rig.Host.StepSeconds(1f);
        // The scene opens behind its curtain, which must have faded out within this second.
        Assert.False(host.IsVisible("SceneLoader/Curtain"));

        rig.LoadLevel(LoadingRig.To);
        rig.Host.StepSeconds(1f);
        Assert.Equal("Work Site", host.TextOf("SceneLoader/Overlay/Title"));
        Assert.True(host.IsVisible("SceneLoader/Overlay/Title"));
        // With descriptions switched off the text must be empty, not left over from the record.
        Assert.Equal(showDescription ? "Level the road." : "", host.TextOf("SceneLoader/Overlay/Description"));
        Assert.True(host.IsVisible("SceneLoader/Overlay/LoadingBar"));
        Assert.True(host.IsVisible("SceneLoader/Overlay/LoadingCircle"));
        Assert.False(host.IsVisible("SceneLoader/Overlay/Continue"));
        Assert.False(host.IsVisible("SceneLoader/Overlay/PressAnyKey"));
    }

    [Fact]
    public void None_on_record_and_loader_waits_for_any_key()
    {
        using var rig = LoadingRig.For(SceneSkipType.None, configure: l => l.SkipType = SceneSkipType.None);
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        rig.RunUntil(() => loader.FinishLoad, 5f, "loading finished");
        Assert.True(loader.SkipKeyText!.ActiveSelf);
        Assert.False(loader.ContinueUI!.ActiveSelf);

        // Three idle seconds show that a finished load doesn't move on without a key.
        rig.Host.StepSeconds(3f);
        Assert.Equal(LoadingRig.From, rig.ActiveScene);

        int before = rig.Switches;
        rig.Host.Press(Key.Space);
        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 2f, "switch after the key");
        Assert.Equal(before + 1, rig.Switches);
    }

    [Fact]
    public void InstantComplete_real_load_switches_as_soon_as_it_completes_without_the_curtain()
    {
        using var rig = LoadingRig.For(SceneSkipType.InstantComplete);
        var loader = rig.Loader;
        rig.Host.StepSeconds(1f);
        // The opening curtain has to be gone first, or the later check that it stays open would
        // fail for the wrong reason.
        Assert.True(rig.Curtain <= 0f);

        rig.LoadLevel(LoadingRig.To);
        Assert.True(loader.RootUI!.ActiveSelf);
        rig.RunUntil(() => loader.isOperationStarted, 1f, "overlay faded in");
        // The operation is read only once isOperationStarted is true, because it begins after the
        // overlay has faded in.
        var op = loader.async!;
        // Activation is allowed from the start, so the scene can switch as soon as the real load
        // is done.
        Assert.True(op.AllowSceneActivation);

        int frames = 0;
        rig.RunUntil(() =>
        {
            if (rig.ActiveScene == LoadingRig.To) return true;
            frames++;
            // Shown progress closes on the real progress with nothing added.
            Assert.True(loader.lerpValue <= op.Progress + 1e-5f, $"shown {loader.lerpValue} above real {op.Progress}");
            // FinishLoad stays false throughout: this path never enters the finish stage, which is
            // also why no "Skip" is logged.
            Assert.False(loader.FinishLoad);
            Assert.True(loader.FadeImageCanvas!.Alpha <= 0f, "the curtain stays open");
            return false;
        }, 3f, "switch");
        // Only frames spent in the old scene are counted, so 27 to 36 steps pass between the start
        // of the operation and the switch.
        Assert.InRange(frames * Frame, 0.45f, 0.6f);
        Assert.False(rig.World.Log.Contains("Skip"));
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Instant_real_load_fills_to_one_then_the_curtain_falls_and_the_new_scene_fades_it_out()
    {
        using var rig = LoadingRig.For(SceneSkipType.Instant);
        var loader = rig.Loader;
        rig.Host.StepSeconds(1f);
        int switches = rig.Switches;
        rig.LoadLevel(LoadingRig.To);
        rig.RunUntil(() => loader.isOperationStarted, 1f, "overlay faded in");
        Assert.False(loader.async!.AllowSceneActivation);

        rig.RunUntil(() => loader.FinishLoad, 5f, "loading finished");
        Assert.True(loader.lerpValue > 0.99f);
        // Real progress rests at 0.9 while activation is held back, yet the shown value has
        // already filled up to about 1.
        Assert.Equal(0.9f, loader.async.Progress, 4);
        Assert.True(loader.FlashImage!.ActiveSelf);
        Assert.Equal(1, rig.World.Log.Count("Skip"));

        // The curtain rises from transparent; activation waits for it to close.
        float last = -1f;
        int frames = 0;
        var curtain = loader.FadeImageCanvas!;
        var op = loader.async;
        rig.RunUntil(() =>
        {
            if (rig.ActiveScene == LoadingRig.To) return true;
            Assert.True(curtain.Alpha > last);
            last = curtain.Alpha;
            // Nothing is asserted about activation once the alpha reaches 1, as that is when it
            // may be granted.
            if (curtain.Alpha < 1f) Assert.False(op.AllowSceneActivation);
            frames++;
            return false;
        }, 2f, "switch");
        Assert.InRange(frames * Frame, 0.45f, 0.6f);
        Assert.Equal(switches + 1, rig.Switches);

        // The new scene starts behind its own curtain and fades it out in about half a second.
        var fresh = rig.Loader;
        Assert.NotSame(loader, fresh);
        Assert.True(fresh.FadeImageCanvas!.Alpha > 0.9f);
        int fade = rig.RunUntil(() => fresh.FadeImageCanvas.Alpha <= 0f, 2f, "curtain faded out");
        Assert.InRange(fade * Frame, 0.45f, 0.6f);
        Assert.False(fresh.RootUI!.ActiveSelf);
    }

    [Fact]
    public void Button_waits_for_the_continue_control()
    {
        using var rig = LoadingRig.For(SceneSkipType.Button);
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        rig.RunUntil(() => loader.FinishLoad, 5f, "loading finished");
        Assert.True(loader.ContinueUI!.ActiveSelf);
        Assert.False(loader.SkipKeyText!.ActiveSelf);

        // With the Button rule a key press must do nothing: no switch, no "Skip" line and no
        // curtain in the following five seconds.
        rig.Host.Press(Key.Space);
        rig.Host.StepSeconds(5f);
        Assert.Equal(LoadingRig.From, rig.ActiveScene);
        Assert.False(rig.World.Log.Contains("Skip"));
        Assert.True(rig.Curtain <= 0f);

        rig.PressContinue();
        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 1f, "switch after continue");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(30f)]
    public void Fake_progress_finishes_after_its_time_whatever_the_real_load_does(float realLoadSeconds)
    {
        // Real loads of 0.2 and 30 seconds sit on either side of the 2-second fake time, so
        // progress that followed the real load would miss the expected range in both rows.
        using var rig = LoadingRig.For(SceneSkipType.InstantComplete, LoadingType.Fake, fakeTime: 2f, sceneLoadSeconds: realLoadSeconds);
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        int frames = rig.RunUntil(() => loader.isOperationStarted, 1f, "overlay faded in");
        Assert.False(loader.async!.AllowSceneActivation);
        // Adds to the fade-in steps, because the 2 seconds are measured from the load call and not
        // from the start of the operation.
        frames += rig.RunUntil(() => loader.FinishLoad, 4f, "fake loading finished");
        Assert.InRange(frames * Frame, 1.95f, 2.05f);
        Assert.Equal(1f, loader.lerpValue);
        // With fake loading, InstantComplete does go through the finish stage and logs one "Skip",
        // unlike the real load.
        Assert.Equal(1, rig.World.Log.Count("Skip"));
        // After about 2 of 30 seconds the real load has barely begun, so the switch is far off and
        // the row ends here.
        if (realLoadSeconds > 10f)
        {
            Assert.True(loader.async.Progress < 0.2f);
            return;
        }
        Assert.False(loader.async.AllowSceneActivation);
        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 1f, "switch after the curtain");
    }

    [Theory]
    [InlineData("{0}", "0", "100")]
    [InlineData("Loading {0}%", "Loading 0%", "Loading 100%")]
    public void Percentage_text_runs_from_zero_to_a_hundred_in_the_authored_format(string format, string first, string last)
    {
        using var rig = LoadingRig.For(SceneSkipType.Button, configure: l => l.LoadingTextFormat = format);
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        // Read without a step in between, so the load call itself must already have written the
        // zero text.
        Assert.Equal(first, LoadingRig.TextOf(loader.ProgressText!));

        var seen = new List<int>();
        rig.RunUntil(() =>
        {
            // Keeping only the digits lets both formats share one check: "Loading 42%" gives 42.
            var digits = new string(LoadingRig.TextOf(loader.ProgressText!).Where(char.IsDigit).ToArray());
            seen.Add(int.Parse(digits));
            return LoadingRig.TextOf(loader.ProgressText!) == last;
        }, 5f, "percentage reaches 100");
        // Being equal to its own sorted copy means the percentage never goes backwards, though it
        // may repeat.
        Assert.Equal(seen.OrderBy(v => v), seen);
        // A value in the middle rules out a jump straight from 0 to 100.
        Assert.Contains(seen, v => v > 30 && v < 70);
    }

    [Fact]
    public void Unknown_scene_name_logs_and_changes_nothing()
    {
        using var rig = LoadingRig.For(SceneSkipType.Instant);
        var loader = rig.Loader;
        int switches = rig.Switches;
        rig.LoadLevel("Nowhere");
        rig.Host.StepSeconds(3f);

        Assert.True(rig.World.Log.Contains("Not found any scene with this name: Nowhere"));
        Assert.False(loader.RootUI!.ActiveSelf);
        Assert.False(loader.isOperationStarted);
        // A null operation shows that the refused name never started a load.
        Assert.Null(loader.async);
        Assert.False(loader.Source!.IsPlaying);
        Assert.Equal(switches, rig.Switches);
        Assert.Equal(LoadingRig.From, rig.ActiveScene);

        // The loader is still free to load a scene it knows.
        rig.LoadLevel(LoadingRig.To);
        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 5f, "known scene loads");
    }

    [Fact]
    public void A_second_key_press_restarts_the_curtain_and_the_scene_still_switches_once()
    {
        using var rig = LoadingRig.For(SceneSkipType.AnyKey);
        var loader = rig.Loader;
        var curtain = loader.FadeImageCanvas!;
        int switches = rig.Switches;
        rig.LoadLevel(LoadingRig.To);
        rig.RunUntil(() => loader.FinishLoad, 5f, "loading finished");
        Assert.True(loader.SkipKeyText!.ActiveSelf);

        rig.Host.Press(Key.Space);
        rig.Host.Step(10);
        // The curtain takes about half a second, or 30 steps, so ten steps bring it to roughly a
        // third.
        Assert.InRange(curtain.Alpha, 0.3f, 0.5f);
        rig.Host.Press(Key.Enter);
        // The second press starts the curtain again from transparent instead of continuing from
        // its current alpha.
        Assert.True(curtain.Alpha < 0.1f, $"curtain at {curtain.Alpha} after the second press");
        Assert.Equal(2, rig.World.Log.Count("Skip"));

        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 2f, "switch");
        rig.Host.StepSeconds(2f);
        // Two seconds pass after the switch so that a second activation, left over from the first
        // press, would show up in the count.
        Assert.Equal(switches + 1, rig.Switches);
        Assert.Equal(LoadingRig.To, rig.ActiveScene);
    }

    [Fact]
    public void Music_fades_in_with_the_overlay_and_out_three_times_faster_on_moving_on()
    {
        var music = new Roadworks.Platform.Audio.AudioClip("m", new float[2205]);
        var chime = new Roadworks.Platform.Audio.AudioClip("c", new float[100]);
        using var rig = LoadingRig.For(SceneSkipType.Button, configure: l => { l.AudioVolume = 1f; l.BackgroundAudio = music; l.FinishSound = chime; l.FinishSoundVolume = 0.4f; });
        var loader = rig.Loader;
        var source = loader.Source!;
        Assert.Equal(0f, source.Volume);
        Assert.True(source.Loop);
        Assert.Same(music, source.Clip);

        rig.LoadLevel(LoadingRig.To);
        Assert.True(source.IsPlaying);
        int frames = rig.RunUntil(() => source.Volume >= 1f, 4f, "music at full volume");
        // Rising from 0 to 1 in about 2 seconds means 0.5 of volume per second, the rate used in
        // the last check.
        Assert.InRange(frames * Frame, 1.95f, 2.05f);

        rig.RunUntil(() => loader.FinishLoad, 5f, "loading finished");
        // Single also fails if the finish sound is played twice.
        var shot = Assert.Single(rig.World.Audio.RecentOneShots);
        Assert.Same(chime, shot.Clip);
        Assert.Equal(0.4f, shot.Volume);

        rig.PressContinue();
        float v0 = source.Volume;
        rig.Host.Step(12);
        // 12 steps are 0.2 seconds; at 0.5 per second times 3 the volume must fall by 0.3.
        Assert.Equal(12 * Frame * 0.5f * 3f, v0 - source.Volume, 3);
    }

    [Theory]
    [InlineData(Roadworks.Platform.Device.NetworkReachability.NotReachable, false)]
    [InlineData(Roadworks.Platform.Device.NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void House_ad_buttons_show_only_offline(Roadworks.Platform.Device.NetworkReachability network, bool online)
    {
        using var rig = LoadingRig.For(SceneSkipType.Button, configure: l =>
        {
            l.AddsButton = new[] { new Roadworks.Platform.Scenes.GameObject("AdA"), new Roadworks.Platform.Scenes.GameObject("AdB") };
            // Both buttons start hidden, so any that is active afterwards was shown by the call
            // under test.
            foreach (var b in l.AddsButton) b.SetActive(false);
        });
        rig.World.Device.NetworkOverride = network;
        var loader = rig.Loader;
        loader.IsInternetAvailable();
        Assert.Equal(online, rig.World.Log.Contains("Available"));
        // Offline exactly one of the two buttons appears, and the check leaves open which; online
        // both stay hidden.
        Assert.Equal(online ? 0 : 1, loader.AddsButton.Count(b => b.ActiveSelf));
    }
}
