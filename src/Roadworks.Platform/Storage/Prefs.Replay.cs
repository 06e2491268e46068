using System.Text;
using System.Text.Json;

namespace Roadworks.Platform.Storage;

// Prefs: every value at once, so a replayed run reads the store its recording started with.
public sealed partial class Prefs
{
    /// <summary>Replaces every value with those of <paramref name="json"/> (the form of <see cref="ToJson"/>); nothing is written.</summary>
    public void ReplaceAll(string json)
    {
        Dictionary<string, Value> parsed;
        try { parsed = Parse(Encoding.UTF8.GetBytes(json)); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new InvalidDataException("the stored preferences are damaged: " + e.Message, e);
        }
        values.Clear();
        foreach (var (k, v) in parsed) values[k] = v;
    }
}
