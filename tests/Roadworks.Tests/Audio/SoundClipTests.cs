/*
 * Checks the game's synthesized clips from two tables that map a test name to a function returning
 * the clip. The keys become the theory cases, and each test calls the function itself, so a new
 * entry is tested without further code. Loops must join end to start and never go dead, while
 * one-shots must begin and end near zero; Audible holds what both kinds share.
 */
using Roadworks.Game.Audio;
using Roadworks.Game.Loading;
using Roadworks.Platform.Audio;

namespace Roadworks.Tests.Audio;

public class SoundClipTests
{
    /// <summary>
    /// Functions rather than clips are stored, so listing the test names does not synthesize any
    /// sound, and a second call can show whether the same clip comes back.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Loops = new()
    {
        ["heavy idle"] = () => MachineSounds.EngineIdle(EngineKind.Heavy),
        ["heavy load"] = () => MachineSounds.EngineLoad(EngineKind.Heavy),
        ["truck idle"] = () => MachineSounds.EngineIdle(EngineKind.Truck),
        ["truck load"] = () => MachineSounds.EngineLoad(EngineKind.Truck),
        ["small idle"] = () => MachineSounds.EngineIdle(EngineKind.Small),
        ["small load"] = () => MachineSounds.EngineLoad(EngineKind.Small),
        ["car"] = () => MachineSounds.EngineIdle(EngineKind.Car),
        ["tracks"] = () => MachineSounds.Tracks,
        ["hydraulic"] = () => MachineSounds.Hydraulic,
        ["slide"] = () => MachineSounds.Slide,
        ["vibration"] = () => MachineSounds.Vibration,
        ["spray"] = () => MachineSounds.Spray,
        ["nitro"] = () => MachineSounds.Nitro,
        ["beeper"] = () => MachineSounds.Beeper,
        ["city bed"] = () => CitySounds.CityBed,
        ["menu music"] = () => MusicTracks.Menu,
        ["level music"] = () => MusicTracks.Level,
        ["loading music"] = LoadingMusic.Loop,
    };

    private static readonly Dictionary<string, Func<AudioClip>> Shots = new()
    {
        ["scoop"] = () => MachineSounds.Scoop,
        ["drop"] = () => MachineSounds.Drop,
        ["air brake"] = () => MachineSounds.AirBrake,
        ["horn"] = () => CitySounds.Horn,
        ["concrete"] = () => CitySounds.Impact(ImpactKind.Concrete),
        ["metal"] = () => CitySounds.Impact(ImpactKind.Metal),
        ["wood"] = () => CitySounds.Impact(ImpactKind.Wood),
        ["plastic"] = () => CitySounds.Impact(ImpactKind.Plastic),
        ["click"] = () => InterfaceSounds.Click,
        ["back"] = () => InterfaceSounds.Back,
        ["purchase"] = () => InterfaceSounds.Purchase,
        ["tick"] = () => InterfaceSounds.Tick,
        ["jingle"] = () => InterfaceSounds.Jingle,
        ["sting"] = () => InterfaceSounds.Sting,
    };

    public static TheoryData<string> LoopNames => new(Loops.Keys);
    public static TheoryData<string> ShotNames => new(Shots.Keys);

    /// <summary>
    /// NaN is looked for first because Max ignores it beside real numbers. The peak must then reach
    /// 0.2 to be heard and stay at or below 1 to avoid clipping.
    /// </summary>
    private static void Audible(AudioClip clip)
    {
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_is_audible_within_range_and_joins_without_a_step(string name)
    {
        var clip = Loops[name]();
        Audible(clip);
        // The other loops must return the same instance on a second call; the loading music is not
        // held to that.
        if (name != "loading music") Assert.Same(clip, Loops[name]());
        var s = clip.Samples;
        // Across the seam the signal moves no more than it does between neighbours anywhere inside.
        float seam = MathF.Abs(s[0] - s[^1]);
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largest, $"{name}: seam {seam:F4}, largest step {largest:F4}");
        // A bed of sound, not a click loop: no stretch of it is dead (the beeper's pause excepted).
        if (name != "beeper")
        {
            // One twentieth of a second, which is 1102 samples at a rate of 22050. The windows do
            // not overlap, and a remainder shorter than one window is not measured.
            int window = clip.SampleRate / 20;
            for (int i = 0; i + window <= s.Length; i += window)
            {
                double sum = 0;
                for (int k = i; k < i + window; k++) sum += s[k] * s[k];
                // RMS is used because a single sample may be zero in a loud sound. The floor of
                // 0.003 is about 50 dB below full scale.
                Assert.True(Math.Sqrt(sum / window) > 0.003, $"{name}: near silence at {i / (float)clip.SampleRate:F2} s");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShotNames))]
    public void A_one_shot_is_audible_and_starts_and_ends_at_rest(string name)
    {
        var clip = Shots[name]();
        Audible(clip);
        // A one-shot is entered from silence and left to silence, so its first and last samples
        // are themselves the size of the click they would make.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends on a step");
        Assert.InRange(clip.Length, 0.05f, 2.5f);
    }
}
