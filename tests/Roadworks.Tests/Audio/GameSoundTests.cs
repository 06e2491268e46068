/*
 * Checks what can be heard in the menu, while driving and working, on pause, at the end of a
 * level, under an ad and in traffic. Most tests drive the real scenes through `Playing` and read
 * `HeardGain`, the level after the mix, rather than asking only whether a clip is playing.
 * One-shot sounds are looked up in the audio system's recent list, and the counters on the sound
 * components show how often they fired. The horn and impact tests build small worlds of their own,
 * where distances and chances are under control.
 */
using System.Numerics;
using Roadworks.Game.Audio;
using Roadworks.Game.Content;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Input;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.Testing;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Audio;

/// <summary>What the player hears in each state of the game, on the real scenes.</summary>
public class GameSoundTests
{
    /// <summary>
    /// Loads the level with everything up to it unlocked, confirms the opening panel and lets ten
    /// frames pass, so the player's machine is there and sounding.
    /// </summary>
    private static GamePlayRig Playing(int level)
    {
        var rig = new GamePlayRig(level, unlock: level);
        rig.Host.Click("OKButton");
        rig.Host.Step(10);
        return rig;
    }

    private static VehicleSound Sound(GamePlayRig rig) => rig.Lm.player!.GetComponent<VehicleSound>()!;

    /// <summary>
    /// The engine is played by two loops, so its loudness is the sum of both. Checking one alone
    /// would mistake a shift between them for a change in loudness.
    /// </summary>
    private static float Engine(VehicleSound v) => v.IdleSource!.HeardGain + v.LoadSource!.HeardGain;

    private static AudioSource Music(World w) => GameMusic.Of(w).Source!;

    /// <summary>
    /// The small threshold ignores the remains of a fade. The query is lazy: it reads the gains
    /// anew each time it is enumerated.
    /// </summary>
    private static IEnumerable<AudioSource> HeardSources(World w) => w.Audio.Sources.Where(s => s.HeardGain > 0.001f);

    [Fact]
    public void The_menu_plays_its_music_and_answers_buttons_with_a_click_or_a_back()
    {
        using var t = new TestWorld(GameContent.Install, o => o.Network = NetworkReachability.NotReachable);
        t.Host.Load(MenuSceneName);
        t.Host.StepSeconds(2f);
        var music = Music(t.World);
        Assert.Same(MusicTracks.Menu, music.Clip);
        Assert.True(music.IsPlaying && music.HeardGain > 0.3f, $"menu music heard at {music.HeardGain:F2}");
        // No source that pushes the music down may be heard in the menu, so the music stays at its
        // full level there.
        Assert.DoesNotContain(HeardSources(t.World), s => s.DucksMusic);

        var ui = t.World.FindObjectOfType<UiSounds>()!;
        t.Host.Click("SettingsButton");
        t.Host.Step(2);
        Assert.Equal(1, ui.Clicks);
        var click = t.World.Audio.RecentOneShots[^1];
        Assert.Same(InterfaceSounds.Click, click.Clip);
        Assert.True(t.World.Audio.HeardGainOf(click) > 0.2f);
        t.Host.Click("SettingsBack");
        t.Host.Step(2);
        Assert.Equal(1, ui.Backs);
        Assert.Same(InterfaceSounds.Back, t.World.Audio.RecentOneShots[^1].Clip);
    }

    private const string MenuSceneName = "Menu";

