using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadworks.Platform.Device;

namespace Roadworks.Platform.Storage;

/// <summary>
/// The per-app preferences store: integer, float and text values by key. Reads are in-memory lookups;
/// writes reach prefs.json within half a second (and on quit) through a temporary file that replaces the
/// old one, so a crash never leaves a torn file. A damaged file is kept aside whole and every entry that
/// still reads cleanly is kept. A folder that can't be written is found at start and reported once.
/// </summary>
public sealed partial class Prefs
{
    public const string FileName = "prefs.json";
    /// <summary>Longest time a write stays in memory only.</summary>
    public const double FlushDelay = 0.4;

    private enum Kind { Int, Float, Text }

    private readonly record struct Value(Kind Kind, int I, float F, string? S);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private bool dirty;
    private double dirtySince = -1;
    private bool writeFailedLogged;
    private readonly HashSet<string> refusedFloats = new(StringComparer.Ordinal);

    public Prefs(string? folder, Log log)
    {
        this.log = log;
        if (folder == null) return;
        path = Path.Combine(folder, FileName);
        RemoveStaleTemporary();
        Load();
        CheckWritable(folder);
    }

    public string? FilePath => path;

    /// <summary>Why changes can't reach the disk, once that is known (null while they can).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once, when the first reason changes can't be saved is found after start.</summary>
    public event Action<string>? SaveProblemFound;

    // ---- the six operations ---------------------------------------------------------------------

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : 0;

    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : 0f;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0, null));

    /// <summary>Stores a float; NaN and the infinities are refused (one warning per key) and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedFloats.Add(key))
                log.Warn($"preferences: \"{key}\" can't hold {value.ToString(CultureInfo.InvariantCulture)}; it keeps its value");
            return;
        }
        Put(key, new Value(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Put(key, new Value(Kind.Text, 0, 0, value ?? ""));

    // ---- extras for tools and tests ----------------------------------------------------------------

    /// <summary>A text value (the game never reads text back; tests and tools do).</summary>
    public string? GetString(string key) => values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.S : null;

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) MarkDirty();
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool IsDirty => dirty;

    private void Put(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == v) return;
        values[key] = v;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!dirty) dirtySince = -1;
        dirty = true;
    }

    /// <summary>Called by the frame loop with real time: writes when a change is old enough.</summary>
    internal void Tick(double realNow)
    {
        if (!dirty || path == null) return;
        if (dirtySince < 0) { dirtySince = realNow; return; }
        if (realNow - dirtySince >= FlushDelay) Flush();
    }

    /// <summary>Writes pending changes now (quit, pause).</summary>
    public void Flush()
    {
        if (!dirty || path == null) return;
        try
        {
            SafeFile.Replace(path, Serialize());
            dirty = false;
            dirtySince = -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) log.Warn($"preferences could not be saved to {path}: {e.Message}; play goes on");
            writeFailedLogged = true;
            dirty = false; // keep playing from memory; the next change tries again
            ReportSaveProblem(Explain(Path.GetDirectoryName(path)!, e));
        }
    }

    /// <summary>A temporary file left by a run that ended mid-write: the real file is whole, so it goes.</summary>
    private void RemoveStaleTemporary()
    {
        var tmp = SafeFile.TemporaryOf(path!);
        try
        {
            if (!File.Exists(tmp)) return;
            File.Delete(tmp);
            log.Info($"preferences: removed {Path.GetFileName(tmp)} left by an earlier run");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"preferences: {tmp} left by an earlier run can't be removed: {e.Message}");
        }
    }

    /// <summary>Makes the folder and writes a byte there, so a folder that can't hold progress is known before play.</summary>
    private void CheckWritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, FileName + ".check");
            using var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
            fs.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportSaveProblem(Explain(folder, e));
        }
    }

    private void ReportSaveProblem(string reason)
    {
        if (SaveProblem != null) return;
        SaveProblem = reason;
        log.Warn("progress can't be saved: " + reason);
        SaveProblemFound?.Invoke(reason);
    }

    /// <summary>A reason a player can act on: which path is in the way, or what the system said.</summary>
    internal static string Explain(string folder, Exception e)
    {
        try
        {
            for (var p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return $"{p} is a file, not a folder";
                if (Directory.Exists(p)) break;
            }
        }
        catch (Exception) { /* fall back to the system's words */ }
        if (e is UnauthorizedAccessException) return $"{folder} can't be written (permission denied)";
        // The system's words without the file they name ("No space left on device : '/path'").
        var words = e.Message;
        int at = words.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) words = words[..at];
        return $"{folder} can't be written ({words.TrimEnd('.')})";
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                switch (v.Kind)
                {
                    case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", v.I); break;
                    case Kind.Float: w.WriteString("type", "float"); w.WriteNumber("value", v.F); break;
                    default: w.WriteString("type", "string"); w.WriteString("value", v.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"preferences could not be read from {path}: {e.Message}; starting empty");
            return;
        }
        var read = Read(bytes);
        foreach (var (k, v) in read.Entries) values[k] = v;
        if (read.IsClean) return;

        foreach (var why in read.Dropped) log.Warn("preferences: dropped " + why);
        var aside = SafeFile.AsideName(path);
        string keptAs;
        try
        {
            // Copied, not moved: until the salvaged file replaces it the old one stays where it was.
            File.Copy(path, aside, overwrite: true);
            keptAs = "kept aside as " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keptAs = "it could not be kept aside (" + e.Message + ")";
        }
        var damage = read.Damage == null ? "" : $" ({read.Damage})";
        log.Warn($"preferences file {path} is damaged{damage}; {keptAs}; {values.Count} entries kept, {read.Dropped.Count} dropped");
        // The next start reads a clean file.
        MarkDirty();
        Flush();
    }

    /// <summary>The file's text as it would be written now (for tools).</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());
}
