using System.Globalization;
using System.Text.Json;
using Roadworks.Platform.Device;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Loading;

/// <summary>
/// Reads the loading data from its JSON file: the records (enum values by name or number, pictures by
/// name) and the tips. The file is read value by value and record by record: anything of the wrong kind
/// is skipped or clamped with one log line, so a typo costs only itself and never the loading screen.
/// </summary>
public static class SceneLoaderManagerFile
{
    /// <summary>Longest fake loading time a record may ask for, in seconds.</summary>
    public const float MaxFakeLoadingTime = 10f;

    /// <summary>Reads the records and tips; throws <see cref="JsonException"/> only when the text is not JSON at all (cut off, empty).</summary>
    public static ld_SceneLoaderManager Parse(string json, Func<string, Texture2D?> picture, Log log)
    {
        var manager = new ld_SceneLoaderManager { TipList = null };
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Warn($"loading data: the top level is {Kind(root)}, not an object; no records read");
            return manager;
        }
        if (root.TryGetProperty("List", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) log.Warn($"loading data: \"List\" is {Kind(list)}, not a list; no records read");
            else
            {
                int n = 0;
                foreach (var item in list.EnumerateArray())
                {
                    n++;
                    var info = ReadRecord(item, n, picture, log);
                    if (info != null) manager.List.Add(info);
                }
            }
        }
        if (root.TryGetProperty("TipList", out var tips))
        {
            if (tips.ValueKind != JsonValueKind.Array) log.Warn($"loading data: \"TipList\" is {Kind(tips)}, not a list; no tips read");
            else
            {
                manager.TipList = new TheTipList();
                foreach (var t in tips.EnumerateArray())
                {
                    if (t.ValueKind == JsonValueKind.String) manager.TipList.Add(t.GetString()!);
                    else log.Warn($"loading data: a tip is {Kind(t)}, not text; skipped");
                }
            }
        }
        return manager;
    }

    /// <summary>
    /// The file's records, with the built-in record for every scene the file has none for, and the built-in
    /// tips when the file has no tip list. With no file at all, the built-in data as it is.
    /// </summary>
    public static ld_SceneLoaderManager WithBuiltIn(ld_SceneLoaderManager? fromFile, ld_SceneLoaderManager builtIn, Log log)
    {
        if (fromFile == null) return builtIn;
        foreach (var record in builtIn.List)
        {
            if (fromFile.List.Exists(r => string.Equals(r.SceneName, record.SceneName, StringComparison.Ordinal))) continue;
            log.Warn($"loading data: no record for \"{record.SceneName}\"; the built-in one is used");
            fromFile.List.Add(record);
        }
        fromFile.TipList ??= builtIn.TipList;
        return fromFile;
    }

    private static ld_SceneLoaderInfo? ReadRecord(JsonElement e, int n, Func<string, Texture2D?> picture, Log log)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            log.Warn($"loading data: record {n} is {Kind(e)}, not an object; skipped");
            return null;
        }
        if (!e.TryGetProperty("SceneName", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(name.GetString()))
        {
            log.Warn($"loading data: record {n} has no \"SceneName\" text; skipped");
            return null;
        }
        var info = new ld_SceneLoaderInfo { SceneName = name.GetString()! };
        info.DisplayName = Text(e, "DisplayName", info.DisplayName, info.SceneName, log);
        info.Description = Text(e, "Description", info.Description, info.SceneName, log);
        if (e.TryGetProperty("SkipType", out var v)) info.SkipType = ReadEnum(v, info.SkipType, info.SceneName, log);
        if (e.TryGetProperty("LoadingType", out v)) info.LoadingType = ReadEnum(v, info.LoadingType, info.SceneName, log);
        if (e.TryGetProperty("FakeLoadingTime", out v)) info.FakeLoadingTime = ReadFakeTime(v, info.FakeLoadingTime, info.SceneName, log);
        if (e.TryGetProperty("Backgrounds", out v))
        {
            if (v.ValueKind != JsonValueKind.Array) log.Warn($"loading screen '{info.SceneName}': \"Backgrounds\" is {Kind(v)}, not a list; no backgrounds");
            else
            {
                var pictures = new List<Texture2D>();
                foreach (var p in v.EnumerateArray())
                {
                    var pic = p.ValueKind == JsonValueKind.String ? p.GetString()! : p.ToString();
                    var tex = picture(pic);
                    if (tex != null) pictures.Add(tex);
                    else log.Warn($"loading screen '{info.SceneName}': no background picture named '{pic}'");
                }
                info.Backgrounds = pictures.ToArray();
            }
        }
        return info;
    }

    private static string Text(JsonElement e, string field, string fallback, string scene, Log log)
    {
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        log.Warn($"loading screen '{scene}': \"{field}\" is {Kind(v)}, not text; keeping \"{fallback}\"");
        return fallback;
    }

    /// <summary>Seconds within 0..<see cref="MaxFakeLoadingTime"/>: a huge value would hold the player on the loading screen for ever.</summary>
    private static float ReadFakeTime(JsonElement v, float fallback, string scene, Log log)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            log.Warn($"loading screen '{scene}': FakeLoadingTime {v.GetRawText()} is not a number; keeping {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        if (!v.TryGetDouble(out var seconds) || !double.IsFinite(seconds))
            seconds = v.GetRawText().TrimStart().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
        if (seconds > MaxFakeLoadingTime)
        {
            log.Warn($"loading screen '{scene}': FakeLoadingTime {v.GetRawText()} is too long; {MaxFakeLoadingTime.ToString(CultureInfo.InvariantCulture)} s is used");
            return MaxFakeLoadingTime;
        }
        if (seconds < 0)
        {
            log.Warn($"loading screen '{scene}': FakeLoadingTime {v.GetRawText()} is below 0; 0 s is used");
            return 0f;
        }
        return (float)seconds;
    }

    private static T ReadEnum<T>(JsonElement v, T fallback, string scene, Log log) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), false, out var named) && Enum.IsDefined(named)) return named;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(typeof(T), n)) return (T)(object)n;
        log.Warn($"loading screen '{scene}': {typeof(T).Name} value {v} is not known, keeping {fallback}");
        return fallback;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
