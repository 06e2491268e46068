using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The word and shape painted on the finish marker's pad, so the marker reads without its colour: a
/// chequered border, "FINISH" in large letters and a chequered flag on its pole. The picture's top lies on
/// the pad's far side (+z) and its left on -x, so a machine driving in along +z, as every level's does, reads
/// the word the right way up over its bonnet; the letters are drawn long, as road markings are, because the
/// chase camera sees the pad at a low angle.
/// </summary>
public static class FinishFloor
{
    public static readonly Paint Paint = new("finish floor", Color.White, Picture);

    public const int Size = 256;
    /// <summary>Chequer squares along the border (two deep), and the letters' pixel width and length.</summary>
    private const int Square = 12, LetterX = 5, LetterY = 10;

    public static Texture2D Picture()
    {
        var ink = Color.FromHex("#18181a");
        var t = TexturePainter.New(Size, Size, "finish floor", Color.FromHex("#f4f4f0"));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool edge = x < 2 * Square || y < 2 * Square || x >= Size - 2 * Square || y >= Size - 2 * Square;
                if (edge && ((x / Square) + (y / Square)) % 2 == 0) t.SetPixel(x, y, ink);
            }

        // The word in the far half, clear of the border.
        const string word = "FINISH";
        int left = (Size - PixelFont.Measure(word, LetterX)) / 2, top = 2 * Square + 16;
        PixelFont.Draw(t, word, left, top, LetterX, LetterY, ink);

        // The flag in the near half, flying from the top of its pole.
        int poleX = Size / 2 - 44, poleTop = top + PixelFont.GlyphHeight * LetterY + 18, poleBottom = Size - 2 * Square - 12;
        TexturePainter.Rect(t, poleX, poleTop, 6, poleBottom - poleTop, ink);
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(poleX + 6 + x, poleTop + y, ((x / 8) + (y / 8)) % 2 == 0 ? ink : Color.White);
        t.Apply();
        return t;
    }
}
