using Raylib_cs;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Rendering;

/// <summary>
/// Writes frames to PNG files: the world is drawn again into an off-screen texture of factor × the
/// window's size (interface included, laid out for that size), read back, flipped and encoded.
/// </summary>
internal sealed class ScreenCapturer(SceneRenderer renderer)
{
    /// <summary>Writes the requests made for the frame just drawn.</summary>
    public void ServePending(World world, int screenWidth, int screenHeight)
    {
        var capture = world.ScreenCapture;
        if (capture.Pending.Count == 0) return;
        foreach (var r in capture.TakePending())
        {
            var (w, h, err) = Write(world, r.Path, r.SuperSize, screenWidth, screenHeight);
            capture.Complete(r, w, h, err);
        }
    }

    /// <summary>Draws the world at <paramref name="factor"/> × the screen size and writes it to <paramref name="path"/>.</summary>
    public (int Width, int Height, string? Error) Write(World world, string path, int factor, int screenWidth, int screenHeight)
    {
        factor = Math.Clamp(factor, 1, ScreenCaptureService.MaxSuperSize);
        int w = screenWidth * factor, h = screenHeight * factor;
        if (ScreenshotTarget.Problem(path) is { } problem) return (0, 0, problem);
        string full = Path.GetFullPath(path);
        var rt = Raylib.LoadRenderTexture(w, h);
        if (rt.Id == 0) return (0, 0, $"could not make a {w}x{h} picture");
        DrawSized(renderer, world, w, h, factor, rt);
        var err = SavePng(rt, full);
        Raylib.UnloadRenderTexture(rt);
        return (w, h, err);
    }

    /// <summary>
    /// Draws <paramref name="world"/> into <paramref name="target"/> as if its screen were <paramref name="w"/> ×
    /// <paramref name="h"/>: the interface lays itself out for that size, so text stays sharp.
    /// </summary>
    public static void DrawSized(SceneRenderer renderer, World world, int w, int h, float factor, RenderTexture2D target)
    {
        var prev = World.Current;
        World.Current = world;
        try
        {
            using var _ = world.Device.DrawingAt(w, h, factor);
            renderer.DrawFrame(world, w, h, factor, target);
        }
        finally
        {
            World.Current = prev;
        }
    }

    /// <summary>Writes a texture drawn into as a PNG of opaque pixels; the error, or null.</summary>
    public static string? SavePng(RenderTexture2D rt, string path)
    {
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref img);
        // Opaque pixels: the picture is what the window shows, not the texture's alpha.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return ok ? null : "the picture could not be written";
    }
}
