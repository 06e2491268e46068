/*
 * Subscribes to scene loading so each load adds an object whose wk_CaptureCamera polls the key,
 * unless the options name no folder.
 */
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Capture;

/// <summary>Puts the screenshot key into every scene, saving into the player's pictures folder.</summary>
public static class ScreenshotKey
{
    public static void Install(World world) => world.Scenes.SceneLoaded += _ => Add(world);

    public static GameObject? Add(World world)
    {
        var folder = world.Options.PicturesDir ?? world.Options.DataDir;
        if (folder == null) return null;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The object is still added; CreateSS warns and returns if it cannot list the folder.
            world.Log.Warn($"screenshot folder {folder} cannot be made: {e.Message}");
        }
        var go = new GameObject("ScreenshotKey");
        // lowest is 0, so CreateSS captures at 0 + 1 = 1 times the screen size.
        go.AddComponent<wk_CaptureCamera>(c => { c.directory = folder; c.Quality = ImageQuility.lowest; });
        return go;
    }
}
