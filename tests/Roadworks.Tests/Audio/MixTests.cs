/*
 * Checks the sound path at two levels. The first tests build a small world, step its host frame by
 * frame and read back the gain and pan a source was heard at, so settings, pauses, ducking and
 * distance are judged without rendering samples. The later ones drive AudioMixer directly: voices
 * go in through Submit, Render fills an interleaved stereo buffer, and the samples are searched
 * for gaps, steps and peaks. A result is read only after the step or render that produces it. One
 * test joins both levels by giving a world a mixer as its output.
 */
using System.Numerics;
using Roadworks.Game.Audio;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Audio;

/// <summary>The world's mix: the master on its curve, the fades, the channels and ducking, and where a sound is heard from.</summary>
public class MixTests
{
    /// <summary>
    /// With the defaults the clip holds 220 whole cycles in one second, so its end meets its start
    /// and looping it adds no step.
    /// </summary>
    private static AudioClip Tone(float seconds = 1f, float freq = 220f, int rate = 22050)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * freq * i / rate);
        return new AudioClip("tone", s, rate);
    }

    private sealed class MixRig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly AudioSource Source;

        /// <summary>
        /// The volume is stored before anything is built, so the first frame already finds it. The
        /// setup callback runs after the defaults and can override them. Twenty frames are a third
        /// of a second, longer than the fades tested here, so a test starts from a settled gain.
        /// </summary>
        public MixRig(float volume = 1f, Action<AudioSource>? setup = null)
        {
            T.World.Prefs.SetFloat("Volume", volume);
            Source = T.Build(() =>
            {
                new GameObject("listener").AddComponent<wk_AudioListener>();
                return new GameObject("engine").AddComponent<AudioSource>(s =>
                {
                    s.Clip = Tone();
                    s.Loop = true;
                    s.PlayOnAwake = true;
                    setup?.Invoke(s);
                });
            });
            T.Host.Step(20);
        }

        public AudioSystem Audio => T.World.Audio;

        /// <summary>Steps frames and returns what the source was heard at after each.</summary>
        public List<float> Heard(int frames)
        {
            var l = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                T.Host.Step();
                l.Add(Source.HeardGain);
            }
            return l;
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.1f, 0.01f)]
    [InlineData(0f, 0f)]
    public void The_volume_bar_is_heard_on_a_square_law(float bar, float heard)
    {
        using var rig = new MixRig(bar);
        // The listener keeps the bar's value as it is; only the heard gain is squared, so 0.5 on
        // the bar gives 0.5 × 0.5 = 0.25 at the source.
        Assert.Equal(bar, rig.Audio.ListenerVolume);
        Assert.Equal(heard, rig.Source.HeardGain, 3);
    }

    public static TheoryData<string> Silencers => new() { "pause", "loading", "ad", "background", "quit" };

    /// <summary>
    /// Brings about one silence by its name in Silencers. Quit is the default branch, so a name
    /// added there without a case here would test quitting.
    /// </summary>
    private static void Silence(MixRig rig, string why)
    {
        switch (why)
        {
            case "pause": rig.T.World.Time.TimeScale = 0.000001f; break;
            case "loading": rig.T.World.Time.TimeScale = 0f; break;
            case "ad": rig.Audio.FullScreenAdShowing = true; break;
            case "background": rig.Audio.FocusGain = 0f; break;
            default: rig.Audio.BeginQuit(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Each_silence_fades_in_a_tenth_of_a_second_without_a_jump(string why)
    {
        using var rig = new MixRig();
        Assert.Equal(1f, rig.Source.HeardGain, 3);
        Silence(rig, why);
        var fade = rig.Heard(12);
        // The most a linear fade may fall in one 60 Hz frame: a fade of 0.1 s gives 1/6, about
        // 0.167. The small extra absorbs float rounding.
        float step = (1f / 60f) / AudioSystem.FadeSeconds + 1e-4f;
        float last = 1f;
        foreach (var g in fade)
        {
            Assert.True(last - g <= step, $"{why}: fell from {last:F3} to {g:F3} in one frame");
            last = g;
        }
        Assert.True(fade[0] > 0.5f, $"{why}: cut at once to {fade[0]:F3}");
        // The eighth frame ends 8/60 = 0.133 s after the change, so a tenth-of-a-second fade has
        // reached exactly zero, not just come near it.
        Assert.Equal(0f, fade[7]);
    }

    [Fact]
    public void Coming_back_from_a_pause_fades_in_and_a_muted_source_fades_out()
    {
        using var rig = new MixRig();
        rig.T.World.Time.TimeScale = 0.000001f;
        rig.Heard(10);
        rig.T.World.Time.TimeScale = 1f;
        var back = rig.Heard(10);
        // One frame of a 0.1 s fade covers about 0.167. The range excludes both a gain still at
        // zero and one that jumped to full; the muted check below mirrors it around 0.833.
        Assert.InRange(back[0], 0.05f, 0.3f);
        Assert.Equal(1f, back[^1], 3);

        rig.Source.Mute = true;
        var muted = rig.Heard(10);
        Assert.InRange(muted[0], 0.7f, 0.95f);
        Assert.Equal(0f, muted[^1]);
    }

    [Fact]
    public void The_music_plays_in_its_channel_and_steps_back_under_a_loud_machine()
    {
        using var rig = new MixRig(1f, s => { s.Channel = AudioChannel.Music; });
        Assert.Equal(rig.Audio.MusicVolume, rig.Source.HeardGain, 3);
        // Built only after the music's undisturbed level has been checked, since the machine
        // starts by itself and would already be pulling it down.
        var machine = rig.T.Build(() => new GameObject("dozer").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone();
            s.Loop = true;
            s.DucksMusic = true;
            s.PlayOnAwake = true;
        }));
        // Ninety frames are 1.5 s, time enough for the duck to settle. The last value shows its
        // depth, while the loop below limits each frame's fall to 0.03 so that it arrives
        // gradually.
        var ducked = rig.Heard(90);
        Assert.True(ducked[^1] < rig.Audio.MusicVolume * 0.65f, $"music at {ducked[^1]:F3} under a full machine");
        for (int i = 1; i < ducked.Count; i++) Assert.True(ducked[i - 1] - ducked[i] < 0.03f, "the duck jumped");
        machine.Stop();
        // The music gets 200 frames, over three seconds, to climb back before it is compared, and
        // then only to two decimals.
        rig.T.Host.Step(200);
        Assert.Equal(rig.Audio.MusicVolume, rig.Source.HeardGain, 2);
        Assert.Equal(0f, machine.HeardGain);
    }

    [Theory]
    [InlineData(10f, 0f, 1f, 0.8f)]     // close by on the right: full and on the right
    [InlineData(-10f, 0f, 1f, -0.8f)]   // on the left
    [InlineData(0f, 40f, 0.25f, 0f)]    // straight ahead, four times the near distance: a quarter
    [InlineData(0f, 200f, 0f, 0f)]      // beyond the far distance: not heard
    public void A_world_sound_is_heard_by_distance_and_side_from_the_camera(float x, float z, float gain, float pan)
    {
        using var rig = new MixRig(1f, s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 10f;
            s.MaxDistance = 150f;
        });
        rig.T.Build(() => new GameObject("camera").AddComponent<Camera>());
        // The source moves after the rig has settled, so more frames follow before reading. At 40
        // ahead with a near distance of 10 the gain is 10 / 40 = 0.25; at 200 it is past the far
        // distance of 150 and gives 0.
        rig.Source.Transform.Position = new Vector3(x, 0f, z);
        rig.T.Host.Step(20);
        Assert.Equal(gain, rig.Source.HeardGain, 2);
        Assert.Equal(pan, rig.Source.HeardPan, 2);
    }

    [Fact]
    public void One_shots_played_while_the_output_is_away_are_not_heard_when_it_comes_back()
    {
        // A replay in the window takes its world's output away while it plays slower or faster than 1x.
        using var rig = new MixRig();
        var blip = Tone(0.5f, 660f);
        // Five plays over five frames span about 0.08 s, while the blip lasts 0.5 s. Had they been
        // queued for later, they would still be sounding when the output arrives and would raise
        // the voice count.
        for (int i = 0; i < 5; i++)
        {
            rig.Source.PlayOneShot(blip);
            rig.T.Host.Step();
        }
        var m = new AudioMixer();
        rig.Audio.Output = m;
        rig.T.Host.Step();
        m.Render(new float[2 * 735]);
        // The single voice is the looping engine. Step hands the frame over and Render takes it
        // in, so the count is read after both; 735 stereo frames are one sixtieth of a second at
        // 44.1 kHz.
        Assert.Equal(1, m.VoiceCount);
        rig.Source.PlayOneShot(blip);
        rig.T.Host.Step();
        m.Render(new float[2 * 735]);
        Assert.Equal(2, m.VoiceCount);
    }
}

