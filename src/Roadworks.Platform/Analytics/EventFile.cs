using System.Text.Json;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;

namespace Roadworks.Platform.Analytics;

/// <summary>
/// Appends one JSON line per event to a file in the data folder, and keeps the names for tests. A run's
/// first event is preceded by a line naming the game and its version (<c>{"game":"Roadworks","version":"1.0.0"}</c>),
/// so the file's first line always says which version wrote it, and a later version's events are marked too.
/// </summary>
public sealed class EventFile
{
    private readonly object gate = new();
    private readonly List<string> names = new();
    private readonly string? path;
    private readonly Log log;
    private bool broken;
    private bool versionWritten;

    public EventFile(string? folder, string fileName, Log log)
    {
        this.log = log;
        if (folder != null) path = Path.Combine(folder, fileName);
    }

    public string? FilePath => path;

    /// <summary>The line that opens each run's events in the file.</summary>
    public static string VersionLine { get; } = JsonSerializer.Serialize(new { game = "Roadworks", version = GameVersion.Number });

    public IReadOnlyList<string> Events { get { lock (gate) return names.ToArray(); } }

    public void Append(string name, double realTime)
    {
        lock (gate)
        {
            names.Add(name);
            if (path == null || broken) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var line = JsonSerializer.Serialize(new { time = Math.Round(realTime, 3), @event = name }) + "\n";
                if (!versionWritten) line = VersionLine + "\n" + line;
                File.AppendAllText(path, line);
                versionWritten = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                log.Warn($"analytics file {path} cannot be written ({e.Message}); events are kept in memory");
            }
        }
    }
}
