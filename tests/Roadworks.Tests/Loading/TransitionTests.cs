/*
 * Measures the waiting loading screen frame by frame. Each test builds a LoadingRig with
 * SceneSkipType.Button, adjusts the loader through the configure callback, calls LoadLevel and
 * then steps the host while reading the widgets. The slideshow test records samples and works out
 * its times afterwards, while the tip tests share WatchTips, which turns the text's alpha into a
 * list of showings. Times are compared with a tolerance of a few frames, since a change can only
 * be seen on a frame boundary.
 */
using Roadworks.Game.Loading;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Tests.Loading;

/// <summary>What the loading screen shows while it waits: background slideshow, tip cycle and the turning circle.</summary>
public class TransitionTests
{
    /// <summary>
    /// Length of one host step in seconds. The loops divide by it to turn seconds into steps, so it
    /// has to agree with the host's own frame time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static Texture2D Picture(string name) => new(2, 2, name);

    /// <summary>
    /// One frame of the slideshow: seconds since the load was asked for, the name of the picture,
    /// and the alpha of the canvas group, not of the image's colour.
    /// </summary>
    private sealed record Sample(double Time, string? Picture, float Alpha);

    [Fact]
    public void Three_backgrounds_cycle_in_order_with_fade_hold_fade_and_gap()
    {
        var pictures = new[] { Picture("bg0"), Picture("bg1"), Picture("bg2") };
        // The group starts dark so that the first fade-in runs its full length. Starting at 1, the
        // first sample could already count as full and firstFull would measure nothing.
        using var rig = LoadingRig.For(SceneSkipType.Button, backgrounds: pictures, configure: l => l.BackgroundImage!.GetComponent<Roadworks.Platform.UI.CanvasGroup>()!.Alpha = 0f);
        var loader = rig.Loader;
        var image = loader.BackgroundImage!;
        var group = loader.BackgroundAlpha!;
        rig.LoadLevel(LoadingRig.To);
        Assert.Equal(Color.White, image.Color);

        double t0 = rig.World.Time.RealtimeAsDouble;
        var samples = new List<Sample>();
        // 21 seconds cover three cycles of 6.625 s (19.875 s) and reach the second showing of bg0,
        // but not the change after it at 26.5 s.
        for (int i = 0; i < (int)(21f / Frame); i++)
        {
            rig.Host.Step();
            samples.Add(new Sample(rig.World.Time.RealtimeAsDouble - t0, image.Sprite?.Name, group.Alpha));
        }

        // Order 0, 1, 2, 0, and a picture is only ever swapped while none is visible.
        var order = new List<string?>();
        for (int i = 0; i < samples.Count; i++)
        {
            // A name is added only when it differs from the last one, so hundreds of equal samples
            // shrink to one entry per showing.
            if (order.Count == 0 || order[^1] != samples[i].Picture) order.Add(samples[i].Picture);
            // The frame before a swap must be fully dark, otherwise the player would see the
            // picture jump.
            if (i > 0 && samples[i].Picture != samples[i - 1].Picture) Assert.Equal(0f, samples[i - 1].Alpha);
        }
        Assert.Equal(new[] { "bg0", "bg1", "bg2", "bg0" }, order);

        // Each cycle: fade in 0.625 s, full 5 s, fade out 0.5 s, nothing 0.5 s.
        double firstFull = samples.First(s => s.Alpha >= 1f).Time;
        // TakeWhile ends at the first bg1 sample. Without it the second showing of bg0 would
        // supply the last full frame.
        double lastFull = samples.TakeWhile(s => s.Picture == "bg0").Last(s => s.Alpha >= 1f).Time;
        double firstDark = samples.First(s => s.Time > lastFull && s.Alpha <= 0f).Time;
        double nextPicture = samples.First(s => s.Picture == "bg1").Time;
        Assert.InRange(firstFull, 0.625 - 2 * Frame, 0.625 + 2 * Frame);
        Assert.InRange(lastFull - firstFull, 5.0 - 2 * Frame, 5.0 + 2 * Frame);
        Assert.InRange(firstDark - lastFull, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        Assert.InRange(nextPicture - firstDark, 0.5 - 2 * Frame, 0.5 + 2 * Frame);
        // bg2 arrives after two whole cycles, 2 * (0.625 + 5 + 0.5 + 0.5) = 13.25 s. The tolerance
        // is doubled because the frame rounding of both cycles adds up.
        Assert.InRange(samples.First(s => s.Picture == "bg2").Time, 2 * 6.625 - 4 * Frame, 2 * 6.625 + 4 * Frame);
    }

    [Fact]
    public void One_background_shows_at_once_in_white_with_its_authored_opacity()
    {
        var only = Picture("only");
        using var rig = LoadingRig.For(SceneSkipType.Button, backgrounds: new[] { only }, configure: l =>
        {
            // The grey, half transparent tint must be replaced by white, while the 0.7 on the
            // canvas group must survive.
            l.BackgroundImage!.Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
            l.BackgroundImage.GetComponent<Roadworks.Platform.UI.CanvasGroup>()!.Alpha = 0.7f;
        });
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        Assert.Same(only, loader.BackgroundImage!.Sprite);
        Assert.Equal(Color.White, loader.BackgroundImage.Color);
        // Eight seconds is more than one slideshow cycle. A running slideshow would be 1.375 s
        // into its second cycle and at full alpha, so finding 0.7 shows that no fade touched the
        // group.
        rig.Host.StepSeconds(8f);
        Assert.Same(only, loader.BackgroundImage.Sprite);
        Assert.Equal(0.7f, loader.BackgroundAlpha!.Alpha);
        Assert.Empty(loader.cacheBackgrounds);
    }

    /// <summary>Each time the tip text becomes fully visible: which tip and for how long it stays so.</summary>
    private static List<(string Tip, double Shown)> WatchTips(LoadingRig rig, float seconds)
    {
        var text = rig.Loader.TipText!;
        var shown = new List<(string, double)>();
        bool full = text.Color.A >= 1f;
        double since = 0, now = 0;
        string? previous = text.Content;
        // A tip that is already readable when the watch begins is counted too, with its time
        // running from the start of the watch.
        if (full) shown.Add((text.Content, 0));
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            rig.Host.Step();
            now += Frame;
            // The words change only while nobody can read them.
            if (text.Content != previous) Assert.True(text.Color.A <= 0f, $"tip changed at alpha {text.Color.A}");
            previous = text.Content;
            bool isFull = text.Color.A >= 1f;
            // The length is entered as 0 and filled in when the text stops being full. A tip still
            // readable when the watch ends therefore keeps 0.
            if (isFull && !full) { shown.Add((text.Content, 0)); since = now; }
            if (!isFull && full && shown.Count > 0) shown[^1] = (shown[^1].Item1, now - since);
            full = isFull;
        }
        return shown;
    }