    [Fact]
    public void The_engine_rises_in_pitch_and_loudness_with_the_speed_and_falls_back_at_rest()
    {
        using var rig = Playing(2);
        var v = Sound(rig);
        var drive = rig.Lm.player!.GetComponent<Roadworks.Platform.Vehicles.DriveComponent>()!;
        // Taken before the first key press. The later checks compare with these values, so
        // retuning the engine's idle does not break them.
        float restPitch = v.IdleSource!.Pitch, restHeard = Engine(v);
        Assert.True(restHeard > 0.1f, $"the engine idles at {restHeard:F2}");
        Assert.Equal(0f, v.TrackSource!.HeardGain, 2);

        rig.Host.Hold(Key.W);
        var samples = new List<(float Speed, float Pitch, float Heard)>();
        for (int i = 0; i < 6; i++)
        {
            rig.Host.StepSeconds(0.5f);
            samples.Add((drive.ForwardSpeed, v.IdleSource.Pitch, Engine(v)));
        }
        Assert.True(samples[^1].Speed > 3f, $"speed {samples[^1].Speed:F1}");
        // The pitch may stay level or dip by 0.01 between samples, but not fall further while the
        // machine speeds up.
        for (int i = 1; i < samples.Count; i++)
            Assert.True(samples[i].Pitch >= samples[i - 1].Pitch - 0.01f, $"pitch fell while speeding up: {string.Join(", ", samples)}");
        Assert.True(samples[^1].Pitch > restPitch + 0.3f && samples[^1].Heard > restHeard * 1.5f, $"rest {restPitch:F2}/{restHeard:F2}, driving {samples[^1]}");
        Assert.True(v.TrackSource.HeardGain > 0.2f, "the tracks clank at speed");
        Assert.Same(MusicTracks.Level, Music(rig.World).Clip);
        // `MusicDuck` is a factor on the music, where 1 means untouched. The tracks and engine
        // have to bring it below 0.9.
        Assert.True(rig.World.Audio.MusicDuck < 0.9f, $"the music stays up under the machine ({rig.World.Audio.MusicDuck:F2})");

        rig.Host.Release(Key.W);
        // The brake is held long enough for the machine to stop. The reversing part below also
        // needs this, since it starts from rest.
        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(4f);
        Assert.True(v.IdleSource.Pitch < restPitch + 0.1f, $"pitch {v.IdleSource.Pitch:F2} at rest again");
        rig.Host.Release(Key.Space);

        // Reversing: the beeper, only while reversing.
        Assert.False(v.BeeperSource!.IsPlaying);
        rig.Host.Hold(Key.S);
        rig.Host.StepSeconds(1f);
        Assert.True(v.BeeperSource.IsPlaying && v.BeeperSource.HeardGain > 0.1f);
        rig.Host.Release(Key.S);
        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(2f);
        Assert.False(v.BeeperSource.IsPlaying);
    }

    [Fact]
    public void The_arm_hums_with_each_moving_joint_and_the_claw_scoops_and_drops()
    {
        using var rig = Playing(3);
        var tool = rig.Lm.player!.GetComponent<WorkToolSound>()!;
        var arm = rig.World.FindObjectOfType<CraneMovement>()!;
        var digger = rig.Lm.player.GetComponent<DiggerCrane>()!;
        Assert.False(tool.Loop!.IsPlaying);

        // The swing turns without a limit; the boom goes whichever way it still can.
        var swing = arm.Controls[0].Plus;
        rig.Host.Hold(swing);
        rig.Host.StepSeconds(0.5f);
        // One joint moves now. This pitch is kept for comparison with two joints moving together.
        Assert.Equal(1, tool.MovingJoints);
        Assert.True(tool.Loop.HeardGain > 0.2f, $"hydraulics at {tool.Loop.HeardGain:F2}");
        float one = tool.Loop.Pitch;
        var boom = arm.Controls[1].armRot.X > (arm.Controls[1].MinRange + arm.Controls[1].MaxRange) / 2f ? arm.Controls[1].Minus : arm.Controls[1].Plus;
        // The direction leads away from the nearer limit, so at least half the range is free and
        // the boom surely moves for the 0.3 s. With a range of -20 to 60 the middle is 20: at 45
        // it goes down, at 5 it goes up.
        rig.Host.Hold(boom);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(2, tool.MovingJoints);
        Assert.True(tool.Loop.Pitch > one, "two rams work the pump harder");
        Assert.True(Sound(rig).WorkLoad > 0.5f, "the engine takes the pumps' load");
        rig.Host.Release(swing);
        rig.Host.Release(boom);
        // Leaves time for the hum to fade, as the loop does not have to stop in the frame the keys
        // are released.
        rig.Host.StepSeconds(0.5f);
        Assert.False(tool.Loop.IsPlaying);

        // Switching the claw's load on and then off must give exactly one scoop and one drop. Two
        // frames after each change let the component notice it.
        digger.CraneClaw!.GameObject.SetActive(true);
        rig.Host.Step(2);
        digger.CraneClaw.GameObject.SetActive(false);
        rig.Host.Step(2);
        Assert.Equal((1, 1), (tool.Scoops, tool.Drops));
        var shots = rig.World.Audio.RecentOneShots.Select(s => s.Clip).ToList();
        Assert.Contains(MachineSounds.Scoop, shots);
        Assert.Contains(MachineSounds.Drop, shots);
    }

