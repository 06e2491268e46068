/*
 * Shapes are drawn into a floating-point colour buffer, which is then turned into an opaque
 * texture. Each shape method works out how much of each pixel it covers and hands that to Blend,
 * while Glow adds light through Add. Nothing is kept but the resulting colours, so calls must run
 * from back to front, and ToTexture comes last.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>A small software canvas for drawing the loading screen's pictures: gradients, shapes and glows, blended over each other.</summary>
public sealed class PictureRaster
{
    /// <summary>
    /// One colour per pixel, row after row (index y * Width + x), starting black. No alpha is
    /// stored, and Add can push channels above 1.
    /// </summary>
    private readonly Vector3[] rgb;

    public PictureRaster(int width, int height)
    {
        Width = width;
        Height = height;
        rgb = new Vector3[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    private void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison rejects both ends.
        // Shapes that hang over the border rely on this.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var p = ref rgb[y * Width + x];
        // The weight is alpha times coverage: a half-transparent colour on a half-covered pixel
        // replaces a quarter of what was there.
        p = p * (1f - a) + new Vector3(c.R, c.G, c.B) * a;
    }

    private void Add(int x, int y, Color c, float k)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || k <= 0f) return;
        ref var p = ref rgb[y * Width + x];
        p += new Vector3(c.R, c.G, c.B) * (k * c.A);
    }

    /// <summary>Fills rows <paramref name="y0"/>..<paramref name="y1"/> with colours spread evenly between the stops.</summary>
    public void VerticalGradient(int y0, int y1, params Color[] stops)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            // Measured from the unclipped y0, so a band partly off the canvas is cropped, not
            // squeezed. Row y1 - 1 gets exactly the last stop; a one-row band takes the first.
            float t = y1 - 1 <= y0 ? 0f : (y - y0) / (float)(y1 - 1 - y0);
            float s = t * (stops.Length - 1);
            // Needs at least two stops. With three, t = 0.75 gives s = 1.5, halfway between stops
            // 1 and 2; the Min keeps t = 1 inside the last pair.
            int i = Math.Min((int)s, stops.Length - 2);
            var c = Color.Lerp(stops[i], stops[i + 1], s - i);
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        int ix0 = (int)MathF.Floor(x0), ix1 = (int)MathF.Ceiling(x1), iy0 = (int)MathF.Floor(y0), iy1 = (int)MathF.Ceiling(y1);
        for (int y = iy0; y < iy1; y++)
        {
            // The share of this row inside the rectangle: with y0 = 2.25, row 2 counts 0.75.
            float cy = Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0f, 1f);
            for (int x = ix0; x < ix1; x++)
            {
                float cx = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0f, 1f);
                Blend(x, y, c, cx * cy);
            }
        }
    }

    public void FillCircle(float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Coverage fades over one pixel around the rim, and is one half where the pixel's
                // centre lies exactly on it.
                Blend(x, y, c, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>A soft light: adds colour falling off from the centre to nothing at <paramref name="r"/>.</summary>
    public void Glow(float cx, float cy, float r, Color c, float strength = 1f)
    {
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                if (d >= 1f) continue;
                // Squared falloff: halfway out, a quarter of the strength is left.
                float k = (1f - d) * (1f - d);
                Add(x, y, c, k * strength);
            }
    }

    /// <summary>Fills a polygon (even-odd rule) with four samples a pixel for smooth edges.</summary>
    public void FillPolygon(Color c, params Vector2[] pts)
    {
        if (pts.Length < 3) return;
        float minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        float minX = pts.Min(p => p.X), maxX = pts.Max(p => p.X);
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        // Gathers a row's coverage so that each pixel is blended once; blending every sample line
        // separately would give translucent colours the wrong weight.
        var cover = new float[Width];
        var xs = new List<float>();
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            Array.Clear(cover, x0, x1 - x0 + 1);
            for (int sub = 0; sub < 4; sub++)
            {
                float sy = y + (sub + 0.5f) / 4f;
                xs.Clear();
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    // The half-open test counts a corner shared by a rising pair of edges once and
                    // skips level edges, which would divide by zero below. Crossings therefore
                    // come in pairs.
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                        xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
                xs.Sort();
                for (int k = 0; k + 1 < xs.Count; k += 2)
                {
                    float l = xs[k], r = xs[k + 1];
                    for (int x = Math.Max(x0, (int)MathF.Floor(l)); x <= Math.Min(x1, (int)MathF.Ceiling(r)); x++)
                        cover[x] += Math.Clamp(MathF.Min(x + 1, r) - MathF.Max(x, l), 0f, 1f) / 4f;
                }
            }
            for (int x = x0; x <= x1; x++) if (cover[x] > 0f) Blend(x, y, c, cover[x]);
        }
    }

    public void FillPolygon(Color c, params (float X, float Y)[] pts) => FillPolygon(c, pts.Select(p => new Vector2(p.X, p.Y)).ToArray());

    /// <summary>A thick straight line.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        // Too short to have a direction to normalise, so nothing is drawn.
        if (d.LengthSquared() < 1e-6f) return;
        // Half the width, at right angles to the line: (0,0) to (10,0) at width 4 gives n = (0,2).
        // The ends are cut square at the end points.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        FillPolygon(c, a + n, b + n, b - n, a - n);
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height, name) { Repeat = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = rgb[y * Width + x];
                tex.SetPixel(x, y, new Color(p.X, p.Y, p.Z, 1f));
            }
        tex.Apply();
        return tex;
    }
}
