using System.Text.Json;
using Roadworks.Platform.Device;

namespace Roadworks.Platform.Analytics;

/// <summary>Appends one JSON line per event to a file in the data folder, and keeps the names for tests.</summary>
public sealed class EventFile
{
    private readonly object gate = new();
    private readonly List<string> names = new();
    private readonly string? path;
    private readonly Log log;
    private bool broken;

    public EventFile(string? folder, string fileName, Log log)
    {
        this.log = log;
        if (folder != null) path = Path.Combine(folder, fileName);
    }

    public string? FilePath => path;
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
                var line = JsonSerializer.Serialize(new { time = Math.Round(realTime, 3), @event = name });
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                log.Warn($"analytics file {path} cannot be written ({e.Message}); events are kept in memory");
            }
        }
    }
}