    [Fact]
    public void Dumping_sounds_the_body_going_up_and_the_load_sliding_off()
    {
        using var rig = Playing(4);
        var truck = rig.Lm.player!.GetComponent<DumperTruck>()!;
        var tool = rig.Lm.player.GetComponent<WorkToolSound>()!;
        // The first call raises the body and the second one, further down, lowers it. The rams are
        // heard during each movement, and the load slides once the body is up.
        truck.Dumping();
        rig.Host.StepSeconds(0.4f);
        Assert.True(tool.Loop!.HeardGain > 0.2f, "the body's rams");
        rig.Host.StepSeconds(2f);
        // 2.4 s after the start the body has reached its end, so the rams are quiet and only the
        // load is heard.
        Assert.False(tool.Loop.IsPlaying);
        Assert.True(tool.Second!.HeardGain > 0.1f, "the load sliding off");
        truck.Dumping();
        rig.Host.StepSeconds(0.4f);
        Assert.True(tool.Loop.IsPlaying);
        // Lowering the body also has to end the sound of the sliding load.
        rig.Host.StepSeconds(1.5f);
        Assert.False(tool.Second.IsPlaying);
    }

    [Fact]
    public void The_pause_fades_everything_out_and_play_brings_it_back()
    {
        using var rig = Playing(2);
        rig.Host.Hold(Key.W);
        rig.Host.StepSeconds(2f);
        // The list is fixed here with `ToList`. Left lazy, it would lose each source as it fell
        // silent, and the loop below would stop checking it.
        var heard = HeardSources(rig.World).ToList();
        Assert.Contains(heard, s => s.DucksMusic);
        Assert.Contains(Music(rig.World), heard);
        // `first` stays as the level before the pause, from which the allowed step is worked out;
        // `last` moves on with each frame.
        var first = heard.ToDictionary(s => s, s => s.HeardGain);
        var last = new Dictionary<AudioSource, float>(first);

        rig.Host.Press(Key.Escape);
        // A fade of a tenth of a second takes six frames at 1/60 s, so after eight everything must
        // be silent.
        for (int f = 0; f < 8; f++)
        {
            rig.Host.Step();
            foreach (var s in heard)
            {
                // At most a sixth of the way down in a frame of 1/60 s: the fade takes a tenth of a second.
                Assert.True(last[s] - s.HeardGain <= first[s] / 6f + 0.01f, $"{s.Name} fell from {last[s]:F2} to {s.HeardGain:F2} in a frame");
                last[s] = s.HeardGain;
            }
        }
        Assert.Empty(HeardSources(rig.World));
        // The panel comes later than the silence, and its arrival must not bring any sound back.
        rig.Host.RunUntil(() => rig.Gm.isPause, 60 * 10, "the pause panel");
        Assert.Empty(HeardSources(rig.World));
        rig.Host.Press(Key.Escape);
        rig.Host.StepSeconds(0.5f);
        Assert.Contains(Music(rig.World), HeardSources(rig.World));
        Assert.True(Engine(Sound(rig)) > 0.1f);
    }

    [Fact]
    public void Completing_plays_the_jingle_with_the_sound_kept()
    {
        using var rig = Playing(2);
        var signals = rig.World.FindObjectOfType<LevelSounds>()!;
        rig.Gm.showlevelComplete();
        // The panel comes up 1.5 s after the finish, so it has been open for about 0.2 s.
        rig.Host.StepSeconds(1.7f);
        Assert.True(rig.Gm.levelCompletePanel!.ActiveSelf);
        Assert.Equal(1, signals.Jingles);
        // Searched by its clip, because another one-shot may have been played after it.
        var jingle = rig.World.Audio.RecentOneShots.Last(s => s.Clip == InterfaceSounds.Jingle);
        Assert.True(rig.World.Audio.HeardGainOf(jingle) > 0.3f);
        Assert.True(Engine(Sound(rig)) > 0.05f, "the machine still runs behind the panel");
    }

