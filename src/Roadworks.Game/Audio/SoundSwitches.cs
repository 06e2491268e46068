using Roadworks.Platform.Scenes;
using Roadworks.Platform.Storage;

namespace Roadworks.Game.Audio;

/// <summary>
/// The music and sounds switches: "IsMusicAuio" and "IsSoundAuio", 1 on and 0 off, read by the audio
/// controller every frame. A store from before the switches existed has neither key and played its
/// sound, so both start on: nobody loses sound they had.
/// </summary>
public static class SoundSwitches
{
    public const string Music = "IsMusicAuio";
    public const string Sounds = "IsSoundAuio";

    /// <summary>Stores 1 for each switch that is absent; the start screen does this, and every scene before its audio controller runs.</summary>
    public static void StoreDefaults(Prefs prefs)
    {
        if (!prefs.HasKey(Music)) prefs.SetInt(Music, 1);
        if (!prefs.HasKey(Sounds)) prefs.SetInt(Sounds, 1);
    }

    public static bool IsOn(Prefs prefs, string key) => prefs.GetInt(key) == 1;

    public static void Set(Prefs prefs, string key, bool on) => prefs.SetInt(key, on ? 1 : 0);

    /// <summary>
    /// The scene's audio controller, governing the game's music source (call from a scene builder). The
    /// switches are stored first, so the controller never finds them absent.
    /// </summary>
    public static AudioController PlaceController(World world)
    {
        StoreDefaults(world.Prefs);
        return new GameObject("AudioController").AddComponent<AudioController>(c => c.BackGroundMusic = GameMusic.Of(world).Source);
    }
}
