namespace Roadworks.Platform.Device;

/// <summary>
/// The game's log: kept in memory for tests and appended to roadworks.log when a folder is given. When that
/// file can't be written the lines go to standard error instead, if the program asked for it.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly string? filePath;
    private bool fileBroken;
    // Kept open: a line is one write through, not an open, append and close of the file.
    private StreamWriter? writer;

    private readonly bool toStandardErrorWhenBroken;

    public Log(string? filePath = null, bool toStandardErrorWhenBroken = false)
    {
        this.filePath = filePath;
        this.toStandardErrorWhenBroken = toStandardErrorWhenBroken;
        if (filePath != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)!); }
            catch (Exception e) { lock (gate) Break(e); }
        }
    }

    /// <summary>True once the log file has failed and lines no longer reach it.</summary>
    public bool FileBroken { get { lock (gate) return fileBroken; } }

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
            if (filePath == null) return;
            if (fileBroken)
            {
                ToStandardError(message);
                return;
            }
            try
            {
                writer ??= new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
                writer.WriteLine(message);
            }
            catch (Exception e)
            {
                DropWriter();
                Break(e);
                ToStandardError(message);
            }
        }
    }

    // Closing flushes what is still buffered: on a full disk that throws again, and the line is lost anyway.
    private void DropWriter()
    {
        try { writer?.Dispose(); }
        catch (Exception) { /* the file is given up */ }
        writer = null;
    }

    private void Break(Exception e)
    {
        fileBroken = true;
        var note = toStandardErrorWhenBroken
            ? $"warning: the log can't be written to {filePath} ({e.Message}); it goes to standard error instead"
            : $"warning: the log can't be written to {filePath} ({e.Message}); it is kept in memory only";
        lines.Add(note);
        if (Echo) Console.Error.WriteLine(note);
        else ToStandardError(note);
    }

    // With --verbose every line is on standard error already.
    private void ToStandardError(string line)
    {
        if (toStandardErrorWhenBroken && !Echo) Console.Error.WriteLine(line);
    }

    public void Clear() { lock (gate) lines.Clear(); }

    /// <summary>Closes the file (quit); a later line opens it again.</summary>
    public void Close()
    {
        lock (gate) DropWriter();
    }
}
