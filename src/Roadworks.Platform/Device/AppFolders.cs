/*
 * Works out per-user data, log and picture folders for Windows, macOS or, failing both, the XDG
 * layout. Default passes the real machine's variables, system flags and home path to Resolve,
 * which only builds paths and creates no folder.
 */
namespace Roadworks.Platform.Device;

/// <summary>Where the game keeps its files on each desktop system.</summary>
public sealed record AppFolders(string Data, string Logs, string Pictures)
{
    public static AppFolders Default() => Resolve(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves the folders from an environment; relative XDG values are ignored.</summary>
    public static AppFolders Resolve(Func<string, string?> env, bool windows, bool mac, string home)
    {
        if (windows)
        {
            var local = env("LOCALAPPDATA") ?? Path.Combine(home, "AppData", "Local");
            var root = Path.Combine(local, "Roadworks");
            return new AppFolders(root, Path.Combine(root, "logs"), Path.Combine(home, "Pictures", "Roadworks"));
        }
        if (mac)
        {
            return new AppFolders(Path.Combine(home, "Library", "Application Support", "Roadworks"),
                Path.Combine(home, "Library", "Logs", "Roadworks"), Path.Combine(home, "Pictures", "Roadworks"));
        }
        // With home /home/a, XDG_DATA_HOME=/data gives /data and so /data/roadworks; unset, empty
        // or relative, as in "data", it gives /home/a/.local/share, since a relative path would
        // shift with the working directory.
        string Xdg(string name, string fallback)
        {
            var v = env(name);
            return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        var pictures = env("XDG_PICTURES_DIR");
        var pic = !string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures) ? pictures : Path.Combine(home, "Pictures");
        // Logs go under the state folder, apart from the data, though both end in the same
        // lower-case name.
        return new AppFolders(Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), "roadworks"),
            Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), "roadworks"), Path.Combine(pic, "Roadworks"));
    }
}
