using System.Numerics;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>A sound heard from a place on a vehicle: a child object with a source heard by distance and side.</summary>
public static class WorldSound
{
    /// <summary>Adds the child <paramref name="name"/> at <paramref name="at"/> (in the parent's space) with its source.</summary>
    public static AudioSource Attach(Transform parent, string name, Vector3 at, AudioClip? clip, bool loop,
        float minDistance, float maxDistance, bool ducksMusic = false, float volume = 1f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.SpatialBlend = 1f;
            s.MinDistance = minDistance;
            s.MaxDistance = maxDistance;
            s.DucksMusic = ducksMusic;
            s.Volume = volume;
        });
    }
}
