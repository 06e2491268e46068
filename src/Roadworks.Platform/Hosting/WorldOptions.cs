using Roadworks.Platform.Device;

namespace Roadworks.Platform.Hosting;

/// <summary>How a world is set up: where its files go, what network it sees, its random seed.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for prefs.json and analytics; null keeps everything in memory (tests of single behaviours).</summary>
    public string? DataDir { get; set; }
    /// <summary>Folder for roadworks.log; defaults to <see cref="DataDir"/>.</summary>
    public string? LogDir { get; set; }
    /// <summary>Folder for screenshots; defaults to <see cref="DataDir"/>.</summary>
    public string? PicturesDir { get; set; }
    /// <summary>Forces the reachability the game sees (--offline / --online); null reads the machine.</summary>
    public NetworkReachability? Network { get; set; }
    public int? Seed { get; set; }
    /// <summary>When the log file can't be written, log to standard error instead (the desktop program).</summary>
    public bool LogToStandardErrorWhenFileFails { get; set; }
    /// <summary>Echo the log to standard error from the world's first line on (the desktop program's --verbose).</summary>
    public bool EchoLog { get; set; }
    public bool Headless { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Real seconds an asynchronous scene load takes to reach 0.9.</summary>
    public float SceneLoadSeconds { get; set; } = 0.5f;
    /// <summary>Extra command-line settings for services (for example "ad-fill").</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>The usual folders for a desktop user (XDG on Linux, the platform's own elsewhere), or all in one folder.</summary>
    public static WorldOptions ForDesktop(string? dataDir)
    {
        var o = new WorldOptions { Headless = false };
        if (dataDir != null)
        {
            o.DataDir = o.LogDir = o.PicturesDir = Path.GetFullPath(dataDir);
            return o;
        }
        var f = AppFolders.Default();
        o.DataDir = f.Data;
        o.LogDir = f.Logs;
        o.PicturesDir = f.Pictures;
        return o;
    }
}