/// <summary>The renderer: what actually reaches the speakers, sample by sample.</summary>
public class MixerTests
{
    private static AudioClip Tone(float seconds, float freq, float amp = 0.5f)
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2f * MathF.PI * freq * i / 22050f);
        return new AudioClip("tone", s, 22050);
    }

    /// <summary>
    /// Builds one frame's description of a voice. The id ties it to the same voice in earlier
    /// frames, and a changed command number marks a new order: repeating 1 carries on, while 2
    /// starts or stops it afresh. Voices meant to sound together need different ids.
    /// </summary>
    private static AudioMixer.Voice V(AudioClip clip, int command = 1, bool playing = true, bool loop = true, float gain = 1f, float pitch = 1f, float cross = 0f, int id = 1)
        => new(id, clip, command, playing, loop, gain, 0f, pitch, cross);

    private static float[] Render(AudioMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Render(buf);
        return buf;
    }

    /// <summary>
    /// Counts stereo frames, not floats. Both channels must be exactly zero, so a sine crossing
    /// zero adds at most a very short run.
    /// </summary>
    private static int LongestSilence(IReadOnlyList<float> s)
    {
        int run = 0, longest = 0;
        for (int i = 0; i < s.Count; i += 2)
        {
            run = s[i] == 0f && s[i + 1] == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>
    /// Compares every second float, which keeps to one channel; neighbouring floats belong to
    /// different channels and would say nothing about a click.
    /// </summary>
    private static float LargestStep(IReadOnlyList<float> s)
    {
        float worst = 0f;
        for (int i = 2; i < s.Count; i += 2) worst = MathF.Max(worst, MathF.Abs(s[i] - s[i - 2]));
        return worst;
    }

    [Fact]
    public void A_loop_plays_on_without_a_gap_or_a_step_however_the_frames_and_the_pitch_fall()
    {
        // A loop whose length is not a whole number of the tone's cycles would click at the seam:
        // this one is (110 cycles in a second), so any step comes from the mixer.
        var clip = Tone(1f, 110f);
        var m = new AudioMixer();
        var all = new List<float>();
        // The fixed seed repeats the same uneven block lengths, 64 to 1499 frames, on each run, so
        // the loop's seam falls at varied places within a block.
        var rng = new Random(3);
        for (int frame = 0; frame < 300; frame++)
        {
            // Pitch climbs from 0.8 to 1.988 over a hundred frames, then drops back to 0.8 at
            // once, so a sudden change of speed is tested too.
            float pitch = 0.8f + 1.2f * (frame % 100) / 100f;
            m.Submit(new[] { V(clip, pitch: pitch) }, Array.Empty<AudioMixer.Shot>(), false);
            all.AddRange(Render(m, rng.Next(64, 1500)));
        }
        // Skipping 400 floats leaves out the first 200 stereo frames, where the sound starts. Two
        // milliseconds are about 88 frames.
        Assert.True(LongestSilence(all.Skip(400).ToList()) < 44100 * 0.002, "a run of silence inside the loop");
        // The steepest a 0.5 sine at up to 2 x 110 Hz moves between two samples at 44.1 kHz is about 0.016.
        Assert.True(LargestStep(all) < 0.03f, $"a step of {LargestStep(all):F3}");
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("gone")]
    [InlineData("quit")]
    public void Sound_ends_with_a_fall_never_a_cut(string how)
    {
        // A bright tone: a cut would leave a step of up to 0.9 where the tone itself moves at most 0.14.
        var clip = Tone(1f, 1100f, 0.9f);
        var m = new AudioMixer();
        m.Submit(new[] { V(clip) }, Array.Empty<AudioMixer.Shot>(), false);
        var before = Render(m, 4410);
        Assert.True(before.Max() > 0.8f);
        switch (how)
        {
            case "stop": m.Submit(new[] { V(clip, command: 2, playing: false) }, Array.Empty<AudioMixer.Shot>(), false); break;
            case "gone": m.Submit(Array.Empty<AudioMixer.Voice>(), Array.Empty<AudioMixer.Shot>(), false); break;
            default: m.FadeOut(); break;
        }
        var after = Render(m, 8820);
        // The two buffers are joined before measuring, so a step exactly where the order took
        // effect is caught as well.
        Assert.True(LargestStep(before.Concat(after).ToList()) < 0.2f, $"{how}: a step of {LargestStep(after):F3}");
        Assert.True(after.Skip(after.Length - 200).All(x => x == 0f), $"{how}: still sounding 0.2 s later");
        // The first 100 floats are 50 frames, a little over one cycle at 1100 Hz, so they include
        // a crest that must still be loud.
        Assert.True(after.Take(100).Max() > 0.5f, $"{how}: cut at once");
    }

    [Fact]
    public void A_cross_fade_holds_the_loudness_through_the_change()
    {
        var a = Tone(1f, 110f);
        var b = Tone(1f, 165f);
        var m = new AudioMixer();
        m.Submit(new[] { V(a) }, Array.Empty<AudioMixer.Shot>(), false);
        Render(m, 4410);
        // Same id, new command and another clip: the mixer must blend from the old clip to the new
        // one over the one second given as cross.
        m.Submit(new[] { V(b, command: 2, cross: 1f) }, Array.Empty<AudioMixer.Shot>(), false);
        var through = Render(m, 44100 + 4410);
        // Two unrelated tones at equal power: the loudness stays within about 3 dB of either alone.
        double alone = 0.5 / Math.Sqrt(2);
        // Each step measures 50 ms of one channel. A lone 0.5 sine has an RMS of 0.354, so the
        // accepted range is about 0.25 to 0.50; a dip in mid-fade would fall below it.
        for (int w = 0; w + 4410 <= through.Length / 2; w += 2205)
        {
            double sum = 0;
            for (int i = w; i < w + 2205; i++) sum += through[2 * i] * through[2 * i];
            double rms = Math.Sqrt(sum / 2205);
            Assert.InRange(rms, alone * 0.7, alone * 1.42);
        }
        // The render runs 0.1 s past the fade, by which time the old clip's voice must have been
        // dropped.
        Assert.Equal(1, m.VoiceCount);
    }

    [Fact]
    public void A_sound_that_played_to_its_end_does_not_start_again_until_it_is_played_again()
    {
        var blip = Tone(0.05f, 440f);
        var m = new AudioMixer();
        // The world may still call it playing for a frame or two after its end: each frame says so again.
        int Bursts(int frames, int command)
        {
            int n = 0;
            bool on = false;
            for (int f = 0; f < frames; f++)
            {
                m.Submit(new[] { V(blip, command: command, loop: false) }, Array.Empty<AudioMixer.Shot>(), false);
                var s = Render(m, 735);
                bool now = s.Any(x => x != 0f);
                if (now && !on) n++;
                on = now;
            }
            return n;
        }
        // Both calls share one mixer, and their order matters: the second proves that a new
        // command replays a voice that has already ended.
        Assert.Equal(1, Bursts(30, 1));
        Assert.Equal(1, Bursts(10, 2));
    }

    [Fact]
    public void Many_loud_sounds_together_stay_within_full_scale()
    {
        var m = new AudioMixer();
        // Twelve tones at 0.9 could add up to 10.8 unlimited. Distinct ids keep them as separate
        // voices.
        var voices = Enumerable.Range(0, 12).Select(i => V(Tone(1f, 110f + 55f * i, 0.9f), id: i + 1)).ToArray();
        m.Submit(voices, new[] { new AudioMixer.Shot(Tone(0.3f, 880f, 0.9f), 1f, 0.5f, 1f) }, false);
        var s = Render(m, 44100);
        Assert.True(s.Max(MathF.Abs) <= 0.951f, $"peak {s.Max(MathF.Abs):F3}");
        Assert.True(s.Skip(20000).Take(20000).Max(MathF.Abs) > 0.5f, "the limiter let go of the level altogether");
    }
}
