using System.Globalization;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Replays;

/// <summary>Where the kept recordings live: <c>replays/</c> in the data folder, the last run and each level's best.</summary>
public static class ReplayFiles
{
    public const string FolderName = "replays";

    /// <summary>The folder, or null for a world that keeps nothing on disk.</summary>
    public static string? Folder(World world) => world.Options.DataDir is { } d ? Path.Combine(d, FolderName) : null;

    public static string? LastRun(World world) => Folder(world) is { } f ? Path.Combine(f, "last" + Recording.Extension) : null;

    public static string? BestRun(World world, int level) =>
        Folder(world) is { } f ? Path.Combine(f, "level-" + level.ToString(CultureInfo.InvariantCulture) + "-best" + Recording.Extension) : null;

    /// <summary>True when the level has a kept best run to watch.</summary>
    public static bool HasBestRun(World world, int level) => BestRun(world, level) is { } p && File.Exists(p);
}
