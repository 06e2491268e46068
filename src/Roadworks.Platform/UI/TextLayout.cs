using System.Numerics;

namespace Roadworks.Platform.UI;

/// <summary>
/// Line breaking and measuring. Without a window, widths are approximate (a fixed share of the size per
/// character); the window puts in its font's real measure.
/// </summary>
public static class TextLayout
{
    /// <summary>Width of one line of text at a size, both in layout units.</summary>
    public delegate float Measure(string line, float fontSize, bool bold);

    /// <summary>Headless width: 0.55 of the size per character (0.6 when bold).</summary>
    public static float Approximate(string line, float fontSize, bool bold) => line.Length * fontSize * (bold ? 0.6f : 0.55f);

    /// <summary>Height of one line at a size.</summary>
    public static float LineHeight(float fontSize, float spacing = 1f) => fontSize * 1.2f * spacing;

    public readonly record struct Result(IReadOnlyList<string> Lines, float FontSize, float LineHeight)
    {
        public Vector2 Size(Measure measure, bool bold)
        {
            float w = 0f;
            foreach (var l in Lines) w = MathF.Max(w, measure(l, FontSize, bold));
            return new Vector2(w, Lines.Count * LineHeight);
        }
    }

    public static Result Arrange(Text t, Vector2 box, Measure measure)
    {
        float size = t.FontSize;
        var lines = Break(t.Content, size, t.Bold, box.X, t.Wrap, measure);
        if (t.BestFit)
        {
            while (size > t.MinFontSize && (lines.Count * LineHeight(size, t.LineSpacing) > box.Y + 0.01f || Widest(lines, size, t.Bold, measure) > box.X + 0.01f))
            {
                size -= 1f;
                lines = Break(t.Content, size, t.Bold, box.X, t.Wrap, measure);
            }
        }
        return new Result(lines, size, LineHeight(size, t.LineSpacing));
    }

    private static float Widest(List<string> lines, float size, bool bold, Measure m)
    {
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, m(l, size, bold));
        return w;
    }

    /// <summary>Splits at line breaks and, when wrapping, at spaces so each line fits <paramref name="width"/>.</summary>
    public static List<string> Break(string text, float fontSize, bool bold, float width, bool wrap, Measure measure)
    {
        var result = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(para, fontSize, bold) <= width) { result.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate, fontSize, bold) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
                // A single word wider than the box is cut by characters.
                while (line.Length > 1 && measure(line, fontSize, bold) > width)
                {
                    int n = line.Length - 1;
                    while (n > 1 && measure(line[..n], fontSize, bold) > width) n--;
                    result.Add(line[..n]);
                    line = line[n..];
                }
            }
            result.Add(line);
        }
        return result;
    }
}