    [Fact]
    public void The_last_ten_seconds_tick_the_run_out_stings_and_the_failed_panel_is_silent()
    {
        using var rig = Playing(2);
        var signals = rig.World.FindObjectOfType<LevelSounds>()!;
        var timer = rig.Timer!;
        rig.Host.RunUntil(() => timer.t >= 1f, 120, "the first tick of the countdown");
        // Sets the limit 12 s ahead of the current time. The first two seconds pass without a
        // tick, and the ten that remain give the ten ticks expected below.
        timer.GameTime = timer.t + 12f;
        rig.Host.RunUntil(() => signals.Stings == 1, 60 * 15, "the sting");
        Assert.Equal(10, signals.Ticks);
        var sting = rig.World.Audio.RecentOneShots.Last(s => s.Clip == InterfaceSounds.Sting);
        // Has to be checked now, because the failed panel that follows turns the master gain down
        // to 0.
        Assert.True(rig.World.Audio.HeardGainOf(sting) > 0.3f, "the sting is heard before the panel comes");
        rig.Host.RunUntil(() => rig.Gm.levelFailedPanel!.ActiveSelf, 60 * 3, "the failed panel");
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(0f, rig.World.Audio.MasterGain);
        Assert.Empty(HeardSources(rig.World));
    }

    [Fact]
    public void A_full_screen_ad_is_silent_and_takes_a_press_on_its_margin()
    {
        using var rig = new GamePlayRig(2, unlock: 2, beforeLoad: w => w.Device.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork);
        rig.Host.Click("OKButton");
        var net = AdNetwork.Of(rig.World);
        // The chain gives null while there is no controller or no ad yet, and comparing with
        // `true` counts that as not loaded.
        rig.Host.RunUntil(() => Roadworks.Game.Ads.AdsController.Instance?.interstitial1?.IsLoaded() == true, 60 * 30, "an interstitial loaded");
        rig.Host.StepSeconds(1f);
        Assert.NotEmpty(HeardSources(rig.World));

        // The pause button keeps the level running while the ad shows: only the ad's rule silences it.
        rig.Gm.OnClickPause();
        rig.Host.RunUntil(() => net.Showing != null, 60 * 5, "the interstitial");
        rig.Host.StepSeconds(0.2f);
        // The level still runs at normal speed, so the silence cannot come from the pause.
        Assert.Equal(1f, rig.TimeScale);
        Assert.Empty(HeardSources(rig.World));

        // A press on the margin, outside the picture: the game sees no press at all.
        bool any = false;
        rig.Host.PointerAt(new Vector2(4f, 700f));
        // Press and release go into separate frames, since a press withdrawn before a step would
        // never be seen. Both `AnyKeyDown` and `AnyKey` are read while the button is down.
        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.Step();
        any |= rig.Host.Input.AnyKeyDown || rig.Host.Input.AnyKey;
        rig.Host.Input.SetPointerButton(0, false);
        rig.Host.Step();
        Assert.False(any);
        // The press on the margin must not close the ad either.
        Assert.NotNull(net.Showing);
    }

    [Fact]
    public void Traffic_is_heard_from_where_it_drives()
    {
        using var rig = Playing(12);
        // Cars appear over time, so the test waits for two; with one, a wrong position might go
        // unnoticed.
        rig.Host.RunUntil(() => rig.World.FindObjectsOfType<TrafficCarSound>().Length >= 2, 60 * 20, "two cars");
        rig.Host.StepSeconds(0.5f);
        var audio = rig.World.Audio;
        var cars = rig.World.FindObjectsOfType<TrafficCarSound>().Select(c => c.Engine!).ToList();
        Assert.All(cars, c => Assert.True(c.IsPlaying && c.SpatialBlend == 1f));
        foreach (var c in cars)
        {
            var to = c.Transform.Position - audio.ListenerPosition;
            float d = to.Length();
            // The heard level is the car's volume times the master gain times the loss over
            // distance, compared to three decimals.
            Assert.Equal(c.Volume * audio.MasterGain * AudioSystem.Attenuation(d, c.MinDistance, c.MaxDistance), c.HeardGain, 3);
            // Left or right is checked only where it is clear: more than 3 m away and over about
            // 17 degrees off straight ahead or behind. A car 10 m away and 2 m to the right gives
            // 0.2 and is skipped.
            if (d > 3f && MathF.Abs(Vector3.Dot(to / d, audio.ListenerRight)) > 0.3f)
                Assert.Equal(MathF.Sign(Vector3.Dot(to, audio.ListenerRight)), MathF.Sign(c.HeardPan));
        }
    }

