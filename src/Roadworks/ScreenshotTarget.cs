namespace Roadworks;

/// <summary>Whether a picture file can be written at a path, and if not, why in words a player can act on.</summary>
public static class ScreenshotTarget
{
    /// <summary>Null when the file can be written (its folder is made if needed), else the reason.</summary>
    public static string? Problem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable file name"; }
        if (Directory.Exists(full)) return $"{full} is a folder";
        var dir = Path.GetDirectoryName(full);
        for (var p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return $"{p} is a file, not a folder";
            if (Directory.Exists(p)) break;
        }
        bool existed = File.Exists(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (UnauthorizedAccessException) { return $"{full} can't be written (permission denied)"; }
        catch (IOException e) { return $"{full} can't be written ({e.Message.TrimEnd('.')})"; }
    }
}
