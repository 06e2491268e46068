using System.Reflection;
using Roadworks.Game.Loading;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>
/// Registers the loading screen's data, "SceneLoaderManager", read from Data/SceneLoaderManager.json
/// beside the program (edit it there to change records and tips), or from the copy built into the
/// game when that file is missing.
/// </summary>
public static class LoadingContent
{
    public const string DataFileName = "SceneLoaderManager.json";
    private const string EmbeddedName = "Roadworks.Game.Content.Data.SceneLoaderManager.json";

    public static void Install(World world)
    {
        world.Resources.RegisterFactory(ld_SceneLoaderUtils.ManagerResourceName, Load);
        world.Resources.RegisterFactory(LoaderPrefab.MusicResource, _ => LoadingMusic.Loop());
        world.Resources.RegisterFactory(LoaderPrefab.FinishResource, _ => LoadingMusic.FinishChime());
    }

    /// <summary>The data file's text: the file beside the program if there is one, else the built-in copy.</summary>
    public static string ReadDataFile()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Data", DataFileName);
        if (File.Exists(path)) return File.ReadAllText(path);
        using var s = typeof(LoadingContent).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new FileNotFoundException("the loading data is missing", path);
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private static object Load(World world)
    {
        var pictures = new Dictionary<string, Platform.Rendering.Texture2D?>(StringComparer.Ordinal);
        try
        {
            return SceneLoaderManagerFile.Parse(ReadDataFile(), name =>
            {
                // Records share pictures: paint each one once.
                if (!pictures.TryGetValue(name, out var tex)) pictures[name] = tex = LoadingPictures.Paint(name);
                return tex;
            }, world.Log);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            world.Log.Error("loading data unreadable, the loading screen has no records: " + e.Message);
            return new ld_SceneLoaderManager();
        }
    }
}
