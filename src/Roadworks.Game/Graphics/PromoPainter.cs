/*
 * Draws filled shapes and block text straight into one texture's pixel array. Drawing calls return
 * the painter so they chain, and later ones paint over earlier ones. Most shapes come down to
 * Rect, which clips to the picture and passes pixels to Blend; Circle clips for itself, and
 * Stripes writes pixels directly. Done ends the chain by applying the texture and handing it back.
 */
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>Paints shapes and block letters into a picture (row 0 at the top).</summary>
internal sealed class PromoPainter(Texture2D target)
{
    public Texture2D Target { get; } = target;

    public PromoPainter Fill(Color c) => Rect(0, 0, Target.Width, Target.Height, c);

    public PromoPainter Rect(int x, int y, int w, int h, Color c)
    {
        uint p = c.ToRgba();
        // The far edges use the unclipped x and y, so a shape hanging off the picture is trimmed,
        // not shifted: x = -5 with w = 20 paints columns 0 to 14.
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Target.Width, x + w), y1 = Math.Min(Target.Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Blend(xx, yy, p, c.A);
        return this;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public PromoPainter Gradient(int x, int y, int w, int h, Color top, Color bottom)
    {
        // Dividing by h - 1 makes the last row exactly the bottom colour: with h = 5, row 2 gets
        // 2/4 = 0.5. A single row takes the top colour and avoids dividing by zero.
        for (int yy = 0; yy < h; yy++) Rect(x, y + yy, w, 1, Color.Lerp(top, bottom, h <= 1 ? 0 : yy / (float)(h - 1)));
        return this;
    }

    public PromoPainter Circle(int cx, int cy, int r, Color c)
    {
        uint p = c.ToRgba();
        for (int yy = Math.Max(0, cy - r); yy <= Math.Min(Target.Height - 1, cy + r); yy++)
            for (int xx = Math.Max(0, cx - r); xx <= Math.Min(Target.Width - 1, cx + r); xx++)
                if ((xx - cx) * (xx - cx) + (yy - cy) * (yy - cy) <= r * r) Blend(xx, yy, p, c.A);
        return this;
    }

    /// <summary>A band narrowing upwards from the bottom edge: a road running into the distance.</summary>
    public PromoPainter Road(int bottomLeft, int bottomRight, int topLeft, int topRight, int topY, int bottomY, Color c)
    {
        for (int y = topY; y < bottomY; y++)
        {
            // Runs from 0 on the first row to 1 on the last, bottomY - 1; Max keeps a one-row band
            // from dividing by zero.
            float t = (y - topY) / (float)Math.Max(1, bottomY - topY - 1);
            int l = (int)(topLeft + (bottomLeft - topLeft) * t), r = (int)(topRight + (bottomRight - topRight) * t);
            Rect(l, y, r - l, 1, c);
        }
        return this;
    }

    /// <summary>Diagonal warning stripes in a rectangle.</summary>
    public PromoPainter Stripes(int x, int y, int w, int h, Color a, Color b, int band)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Target.Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Target.Width, x + w); xx++)
                Target.Pixels[yy * Target.Width + xx] = (((xx + yy) / band) & 1) == 0 ? a.ToRgba() : b.ToRgba();
        return this;
    }

    public PromoPainter Text(string text, int x, int y, int scale, Color c)
    {
        int cx = x;
        foreach (var ch in text)
        {
            var g = PixelFont.Glyph(ch, PixelFont.Cut.Round);
            for (int row = 0; row < PixelFont.GlyphHeight; row++)
                for (int col = 0; col < PixelFont.GlyphWidth; col++)
                    if (g[row][col] == '#') Rect(cx + col * scale, y + row * scale, scale, scale, c);
            // The extra cell leaves a one-column gap between letters.
            cx += (PixelFont.GlyphWidth + 1) * scale;
        }
        return this;
    }

    /// <summary>Text centred on a point, with a darker copy behind it for contrast.</summary>
    public PromoPainter Title(string text, int centreX, int y, int scale, Color c, Color shadow)
    {
        int x = centreX - PixelFont.Measure(text, scale) / 2;
        int off = Math.Max(1, scale / 2);
        // The shadow goes first so that the text covers it.
        return Text(text, x + off, y + off, scale, shadow).Text(text, x, y, scale, c);
    }

    /// <summary>A rounded-looking button: a pill with its label.</summary>
    public PromoPainter Pill(string label, int centreX, int centreY, int scale, Color fill, Color ink)
    {
        int tw = PixelFont.Measure(label, scale), th = PixelFont.GlyphHeight * scale;
        int w = tw + th * 2, h = th * 2;
        int x = centreX - w / 2, y = centreY - h / 2;
        // The body is exactly as wide as the label; the two circles, centred on its ends, add the
        // round caps.
        Rect(x + h / 2, y, w - h, h, fill);
        Circle(x + h / 2, y + h / 2, h / 2, fill);
        Circle(x + w - h / 2, y + h / 2, h / 2, fill);
        return Text(label, centreX - tw / 2, centreY - th / 2, scale, ink);
    }

    public Texture2D Done()
    {
        Target.Apply();
        return Target;
    }

    /// <summary>
    /// Needs coordinates inside the picture, since it indexes without checking; callers clip first.
    /// </summary>
    private void Blend(int x, int y, uint p, float a)
    {
        int i = y * Target.Width + x;
        if (a >= 0.999f) { Target.Pixels[i] = p; return; }
        var under = Color.FromRgba(Target.Pixels[i]);
        var over = Color.FromRgba(p);
        Target.Pixels[i] = new Color(
            under.R + (over.R - under.R) * a,
            under.G + (over.G - under.G) * a,
            under.B + (over.B - under.B) * a,
            Math.Max(under.A, a)).ToRgba();
    }
}