    [Fact]
    public void Tips_in_list_order_each_fully_shown_for_its_time_and_wrapping()
    {
        using var rig = LoadingRig.For(SceneSkipType.Button, tips: new[] { "A", "B", "C" }, configure: l => l.RandomTips = false);
        rig.LoadLevel(LoadingRig.To);
        var text = rig.Loader.TipText!;
        // Tip 0 shows at set-up and fades out at once.
        Assert.Equal("A", text.Content);
        // Lets tip A fade out before the watch starts, so the first entry in the list is B.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0f, text.Color.A, 2);
        var shown = WatchTips(rig, 30f);

        Assert.Equal(new[] { "B", "C", "A", "B" }, shown.Take(4).Select(s => s.Tip));
        // Only the first three are timed, since a later one may be cut off by the end of the
        // watch.
        foreach (var (_, secs) in shown.Take(3)) Assert.InRange(secs, 5.0 - 2 * Frame, 5.0 + 2 * Frame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_tips_never_show_the_same_tip_twice_in_a_row(int seed)
    {
        var tips = new[] { "A", "B", "C", "D" };
        using var rig = LoadingRig.For(SceneSkipType.Button, tips: tips, seed: seed, configure: l => l.RandomTips = true);
        rig.LoadLevel(LoadingRig.To);
        Assert.Contains(rig.Loader.TipText!.Content, tips);
        // Eighteen showings in 140 seconds allow about 7.8 s for each, enough rounds for the four
        // tips to turn up and for a repeat to show itself.
        var shown = WatchTips(rig, 140f).Select(s => s.Tip).ToList();

        Assert.True(shown.Count >= 18, $"only {shown.Count} tips shown");
        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
        // The tips are written in alphabetical order, so sorting the distinct ones and comparing
        // proves that each was shown at least once.
        Assert.Equal(tips, shown.Distinct().Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_single_tip_stays_and_keeps_cycling(bool random)
    {
        // With one tip, a random pick that avoids the previous tip has nothing else to choose. The
        // cycle must neither hang nor log an error in that case.
        using var rig = LoadingRig.For(SceneSkipType.Button, tips: new[] { "Only tip" }, configure: l => l.RandomTips = random);
        rig.LoadLevel(LoadingRig.To);
        var shown = WatchTips(rig, 30f);

        Assert.True(shown.Count >= 4, $"the tip came back {shown.Count} times");
        Assert.All(shown, s => Assert.Equal("Only tip", s.Tip));
        Assert.Equal(0, rig.World.ErrorCount);
    }

    [Theory]
    [InlineData(false, 1f, 300f)]
    [InlineData(false, 0.25f, 300f)]
    [InlineData(true, 0.25f, 75f)]
    public void Loading_circle_turns_clockwise_at_its_rate(bool useTimeScale, float timeScale, float degreesPerSecond)
    {
        using var rig = LoadingRig.For(SceneSkipType.Button, configure: l => l.useTimeScale = useTimeScale);
        var loader = rig.Loader;
        rig.LoadLevel(LoadingRig.To);
        // The turn is measured from the moment the operation has started, and the time scale is
        // changed only then, so the set-up before it runs at normal speed.
        rig.RunUntil(() => loader.isOperationStarted, 2f, "loading started");
        rig.World.Time.TimeScale = timeScale;
        var circle = loader.LoadingCircle!;

        float turned = 0f, last = circle.LocalEulerAngles.Z;
        for (int i = 0; i < 72; i++)
        {
            rig.Host.Step();
            float z = circle.LocalEulerAngles.Z;
            // The angle wraps within a turn, so the small signed steps are added up. At 300
            // degrees a second a frame turns 5 degrees, far below the 180 where DeltaAngle would
            // take the other way round. Comparing only first and last angle would read a full turn
            // as none.
            turned += Mathx.DeltaAngle(last, z);
            last = z;
        }
        // 72 frames are 1.2 real seconds: one full clockwise turn at 300 degrees a second.
        Assert.Equal(-degreesPerSecond * 1.2f, turned, 1f);
    }
}
