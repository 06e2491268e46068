using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// The 5 × 7 block font for words painted into pictures, in two cuts that differ only in C, G, J, M
/// and W: <see cref="Cut.Block"/> letters the city's signs, boards and vehicles; <see cref="Cut.Round"/>
/// (rounder C, G and J, deeper middle strokes in M and W) letters the promotion pictures.
/// </summary>
public static class PixelFont
{
    public enum Cut
    {
        Block,
        Round,
    }

    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    // Each glyph: seven rows of five columns, top row first ('#' = ink).
    private static readonly Dictionary<char, string[]> Shared = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".....", "..#.."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    private static readonly Dictionary<char, string[]> BlockLetters = new()
    {
        ['C'] = [".####", "#....", "#....", "#....", "#....", "#....", ".####"],
        ['G'] = [".####", "#....", "#....", "#..##", "#...#", "#...#", ".####"],
        ['J'] = ["..###", "....#", "....#", "....#", "....#", "#...#", ".###."],
        ['M'] = ["#...#", "##.##", "#.#.#", "#...#", "#...#", "#...#", "#...#"],
        ['W'] = ["#...#", "#...#", "#...#", "#...#", "#.#.#", "##.##", "#...#"],
    };

    private static readonly Dictionary<char, string[]> RoundLetters = new()
    {
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
    };

    /// <summary>The glyph's rows in a cut, top first; unknown characters draw as a blank.</summary>
    public static string[] Glyph(char c, Cut cut = Cut.Block)
    {
        c = char.ToUpperInvariant(c);
        var own = cut == Cut.Round ? RoundLetters : BlockLetters;
        if (own.TryGetValue(c, out var g) || Shared.TryGetValue(c, out g)) return g;
        return Shared[' '];
    }

    /// <summary>Width in pixels of a line of text at the given pixel scale (one blank column between glyphs).</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Paints text with its top-left corner at (x, y); unknown characters draw as blanks.</summary>
    public static void Draw(Texture2D t, string text, int x, int y, int scale, Color ink, Cut cut = Cut.Block)
        => Draw(t, text, x, y, scale, scale, ink, cut);

    /// <summary>Paints text with pixels <paramref name="scaleX"/> wide and <paramref name="scaleY"/> tall (letters drawn long, as on a road).</summary>
    public static void Draw(Texture2D t, string text, int x, int y, int scaleX, int scaleY, Color ink, Cut cut = Cut.Block)
    {
        int cx = x;
        foreach (char ch in text)
        {
            var rows = Glyph(ch, cut);
            for (int r = 0; r < GlyphHeight; r++)
                for (int c = 0; c < GlyphWidth; c++)
                    if (rows[r][c] == '#') TexturePainter.Rect(t, cx + c * scaleX, y + r * scaleY, scaleX, scaleY, ink);
            cx += (GlyphWidth + 1) * scaleX;
        }
    }

    /// <summary>Paints text centred horizontally about <paramref name="centreX"/>.</summary>
    public static void DrawCentred(Texture2D t, string text, int centreX, int y, int scale, Color ink, Cut cut = Cut.Block)
        => Draw(t, text, centreX - Measure(text, scale) / 2, y, scale, ink, cut);
}
