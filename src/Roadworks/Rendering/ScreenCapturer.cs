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
        var device = world.Device;
        int ow = device.ScreenWidth, oh = device.ScreenHeight;
        var prev = World.Current;
        World.Current = world;
        try
        {
            // The interface lays itself out for the bigger picture, so text stays sharp.
            device.ScreenWidth = w;
            device.ScreenHeight = h;
            renderer.DrawFrame(world, w, h, factor, rt);
        }
        finally
        {
            device.ScreenWidth = ow;
            device.ScreenHeight = oh;
            World.Current = prev;
        }
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFlipVertical(ref img);
        // Opaque pixels: the picture is what the window shows, not the texture's alpha.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        return ok ? (w, h, null) : (w, h, "the picture could not be written");
    }
}
