using System.Globalization;

namespace Roadworks.Platform.Storage;

/// <summary>
/// Files the game keeps (preferences, controls, recordings) are written whole or not at all: the bytes go
/// to a temporary file beside the real one, reach the disk, and then take its place in one step, so a crash
/// or a full disk never leaves half a file. A file found damaged is kept aside under a name of its own.
/// </summary>
public static class SafeFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>, making its folder if needed.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = TemporaryOf(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The name a damaged <paramref name="path"/> is kept aside under: "NAME.corrupt-TIME" (UTC, to the millisecond).</summary>
    public static string AsideName(string path)
        => path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
}
