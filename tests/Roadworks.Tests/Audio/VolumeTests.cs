/*
 * Checks how stored preferences and the time scale reach the listener's volume and the mute flags
 * of sources. Each test writes a preference or changes the scale and then steps the host, because
 * the components take up the change during a frame. The last class needs no step, as a source's
 * volume is limited when it is set or read.
 */
using Roadworks.Game.Audio;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Audio;

public class VolumeTests
{
    /// <summary>
    /// Both a scale of 0 and the tiny 0.000001 must silence the listener, so a test for exact zero
    /// would not be enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 0.6f)]
    [InlineData(0.000001f, 0.6f, 0f)]
    [InlineData(0f, 0.6f, 0f)]
    public void The_listener_plays_the_stored_volume_only_at_normal_speed(float scale, float stored, float heard)
    {
        using var t = new TestWorld();
        t.World.Prefs.SetFloat("Volume", stored);
        t.Build(() => new GameObject("listener").AddComponent<wk_AudioListener>());
        t.World.Time.TimeScale = scale;
        t.Host.Step(2);
        Assert.Equal(heard, t.World.Audio.ListenerVolume);
    }

    [Fact]
    public void A_volume_change_during_a_pause_is_heard_once_the_game_runs_again()
    {
        using var t = new TestWorld();
        t.World.Prefs.SetFloat("Volume", 1f);
        t.Build(() => new GameObject("listener").AddComponent<wk_AudioListener>());
        t.World.Time.TimeScale = 0.000001f;
        // Stored while the scale is still tiny: the next frame must stay at 0, and the new 0.3
        // must appear one frame after the scale returns to 1.
        t.World.Prefs.SetFloat("Volume", 0.3f);
        t.Host.Step();
        Assert.Equal(0f, t.World.Audio.ListenerVolume);
        t.World.Time.TimeScale = 1f;
        t.Host.Step();
        Assert.Equal(0.3f, t.World.Audio.ListenerVolume);
    }

    [Fact]
    public void Music_and_sounds_follow_their_keys_and_new_sources_are_caught_next_frame()
    {
        using var t = new TestWorld();
        var (music, engine, ctl) = t.Build(() =>
        {
            var m = new GameObject("music").AddComponent<AudioSource>();
            var e = new GameObject("engine").AddComponent<AudioSource>();
            var c = new GameObject("audio").AddComponent<AudioController>(a => a.BackGroundMusic = m);
            return (m, e, c);
        });
        t.Host.Step();
        // No key has been stored yet, and an absent key counts as off, so both sources are muted
        // after the first frame.
        Assert.True(music.Mute);
        Assert.True(engine.Mute);

        t.World.Prefs.SetInt("IsMusicAuio", 1);
        t.World.Prefs.SetInt("IsSoundAuio", 1);
        t.Host.Step();
        Assert.False(music.Mute);
        Assert.False(engine.Mute);

        // Starts muted, so only the controller can clear the flag. Handling just the sources that
        // existed at its first frame would leave this one silent.
        var late = t.Build(() => new GameObject("horn").AddComponent<AudioSource>(s => s.Mute = true));
        t.Host.Step();
        Assert.False(late.Mute);

        // Both keys are still 1 here, so the slowed time overrides them.
        t.World.Time.TimeScale = 0.000001f;
        t.Host.Step();
        Assert.True(music.Mute);
        Assert.True(engine.Mute);
        Assert.True(late.Mute);
    }
}

public class SourceVolumeTests
{
    /// <summary>
    /// NaN has its own case because comparisons with it are false and an ordinary clamp would let
    /// it through; it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void A_source_volume_stays_within_0_and_1(float set, float read)
    {
        using var t = new TestWorld();
        var s = t.Build(() => new GameObject("s").AddComponent<AudioSource>());
        s.Volume = set;
        Assert.Equal(read, s.Volume);
    }
}
