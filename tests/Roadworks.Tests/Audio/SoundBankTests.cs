/*
 * Checks the clips a world's SoundBank hands out by reading their samples directly, with no mixer
 * or playback. Each test makes its own world, asks for the bank through SoundBank.Of and picks a
 * clip by name through Get.
 */
using Roadworks.Platform.Audio;

namespace Roadworks.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string> Clips => new() { "MusicLoop", "EngineHum", "FinishJingle", "Click" };

    private static AudioClip Get(SoundBank bank, string name) => name switch
    {
        "MusicLoop" => bank.MusicLoop,
        "EngineHum" => bank.EngineHum,
        "FinishJingle" => bank.FinishJingle,
        _ => bank.Click,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_without_clipping_and_made_once_per_world(string name)
    {
        using var t = new TestWorld();
        var bank = SoundBank.Of(t.World);
        var clip = Get(bank, name);
        Assert.Same(clip, Get(SoundBank.Of(t.World), name));
        Assert.True(clip.Length > 0.02f, $"{name} lasts {clip.Length} s");
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        // A separate check is needed because Max passes over NaN when other numbers are present,
        // so the peak could look normal.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
    }

    [Theory]
    [InlineData("MusicLoop")]
    [InlineData("EngineHum")]
    public void The_loops_join_without_a_click(string name)
    {
        using var t = new TestWorld();
        var s = Get(SoundBank.Of(t.World), name).Samples;
        // The jump across the seam is no bigger than the usual step between neighbouring samples.
        float seam = MathF.Abs(s[0] - s[^1]);
        // Despite its name this holds the largest step inside the clip, not an average; the seam
        // may exceed it by 5 percent.
        float typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical * 1.05f, $"seam {seam:F3}, largest step {typical:F3}");
    }
}
