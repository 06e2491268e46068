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

    /// <summary>Setting that points the game at another loading data file (tests of damaged files).</summary>
    public const string DataFileSetting = "loading-data";

    /// <summary>Where the loading data file is looked for: beside the program unless the world says otherwise.</summary>
    public static string DataFilePath(World world)
        => world.Options.Settings.TryGetValue(DataFileSetting, out var p) ? p : Path.Combine(AppContext.BaseDirectory, "Data", DataFileName);

    /// <summary>The copy of the data built into the game.</summary>
    public static string ReadBuiltIn()
    {
        using var s = typeof(LoadingContent).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidOperationException("the built-in loading data is missing from the game");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private static object Load(World world)
    {
        var pictures = new Dictionary<string, Platform.Rendering.Texture2D?>(StringComparer.Ordinal);
        Platform.Rendering.Texture2D? Picture(string name)
        {
            // Records share pictures: paint each one once.
            if (!pictures.TryGetValue(name, out var tex)) pictures[name] = tex = LoadingPictures.Paint(name);
            return tex;
        }
        var builtIn = SceneLoaderManagerFile.Parse(ReadBuiltIn(), Picture, world.Log);
        var path = DataFilePath(world);
        ld_SceneLoaderManager? fromFile = null;
        try
        {
            if (File.Exists(path)) fromFile = SceneLoaderManagerFile.Parse(File.ReadAllText(path), Picture, world.Log);
            else world.Log.Info($"loading data {path} is missing; the built-in records are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            world.Log.Warn($"loading data {path} can't be read ({e.Message}); the built-in records are used");
        }
        return SceneLoaderManagerFile.WithBuiltIn(fromFile, builtIn, world.Log);
    }
}
