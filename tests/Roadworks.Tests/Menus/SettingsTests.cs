/*
 * Tests the settings panels of the menu and of a level together with the sound switches behind
 * them. Settings() opens either scene and hands back the same set of actions and controls, so one
 * test body serves both. The volume tests compare the controls with the stored value each time the
 * panel opens. The switch tests follow a key from its default through a click to the Mute flag of
 * the audio sources, which needs a frame step after the click.
 */
using Roadworks.Game.Audio;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Testing;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Menus;

/// <summary>Both settings panels: what they show is what is stored, and the sound switches reach the sound.</summary>
public class SettingsTests
{
    /// <summary>The menu's or the level's settings, opened with its own control; returns the close action.</summary>
    private static (TestWorld World, Action Open, Action Close, Slider Slider, Image Music, string Panel) Settings(string scene)
    {
        // The caller gets a running world and must dispose it. The panel is still closed at this
        // point, because the tests need to control when it opens.
        if (scene == "menu")
        {
            var t = MenuHost.Menu();
            var m = t.Manager();
            return (t, () => t.Host.Click("SettingsButton"), () => t.Host.Click("SettingsBack"), m.volumeSlider!, m.music!, "SettingPanel");
        }
        var rig = new GamePlayRig(2, unlock: 2);
        // The level starts with a panel of its own, which is confirmed before the settings control
        // is used.
        rig.Host.Click("OKButton");
        return (rig.Test, () => rig.Host.Click("SettingsButton"), () => rig.Host.Click("SettingPanel/Card/BackButton"), rig.Gm.volumeSlider!, rig.Gm.music!, "SettingPanel");
    }

    [Theory]
    [InlineData("menu", "slider")]
    [InlineData("menu", "music steps")]
    [InlineData("level", "slider")]
    [InlineData("level", "music steps")]
    public void On_opening_both_volume_controls_show_the_stored_volume_whichever_changed_it(string scene, string by)
    {
        var (t, open, close, slider, music, panel) = Settings(scene);
        // Takes over the disposal of the world that Settings() created. The discard-like name is a
        // real variable here, so the world lives until the test ends.
        using var _ = t;
        open();
        // Both ways bring the volume from 1 to about a half: the drag lands near the middle, and
        // ten steps of 0.05 give 1 - 0.5 = 0.5. The range below leaves room for the drag.
        if (by == "slider") t.Host.Drag(panel + "/Card/VolumeSlider", 0.5f);
        else for (int i = 0; i < 10; i++) t.Host.Click(panel + "/Card/MusicDown");
        float stored = t.World.Prefs.GetFloat("Volume");
        Assert.InRange(stored, 0.4f, 0.6f);
        // The panel is closed and opened again because the controls take the stored value on
        // opening. The slider and the bar must then agree, although only one of them was moved.
        close();
        open();
        Assert.Equal(stored, slider.Value, 3);
        Assert.Equal(stored, music.FillAmount, 3);

        // Changed behind the panel's back (the other scene, or the store itself): the next opening shows it.
        close();
        t.World.Prefs.SetFloat("Volume", 0.85f);
        open();
        Assert.Equal(0.85f, slider.Value, 3);
        Assert.Equal(0.85f, music.FillAmount, 3);
    }