    [Fact]
    public void A_car_held_up_by_the_player_sounds_its_horn_now_and_then()
    {
        using var t = new TestWorld();
        var (car, sound) = t.Build(() =>
        {
            var c = new GameObject("Car");
            c.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            var e = c.AddComponent<wk_TSElement>();
            // A chance of 1 takes the luck out of the test, so the gap of 4 s alone limits the
            // horn.
            var s = c.AddComponent<TrafficCarSound>(h => { h.HornChance = 1f; h.HornGap = 4f; });
            var player = new GameObject("Player") { Tag = "Player" };
            // The player's collider stands 5 m ahead on the car's way, and the tag marks it as the
            // player.
            player.Transform.Position = new Vector3(0f, 0f, 5f);
            player.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 3f, 1f));
            return (e, s);
        });
        t.Host.StepSeconds(1.5f);
        Assert.True(car.Halts >= 1);
        Assert.Equal(1, sound.Horns);
        // Held up again and again: not more often than the gap allows.
        t.Host.StepSeconds(6f);
        // 7.5 s have passed in all, so a second horn has had time to sound. The upper bound
        // catches a horn sounding at each halt.
        Assert.InRange(sound.Horns, 2, 3);
        Assert.All(t.World.Audio.RecentOneShots, s => Assert.Same(CitySounds.Horn, s.Clip));
    }

    /// <summary>Pushes a body along +Z gently (no sudden change of speed of its own).</summary>
    private sealed class Pusher : Behaviour
    {
        /// <summary>
        /// `Acceleration` leaves the mass out, so the 2000 kg body gains 8 m/s in each second.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 8f), ForceMode.Acceleration);
    }

    [Theory]
    [InlineData("Wall", ImpactKind.Concrete)]
    [InlineData("Barrier", ImpactKind.Metal)]
    [InlineData("Crate", ImpactKind.Wood)]
    [InlineData("Cone", ImpactKind.Plastic)]
    public void Running_into_something_knocks_by_what_it_is_and_how_hard(string what, ImpactKind kind)
    {
        using var t = new TestWorld();
        var (body, sound) = t.Build(() =>
        {
            // The name is all that differs between the four cases, so the kind of impact must
            // follow from it.
            var thing = new GameObject(what);
            // The near face is at 5.5 and the vehicle's nose at 2, which leaves 3.5 m. At 8 m/s²
            // it covers that in about 0.94 s and hits at about 7.5 m/s, well within the 1.5 s
            // stepped below.
            thing.Transform.Position = new Vector3(0f, 1f, 6f);
            thing.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 4f, 1f));
            var v = new GameObject("Vehicle");
            v.Transform.Position = new Vector3(0f, 1f, 0f);
            // There is no ground in this world; with gravity on, the vehicle would drop while it
            // drives.
            var rb = v.AddComponent<Rigidbody>(b => { b.Mass = 2000f; b.UseGravity = false; });
            v.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.6f, 4f));
            v.AddComponent<Pusher>();
            var s = v.AddComponent<VehicleSound>();
            return (rb, s);
        });
        t.Host.StepSeconds(1.5f);
        Assert.True(body.Velocity.Z < 2f, $"still at {body.Velocity.Z:F1} m/s");
        // The pusher keeps pressing the vehicle against the obstacle, and this contact must not
        // count as further knocks.
        Assert.Equal(1, sound.Knocks);
        var knock = t.World.Audio.RecentOneShots.Last();
        Assert.Same(CitySounds.Impact(kind), knock.Clip);
        // The volume depends on how hard the hit is, so at this speed it has to lie in the upper
        // half.
        Assert.InRange(knock.Volume, 0.5f, 1f);
    }
}
