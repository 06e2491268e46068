using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>
/// Mutes the background music from "IsMusicAuio" and every other sound from "IsSoundAuio", and both
/// whenever the time scale is not 1. Re-derived every frame, so new sources are caught at once.
/// </summary>
public sealed class AudioController : Behaviour
{
    public AudioSource? BackGroundMusic;
    public AudioSource[] Audios = Array.Empty<AudioSource>();

    protected override void Start() => checkAudio();

    protected override void Update() => checkAudio();

    public void checkAudio()
    {
        bool normalSpeed = World.Time.TimeScale == 1f;
        if (BackGroundMusic != null) BackGroundMusic.Mute = !(World.Prefs.GetInt("IsMusicAuio") == 1 && normalSpeed);
        SetVolumeMute(!(World.Prefs.GetInt("IsSoundAuio") == 1 && normalSpeed));
    }

    public void SetVolumeMute(bool mute)
    {
        Audios = World.FindObjectsOfType<AudioSource>();
        foreach (var a in Audios)
            if (a != BackGroundMusic) a.Mute = mute;
    }
}
