using System.Text.Json;
using Roadworks.Platform.Device;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Loading;

/// <summary>
/// Reads the loading data from its JSON file: the records (enum values by name or number, pictures by
/// name) and the tips. Unknown pictures and bad values are logged and skipped, so one typo does not
/// take the loading screen down with it.
/// </summary>
public static class SceneLoaderManagerFile
{
    public static ld_SceneLoaderManager Parse(string json, Func<string, Texture2D?> picture, Log log)
    {
        var manager = new ld_SceneLoaderManager();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.TryGetProperty("List", out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var item in list.EnumerateArray())
                manager.List.Add(ReadRecord(item, picture, log));
        if (root.TryGetProperty("TipList", out var tips) && tips.ValueKind == JsonValueKind.Array)
        {
            manager.TipList = new TheTipList();
            foreach (var t in tips.EnumerateArray())
                if (t.ValueKind == JsonValueKind.String) manager.TipList.Add(t.GetString()!);
        }
        else manager.TipList = null;
        return manager;
    }

    private static ld_SceneLoaderInfo ReadRecord(JsonElement e, Func<string, Texture2D?> picture, Log log)
    {
        var info = new ld_SceneLoaderInfo();
        if (e.TryGetProperty("SceneName", out var v) && v.ValueKind == JsonValueKind.String) info.SceneName = v.GetString()!;
        if (e.TryGetProperty("DisplayName", out v) && v.ValueKind == JsonValueKind.String) info.DisplayName = v.GetString()!;
        if (e.TryGetProperty("Description", out v) && v.ValueKind == JsonValueKind.String) info.Description = v.GetString()!;
        if (e.TryGetProperty("SkipType", out v)) info.SkipType = ReadEnum(v, info.SkipType, info.SceneName, log);
        if (e.TryGetProperty("LoadingType", out v)) info.LoadingType = ReadEnum(v, info.LoadingType, info.SceneName, log);
        if (e.TryGetProperty("FakeLoadingTime", out v) && v.ValueKind == JsonValueKind.Number) info.FakeLoadingTime = v.GetSingle();
        if (e.TryGetProperty("Backgrounds", out v) && v.ValueKind == JsonValueKind.Array)
        {
            var pictures = new List<Texture2D>();
            foreach (var p in v.EnumerateArray())
            {
                var name = p.ValueKind == JsonValueKind.String ? p.GetString()! : p.ToString();
                var tex = picture(name);
                if (tex != null) pictures.Add(tex);
                else log.Warn($"loading screen '{info.SceneName}': no background picture named '{name}'");
            }
            info.Backgrounds = pictures.ToArray();
        }
        return info;
    }

    private static T ReadEnum<T>(JsonElement v, T fallback, string scene, Log log) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), false, out var named) && Enum.IsDefined(named)) return named;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(typeof(T), n)) return (T)(object)n;
        log.Warn($"loading screen '{scene}': {typeof(T).Name} value {v} is not known, keeping {fallback}");
        return fallback;
    }
}
