using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Audio;

/// <summary>The world's sound: listener volume, the sources alive and the one-shots played (counted for tests).</summary>
public sealed class AudioSystem : IWorldModule
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly List<OneShot> pendingOneShots = new();

    public readonly record struct OneShot(AudioClip Clip, Vector3 Position, float Volume, AudioSource? From);

    internal AudioSystem(World world) => this.world = world;

    /// <summary>The global listener volume 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float listenerVolume = 1f;

    public bool ListenerPaused { get; set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Every one-shot played since start.</summary>
    public int OneShotCount { get; private set; }
    public IReadOnlyList<OneShot> RecentOneShots => recent;
    private readonly List<OneShot> recent = new();

    /// <summary>Plays a clip once at a point in the world.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => PlayOneShot(clip, position, volume, null);

    internal void PlayOneShot(AudioClip? clip, Vector3 position, float volume, AudioSource? from)
    {
        if (clip == null) return;
        var s = new OneShot(clip, position, volume, from);
        OneShotCount++;
        recent.Add(s);
        if (recent.Count > 64) recent.RemoveAt(0);
        pendingOneShots.Add(s);
    }

    /// <summary>One-shots queued since the window last took them.</summary>
    public List<OneShot> TakeOneShots()
    {
        var l = new List<OneShot>(pendingOneShots);
        pendingOneShots.Clear();
        return l;
    }

    void IWorldModule.ComponentAwoken(Component c)
    {
        if (c is AudioSource a) sources.Add(a);
    }

    void IWorldModule.ComponentDestroyed(Component c)
    {
        if (c is AudioSource a) sources.Remove(a);
    }

    void IWorldModule.EndOfFrame()
    {
        float dt = world.Time.UnscaledDeltaTime;
        foreach (var s in sources) s.Advance(dt);
        // Headless runs have nobody to take the one-shots; don't let them pile up.
        if (pendingOneShots.Count > 256) pendingOneShots.RemoveRange(0, pendingOneShots.Count - 256);
    }
}
