/*
 * Turns the bytes of a preferences file into typed entries plus a list of what was wrong, without
 * touching the store itself. Read walks the top-level object and hands each property to ReadEntry,
 * which shares the same reader by reference and must leave it on the last token of that property's
 * value. A faulty entry becomes a line in Dropped and reading goes on, while broken JSON stops the
 * walk and sets Damage, with earlier entries kept. Load salvages whatever was read, whereas
 * ReplaceAll refuses a result that is not clean.
 */
using System.Text;
using System.Text.Json;

namespace Roadworks.Platform.Storage;

// Prefs: reading prefs.json back entry by entry, so one bad entry costs only itself.
public sealed partial class Prefs
{
    /// <summary>What a read found: the entries that read cleanly, one line per dropped entry, and any damage to the whole.</summary>
    private sealed class ReadResult
    {
        /// <summary>
        /// Kept in file order with repeated keys left in; both callers assign by key, so the last
        /// one wins.
        /// </summary>
        public readonly List<(string Key, Value Value)> Entries = new();
        public readonly List<string> Dropped = new();
        public string? Damage;
        public bool IsClean => Damage == null && Dropped.Count == 0;
    }

    /// <summary>
    /// Utf8JsonReader rejects these leading bytes as invalid JSON, so Read steps past them.
    /// </summary>
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static ReadResult Read(byte[] bytes)
    {
        var result = new ReadResult();
        ReadOnlySpan<byte> span = bytes;
        // Editors that save with a byte-order mark leave a file that is otherwise fine.
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        // Comments and trailing commas are tolerated, so a hand-edited file with them still counts
        // as clean.
        var r = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!r.Read()) { result.Damage = "the file is empty"; return result; }
            if (r.TokenType != JsonTokenType.StartObject)
            {
                result.Damage = $"the top level is {Describe(r.TokenType)}, not an object";
                return result;
            }
            // ReadEntry stops on the entry's last token, so this Read lands on the next key or on
            // the closing brace.
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var key = r.GetString()!;
                if (!r.Read()) break;
                ReadEntry(ref r, key, result);
            }
            if (r.TokenType != JsonTokenType.EndObject) { result.Damage = "the file ends early"; return result; }
            // Anything after the closing brace makes the reader throw: the entries above still count.
            r.Read();
        }
        catch (JsonException e)
        {
            result.Damage = $"it is cut off or not JSON at line {e.LineNumber + 1}";
        }
        return result;
    }

    /// <summary>One entry: an object with "type" ("int", "float" or "string") and a "value" of that kind.</summary>
    private static void ReadEntry(ref Utf8JsonReader r, string key, ReadResult result)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            var what = Describe(r.TokenType);
            // For a list such as [1, 2] this moves to its closing bracket; on a plain value it
            // does nothing.
            r.Skip();
            result.Dropped.Add($"\"{key}\": it is {what}, not an entry with a type and a value");
            return;
        }
        string? type = null;
        // A null type alone could mean missing or not text; these flags keep the two reasons
        // apart.
        bool hasType = false, hasValue = false;
        var valueToken = JsonTokenType.None;
        int intValue = 0;
        float floatValue = 0;
        bool isInt = false, isFloat = false;
        string? text = null;
        string raw = "";
        while (true)
        {
            // The exception ends in Read's catch, so a cut-off entry is neither kept nor listed as
            // dropped.
            if (!r.Read()) throw new JsonException("entry cut off");
            if (r.TokenType == JsonTokenType.EndObject) break;
            var name = r.GetString();
            if (!r.Read()) throw new JsonException("entry cut off");
            switch (name)
            {
                case "type":
                    hasType = true;
                    type = r.TokenType == JsonTokenType.String ? r.GetString() : null;
                    break;
                case "value":
                    hasValue = true;
                    valueToken = r.TokenType;
                    if (r.TokenType == JsonTokenType.Number)
                    {
                        raw = Encoding.UTF8.GetString(r.ValueSpan);
                        // "value" may come before "type", so both readings are tried now: 7 fits
                        // both, 2.5 only a float.
                        isInt = r.TryGetInt32(out intValue);
                        // An oversized number such as 1e39 can parse as infinity, which the store
                        // does not accept.
                        isFloat = r.TryGetSingle(out floatValue) && float.IsFinite(floatValue);
                    }
                    else if (r.TokenType == JsonTokenType.String) text = r.GetString();
                    break;
            }
            // Passes over a nested object or list, including one under an unknown name, so its
            // contents aren't taken for members of this entry.
            r.Skip();
        }

        string? why = null;
        Value value = default;
        // Only the first reason found is reported, giving one line per dropped entry.
        if (!hasType) why = "it has no \"type\"";
        else if (type == null) why = "its \"type\" is not text";
        else if (!hasValue) why = "it has no \"value\"";
        else
        {
            switch (type)
            {
                case "int":
                    if (isInt) value = new Value(Kind.Int, intValue, 0, null);
                    else why = valueToken == JsonTokenType.Number ? $"its value {raw} is not a whole 32-bit number" : $"its value is {Describe(valueToken)}, not a number";
                    break;
                case "float":
                    if (isFloat) value = new Value(Kind.Float, 0, floatValue, null);
                    else why = valueToken == JsonTokenType.Number ? $"its value {raw} is beyond a float" : $"its value is {Describe(valueToken)}, not a number";
                    break;
                case "string":
                    // An empty text is kept; null or any other kind leaves text null and drops the
                    // entry.
                    if (text != null) value = new Value(Kind.Text, 0, 0, text);
                    else why = $"its value is {Describe(valueToken)}, not text";
                    break;
                default:
                    why = $"its type \"{type}\" is not int, float or string";
                    break;
            }
        }
        if (why != null) result.Dropped.Add($"\"{key}\": {why}");
        else result.Entries.Add((key, value));
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };
}
