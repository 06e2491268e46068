using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadworks.Platform.Device;

namespace Roadworks.Platform.Storage;

/// <summary>
/// The per-app preferences store: integer, float and text values by key. Reads are in-memory lookups;
/// writes reach prefs.json within half a second (and on quit) through a temporary file that replaces the
/// old one, so a crash never leaves a torn file. A corrupt file is kept aside and the game starts empty.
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

    public Prefs(string? folder, Log log)
    {
        this.log = log;
        if (folder == null) return;
        path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => path;

    // ---- the six operations ---------------------------------------------------------------------

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : 0;

    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : 0f;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));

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
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            dirtySince = -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) log.Warn($"preferences could not be saved to {path}: {e.Message}; play goes on");
            writeFailedLogged = true;
            dirty = false; // keep playing from memory; the next change tries again
        }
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
        try
        {
            var parsed = Parse(bytes);
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or OverflowException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception) { /* keep going even if it can't be moved */ }
            log.Warn($"preferences file {path} is damaged ({e.Message}); kept aside as {Path.GetFileName(aside)}, starting empty");
            values.Clear();
        }
    }

    private static Dictionary<string, Value> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, Value>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var e = p.Value;
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry {p.Name} is not an object");
            var type = e.GetProperty("type").GetString();
            var val = e.GetProperty("value");
            result[p.Name] = type switch
            {
                "int" => new Value(Kind.Int, val.GetInt32(), 0, null),
                "float" => new Value(Kind.Float, 0, val.GetSingle(), null),
                "string" => new Value(Kind.Text, 0, 0, val.GetString() ?? throw new InvalidDataException("text value is not a string")),
                _ => throw new InvalidDataException($"entry {p.Name} has unknown type {type}"),
            };
        }
        return result;
    }

    /// <summary>The file's text as it would be written now (for tools).</summary>
    public string ToJson() => Encoding.UTF8.GetString(Serialize());
}