    [Fact]
    public void A_first_start_stores_both_switches_at_1_and_the_menu_plays_its_music()
    {
        // Make() loads no scene, so the store can be seen without the key before the first start.
        using var t = MenuHost.Make();
        Assert.False(t.World.Prefs.HasKey(SoundSwitches.Music));
        t.Host.Load(GameContent.StartScene);
        // Read straight after the load and before any step: the defaults are stored while the
        // scene loads, not in a later frame.
        Assert.Equal(1, t.World.Prefs.GetInt(SoundSwitches.Music));
        Assert.Equal(1, t.World.Prefs.GetInt(SoundSwitches.Sounds));
        t.Host.Step();
        t.Host.Click("AcceptButton");
        t.RunUntilScene(MenuScene.Name);
        t.Host.StepSeconds(2f);
        Assert.NotNull(t.Host.Find<AudioController>());
        var music = GameMusic.Of(t.World).Source!;
        // Playing alone does not mean audible, so mute and the effective volume are checked too.
        // The message prints all three to show which one failed.
        Assert.True(music.IsPlaying && !music.Mute && music.EffectiveVolume > 0.5f, $"music {music.IsPlaying} muted {music.Mute} at {music.EffectiveVolume}");
        Assert.Equal(1f, t.World.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("GamePlay")]
    public void A_scene_entered_directly_stores_the_switches_before_its_controller_runs(string scene)
    {
        using var t = MenuHost.Make();
        // Entering a scene directly passes by the start screen, so the volume is stored by hand.
        // The two switch keys are left out on purpose, as they are what the load has to supply.
        t.World.Prefs.SetFloat("Volume", 1f);
        t.Host.Load(scene);
        Assert.Equal(1, t.World.Prefs.GetInt(SoundSwitches.Music));
        Assert.Equal(1, t.World.Prefs.GetInt(SoundSwitches.Sounds));
        t.Host.Step(2);
        Assert.False(GameMusic.Of(t.World).Source!.Mute);
    }

    [Fact]
    public void A_store_that_already_has_the_switches_keeps_them()
    {
        // A bare world without the game's content, so nothing else can write the keys before
        // StoreDefaults is called by hand.
        using var t = new TestWorld(configure: o => { });
        t.World.Prefs.SetInt(SoundSwitches.Music, 0);
        SoundSwitches.StoreDefaults(t.World.Prefs);
        // The existing 0 stays and only the missing key becomes 1. If defaults overwrote stored
        // keys, a switch turned off would come back on at the next start.
        Assert.Equal(0, t.World.Prefs.GetInt(SoundSwitches.Music));
        Assert.Equal(1, t.World.Prefs.GetInt(SoundSwitches.Sounds));
    }

    /// <summary>Each switch, turned off in the menu's settings: it mutes what it names, in the menu and the level, and after a restart.</summary>
    [Theory]
    [InlineData("MusicSwitch", SoundSwitches.Music)]
    [InlineData("SoundsSwitch", SoundSwitches.Sounds)]
    public void Each_switch_mutes_what_it_names_and_survives_a_restart(string control, string key)
    {
        using var t = MenuHost.Menu();
        t.Host.Click("SettingsButton");
        Assert.Equal(key == SoundSwitches.Music ? "MUSIC: ON" : "SOUNDS: ON", t.Host.TextOf(control));
        t.Host.Click(control);
        // The click stores the key and changes the label at once. The sources are checked only
        // after the step that follows, which gives the audio controller a frame to apply it.
        Assert.Equal(0, t.World.Prefs.GetInt(key));
        Assert.EndsWith(": OFF", t.Host.TextOf(control));
        t.Host.Step();
        AssertMuted(t.World, key);

        // A restart of the game: the same store, read by a new run.
        t.World.Prefs.Flush();
        // The flush above puts the keys on disk, and this second world reads them from the same
        // directory. It is declared later, so it is disposed first, before the world that owns the
        // directory.
        using var again = new TestWorld(GameContent.Install, o => { o.DataDir = t.Dir; o.Network = NetworkReachability.NotReachable; o.SceneLoadSeconds = 0.2f; });
        Assert.Equal(0, again.World.Prefs.GetInt(key));
        again.Host.Load(MenuScene.Name);
        again.Host.Step(3);
        AssertMuted(again.World, key);
        again.Host.Click("SettingsButton");
        Assert.EndsWith(": OFF", again.Host.TextOf(control));

        // Back on: both play again.
        again.Host.Click(control);
        again.Host.Step();
        // Only one of the two was muted, but both are checked, so turning a switch back on must
        // not silence the other group.
        Assert.False(GameMusic.Of(again.World).Source!.Mute);
        Assert.False(again.Host.Find<UiSounds>()!.Source!.Mute);
    }

    /// <summary>
    /// Splits the world's sources into the music and the rest. The named group must be muted and
    /// the other must not be, so a switch that silenced everything would fail.
    /// </summary>
    private static void AssertMuted(World world, string key)
    {
        var music = GameMusic.Of(world).Source!;
        var others = world.FindObjectsOfType<AudioSource>().Where(s => s != music).ToList();
        // Assert.All passes on an empty list, so without this line the checks below could succeed
        // without looking at a single source.
        Assert.NotEmpty(others);
        if (key == SoundSwitches.Music)
        {
            Assert.True(music.Mute, "the music plays on");
            Assert.All(others, s => Assert.False(s.Mute, s.Name + " is muted"));
        }
        else
        {
            Assert.False(music.Mute, "the music is muted");
            Assert.All(others, s => Assert.True(s.Mute, s.Name + " plays on"));
        }
    }

    [Fact]
    public void The_level_s_settings_switch_the_same_keys_and_its_controller_mutes_the_level_s_sources()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Click("OKButton");
        Assert.NotNull(rig.Host.Find<AudioController>());
        rig.Host.Click("SettingsButton");
        rig.Host.Click("SettingPanel/Card/SoundsSwitch");
        Assert.Equal(0, rig.World.Prefs.GetInt(SoundSwitches.Sounds));
        rig.Host.Click("SettingPanel/Card/BackButton");
        rig.Host.Step();
        // The engine's source sits under the player's vehicle, so it shows that the switch reaches
        // sources belonging to the level and not just the interface.
        var engine = rig.Lm.player!.GetComponentInChildren<AudioSource>();
        Assert.NotNull(engine);
        Assert.True(engine!.Mute);
        // The sounds switch must leave the music playing in the level, as it does in the menu.
        Assert.False(GameMusic.Of(rig.World).Source!.Mute);
    }
}
