namespace Roadworks.Platform.Device;

/// <summary>The game's log: kept in memory for tests and appended to roadworks.log when a folder is given.</summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly string? filePath;
    private bool fileBroken;
    // Kept open: a line is one write through, not an open, append and close of the file.
    private StreamWriter? writer;

    public Log(string? filePath = null)
    {
        this.filePath = filePath;
        if (filePath != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)!); }
            catch (Exception) { fileBroken = true; }
        }
    }

    /// <summary>Echo every line to standard error as well (the desktop program's --verbose).</summary>
    public bool Echo { get; set; }

    public string? FilePath => filePath;

    /// <summary>A copy of every line logged so far.</summary>
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public bool Contains(string text) { lock (gate) return lines.Any(l => l.Contains(text, StringComparison.Ordinal)); }

    public int Count(string text) { lock (gate) return lines.Count(l => l.Contains(text, StringComparison.Ordinal)); }

    public void Info(string message) => Write(message);
    public void Warn(string message) => Write("warning: " + message);
    public void Error(string message) => Write("error: " + message);

    /// <summary>Callable from any thread.</summary>
    public void Write(string message)
    {
        lock (gate)
        {
            lines.Add(message);
            if (Echo) Console.Error.WriteLine(message);
            if (filePath == null || fileBroken) return;
            try
            {
                writer ??= new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
                writer.WriteLine(message);
            }
            catch (Exception e)
            {
                fileBroken = true;
                writer?.Dispose();
                writer = null;
                lines.Add("warning: log file not writable, logging to memory only: " + e.Message);
            }
        }
    }

    public void Clear() { lock (gate) lines.Clear(); }

    /// <summary>Closes the file (quit); a later line opens it again.</summary>
    public void Close()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
