using System.Numerics;
using Raylib_cs;

namespace Roadworks.Ui;

/// <summary>
/// The interface's fonts: a TTF from the machine (DejaVu Sans or Liberation Sans) rasterised at each
/// pixel size in use, so text stays sharp; Raylib's built-in font when none is found.
/// </summary>
public static class UiFonts
{
    private const int MeasureSize = 48;
    private static readonly Dictionary<(int Size, bool Bold), Font> Loaded = new();
    private static readonly Dictionary<(int Size, bool Bold), long> LastUsed = new();
    private static long frame;
    private static string? regularPath, boldPath;
    private static bool searched;
    private static int[]? codepoints;

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    /// <summary>Whether a real TTF font was found (otherwise the built-in one is used).</summary>
    public static bool HasTrueType { get { Search(); return regularPath != null; } }

    private static void Search()
    {
        if (searched) return;
        searched = true;
        regularPath = RegularCandidates.FirstOrDefault(File.Exists);
        boldPath = BoldCandidates.FirstOrDefault(File.Exists) ?? regularPath;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x2605 });
        codepoints = list.ToArray();
    }

    /// <summary>The font for a pixel size and weight (loaded on first use).</summary>
    public static Font Get(int pixelSize, bool bold)
    {
        Search();
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        var path = bold ? boldPath : regularPath;
        if (path == null) return Raylib.GetFontDefault();
        LastUsed[(pixelSize, bold)] = frame;
        if (Loaded.TryGetValue((pixelSize, bold), out var f)) return f;
        f = Raylib.LoadFontEx(path, pixelSize, codepoints!, codepoints!.Length);
        if (!Raylib.IsFontValid(f)) f = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        Loaded[(pixelSize, bold)] = f;
        return f;
    }

    /// <summary>
    /// Once per drawn frame: frees sizes not drawn for about five seconds (a big screenshot loads big
    /// sizes once; they need not stay).
    /// </summary>
    public static void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (key, font) in Loaded.ToArray())
        {
            if (key.Size == MeasureSize || frame - LastUsed[key] < 300) continue;
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Loaded.Remove(key);
            LastUsed.Remove(key);
        }
    }

    /// <summary>Spacing between letters at a size: none for a TTF, the built-in font's own otherwise.</summary>
    public static float Spacing(float size) => HasTrueType ? 0f : MathF.Max(1f, size / 10f);

    /// <summary>Width of a line at a size (any units: the result is in the same units as the size).</summary>
    public static float Measure(string line, float fontSize, bool bold)
    {
        if (line.Length == 0) return 0f;
        var f = Get(MeasureSize, bold);
        Vector2 m = Raylib.MeasureTextEx(f, line, MeasureSize, Spacing(MeasureSize));
        float w = m.X * fontSize / MeasureSize;
        // The built-in font has no bold: it is drawn twice, a pixel apart.
        return HasTrueType || !bold ? w : w + 1f;
    }
}
