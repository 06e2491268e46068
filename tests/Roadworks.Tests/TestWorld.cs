/*
 * Hosts a GameHost over a fresh temporary folder with the seed fixed at 1 unless configure changes
 * it, and publishes the host's world as World.Current, which Build sets again for the length of
 * one factory call.
 */
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests;

/// <summary>A host with its own temporary data folder, removed afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<World>? content = null, Action<WorldOptions>? configure = null, bool withFolder = true)
    {
        Dir = Path.Combine(Path.GetTempPath(), "roadworks-test-" + Guid.NewGuid().ToString("N"));
        if (withFolder) Directory.CreateDirectory(Dir);
        var o = new WorldOptions { DataDir = withFolder ? Dir : null, Seed = 1 };
        configure?.Invoke(o);
        Host = new GameHost(o, content);
        World.Current = Host.World;
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>Creates objects in the world outside a frame (as a scene builder would).</summary>
    public T Build<T>(Func<T> make)
    {
        var prev = World.Current;
        World.Current = World;
        try
        {
            // The objects are made inside the using, so the deferral ends once make has returned
            // and before World.Current is put back.
            using (World.DeferAwake()) return make();
        }
        finally { World.Current = prev; }
    }

    public void Dispose()
    {
        // Each step swallows its own failure, so a host that throws while closing still lets the
        // folder be deleted.
        try { Host.Dispose(); } catch (Exception) { }
        try { if (Directory.Exists(Dir)) Directory.Delete(Dir, true); } catch (Exception) { }
    }
}
