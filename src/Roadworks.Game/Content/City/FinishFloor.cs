using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The word and shape painted on the finish marker's pad, so the marker reads without its colour: a
/// chequered border, a chequered flag and "FINISH" in large letters, seen from above by the cameras.
/// </summary>
public static class FinishFloor
{
    public static readonly Paint Paint = new("finish floor", Color.White, Picture);

    public static Texture2D Picture()
    {
        const int w = 128, h = 128;
        var ink = Color.FromHex("#18181a");
        var t = TexturePainter.New(w, h, "finish floor", Color.FromHex("#f4f4f0"));
        // Chequered border two squares deep.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 16 || y < 16 || x >= w - 16 || y >= h - 16;
                if (edge && ((x / 8) + (y / 8)) % 2 == 0) t.SetPixel(x, y, ink);
            }
        // A flag on its pole above the word.
        TexturePainter.Rect(t, 46, 62, 3, 42, ink);
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(49 + x, 80 + y, ((x / 8) + (y / 8)) % 2 == 0 ? ink : Color.White);
        PixelFont.DrawCentred(t, "FINISH", w / 2, 30, 3, ink);
        t.Apply();
        return t;
    }
}
