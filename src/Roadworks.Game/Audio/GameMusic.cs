using Roadworks.Game.Loading;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>
/// The background music: one looping source on an object that lives across scene changes, so a
/// track goes on through a change of scene and the next scene's track cross-fades in. It steps
/// aside while a loading screen plays its own music, and comes back when the next scene asks for
/// its track. Its <see cref="Source"/> is the one the music switch governs.
/// </summary>
public sealed class GameMusic : Behaviour
{
    /// <summary>Seconds a change of track takes.</summary>
    public float CrossFadeSeconds = 2f;

    /// <summary>Seconds the music takes to step aside for the loading screen, and to come back.</summary>
    public float FadeSeconds = 1.2f;

    [NoClone] public AudioSource? Source;

    /// <summary>How loud the current track plays, 0..1 (the level music sits lower than the menu's).</summary>
    [NoClone] public float TrackLevel = 1f;

    /// <summary>The loudness the music is easing towards now.</summary>
    [NoClone] public float Target;

    [NoClone] private ld_SceneLoader? loader;
    [NoClone] private bool loaderLooked;

    private sealed class Registry { public GameMusic? Music; }

    /// <summary>The game's music player, made on first use (in the current world, while it runs a frame or builds a scene).</summary>
    public static GameMusic Of(World world)
    {
        var reg = world.GetOrCreateService(_ => new Registry());
        if (reg.Music != null && !reg.Music.IsDestroyed) return reg.Music;
        var go = new GameObject("Music");
        world.DontDestroyOnLoad(go);
        reg.Music = go.AddComponent<GameMusic>();
        reg.Music.Source = go.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.Channel = AudioChannel.Music;
            s.Volume = 0f;
        });
        return reg.Music;
    }

    /// <summary>Plays <paramref name="track"/> at <paramref name="level"/>: cross-faded from the one playing, or on from where it is when it is the same.</summary>
    public void Play(AudioClip track, float level)
    {
        if (Source == null) return;
        TrackLevel = Math.Clamp(level, 0f, 1f);
        if (Source.Clip != track || !Source.IsPlaying)
        {
            bool fromSilence = !Source.IsPlaying || Source.Volume < 0.05f;
            Source.CrossFadeTo(track, fromSilence ? 0f : CrossFadeSeconds);
            if (fromSilence) Source.Volume = 0f;
        }
        // A new scene: look for its loading screen again.
        loader = null;
        loaderLooked = false;
    }

    protected override void Update()
    {
        if (Source == null) return;
        if (!loaderLooked || (loader != null && loader.IsDestroyed))
        {
            loader = World.FindObjectOfType<ld_SceneLoader>();
            loaderLooked = true;
        }
        bool loading = loader != null && !loader.IsDestroyed && loader.isOperationStarted;
        Target = loading ? 0f : TrackLevel;
        float dt = World.Time.UnscaledDeltaTime;
        Source.Volume += Math.Clamp(Target - Source.Volume, -dt / FadeSeconds, dt / FadeSeconds);
    }
}
