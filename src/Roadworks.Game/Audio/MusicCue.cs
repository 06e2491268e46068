using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>A scene's choice of music: when the scene starts, the music player moves to this track.</summary>
public sealed class MusicCue : Behaviour
{
    public AudioClip? Track;

    /// <summary>How loud the track plays, 0..1.</summary>
    public float Level = 1f;

    protected override void Start()
    {
        if (Track != null) GameMusic.Of(World).Play(Track, Level);
    }
}
