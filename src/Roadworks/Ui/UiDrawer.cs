using System.Numerics;
using Raylib_cs;
using Roadworks.Platform.Scenes;
using Roadworks.Rendering;
using Roadworks.Platform.UI;
using PColor = Roadworks.Platform.Rendering.Color;
using PRect = Roadworks.Platform.UI.Rect;
using RColor = Raylib_cs.Color;
using UiImage = Roadworks.Platform.UI.Image;
using UiText = Roadworks.Platform.UI.Text;

namespace Roadworks.Ui;

/// <summary>Draws the interface canvases of a world into the window, after the 3D scene.</summary>
public static class UiDrawer
{
    /// <summary>Draws every active canvas, lowest sort order first; call between the 3D scene and the picture pass.</summary>
    public static void Draw(World world) => Draw(world, Prepare(world));

    /// <summary>Lays the canvases out for this frame and lists what they draw.</summary>
    public static List<UiDrawItem> Prepare(World world)
    {
        var ui = world.Ui;
        // Line breaking uses the font that is drawn.
        if (ui.MeasureText != UiFonts.Measure) ui.MeasureText = UiFonts.Measure;
        ui.Layout();
        ui.ApplyLooks();
        return ui.BuildDrawList(c => !c.IsOverlay);
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> listed; with <paramref name="within"/>, only inside that rectangle
    /// (the rest of the picture holds this same interface already).
    /// </summary>
    public static void Draw(World world, List<UiDrawItem> items, PRect? within = null)
    {
        DrawItems(world, items, within);
        // A frame that draws only part of the interface keeps every picture and font size as in use.
        if (within != null) return;
        UiTextureCache.EndFrame();
        UiFonts.EndFrame();
    }

    /// <summary>
    /// A digest of everything the listed items show: where, how big, in what colour, which picture (and its
    /// version), what text, and the caret's blink; the same digest means the same pixels.
    /// </summary>
    public static ulong Digest(World world, List<UiDrawItem> items)
    {
        var h = new StillBackdrop.Digest();
        h.Add(items.Count);
        h.Add(UiFonts.HasTrueType ? 1 : 0);
        foreach (var item in items)
        {
            h.Add(item.Widget);
            h.Add(item.ScreenRect); h.Add(item.Alpha); h.Add(item.Scale); h.Add(item.Rotation); h.Add(item.Pivot);
            if (item.Clip is { } clip) h.Add(clip); else h.Add(-1);
            switch (item.Widget)
            {
                case UiImage img:
                    h.Add(UiSystem.DrawColor(img, item.Alpha));
                    if (img.ActiveSprite is { } sprite) { h.Add(sprite); h.Add(sprite.Version); h.Add(sprite.Repeat ? 1 : 0); }
                    h.Add((int)img.Type); h.Add((int)img.FillMethod); h.Add(img.FillAmount); h.Add(img.FillOrigin);
                    h.Add(img.FillClockwise ? 1 : 0); h.Add(img.PreserveAspect ? 1 : 0); h.Add(img.CornerRadius);
                    break;
                case RawImage raw:
                    h.Add(UiSystem.DrawColor(raw, item.Alpha));
                    if (raw.Texture is { } tex) { h.Add(tex); h.Add(tex.Version); h.Add(tex.Repeat ? 1 : 0); }
                    h.Add(raw.UvRect);
                    break;
                case UiText txt:
                    h.Add(UiSystem.DrawColor(txt, item.Alpha));
                    h.Add(txt.Content); h.Add(txt.FontSize); h.Add((int)txt.Alignment); h.Add(txt.Wrap ? 1 : 0); h.Add(txt.Bold ? 1 : 0);
                    h.Add(txt.LineSpacing); h.Add(txt.BestFit ? 1 : 0); h.Add(txt.MinFontSize);
                    break;
                case InputField field:
                    h.Add(CaretShown(world) ? 1 : 0);
                    h.Add(field.Content);
                    if (field.TextComponent is { } t) { h.Add(UiSystem.DrawColor(t, item.Alpha)); h.Add(t.FontSize); h.Add(t.Bold ? 1 : 0); h.Add((int)t.Alignment); }
                    break;
            }
        }
        return h.Value;
    }

    // Blinks twice a second on real time, so it also shows while the game is paused.
    private static bool CaretShown(World world) => world.Time.RealtimeSinceStartup % 1f <= 0.6f;

    /// <summary>Draws the device's own canvases (the ad network's views); call after the picture pass.</summary>
    public static void DrawOverlays(World world)
    {
        var items = world.Ui.BuildDrawList(c => c.IsOverlay);
        if (items.Count > 0) DrawItems(world, items);
    }

    /// <summary>Draws the items; with <paramref name="within"/>, clipped to it and only those reaching into it.</summary>
    public static void DrawItems(World world, List<UiDrawItem> items, PRect? within = null)
    {
        PRect? clip = null;
        var hidden = Hidden(items);
        for (int i = 0; i < items.Count; i++)
        {
            if (hidden != null && hidden[i]) continue;
            var item = items[i];
            if (within is { } w)
            {
                if (!w.Overlaps(item.ScreenRect) && MathF.Abs(item.Rotation) <= 0.01f) continue;
                item = item with { Clip = item.Clip is { } own ? Intersect(own, w) : w };
            }
            if (item.Clip != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = item.Clip;
                if (clip is { } c)
                {
                    int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y0));
                }
            }
            if (item.Clip is { } cc && !cc.Overlaps(item.ScreenRect)) continue;
            switch (item.Widget)
            {
                case UiImage img: DrawImage(img, item); break;
                case RawImage raw: DrawRaw(raw, item); break;
                case UiText txt: DrawText(txt, item); break;
                case InputField field: DrawCaret(world, field, item); break;
            }
        }
        if (clip != null) Raylib.EndScissorMode();
    }

    // ---- what later layers hide ---------------------------------------------------------------------

    /// <summary>
    /// The pictures and panels wholly under a later opaque rectangle (a screen's backdrop under the
    /// loading screen's picture, say): a software renderer pays for every pixel of every layer, seen or
    /// not. Null when nothing is hidden.
    /// </summary>
    public static bool[]? Hidden(IReadOnlyList<UiDrawItem> items)
    {
        bool[]? hidden = null;
        for (int j = items.Count - 1; j > 0; j--)
        {
            if (Cover(items[j]) is not { } cover) continue;
            for (int i = 0; i < j; i++)
            {
                var under = items[i];
                // Images and pictures draw inside their rectangles; text and turned things may reach out of them.
                if (under.Widget is not (UiImage or RawImage) || MathF.Abs(under.Rotation) > 0.01f) continue;
                var r = under.Clip is { } c ? Intersect(under.ScreenRect, c) : under.ScreenRect;
                if (r.X >= cover.X && r.Y >= cover.Y && r.XMax <= cover.XMax && r.YMax <= cover.YMax) (hidden ??= new bool[items.Count])[i] = true;
            }
        }
        return hidden;
    }

    /// <summary>The rectangle an item paints over completely, if it is a plain opaque one.</summary>
    private static PRect? Cover(in UiDrawItem item)
    {
        if (item.Widget is not UiImage img || img.Type != ImageType.Simple || img.PreserveAspect || MathF.Abs(item.Rotation) > 0.01f) return null;
        if (img.CornerRadius * item.Scale > 0.5f && img.ActiveSprite == null) return null;
        if (UiSystem.DrawColor(img, item.Alpha).A < 0.999f) return null;
        if (img.ActiveSprite is { } sprite && !Opaque(sprite)) return null;
        var r = item.Clip is { } c ? Intersect(item.ScreenRect, c) : item.ScreenRect;
        // Its edge pixels are blended with what lies under them: only whole pixels inside count.
        float x0 = MathF.Ceiling(r.X), y0 = MathF.Ceiling(r.Y), x1 = MathF.Floor(r.XMax), y1 = MathF.Floor(r.YMax);
        return x1 > x0 && y1 > y0 ? new PRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Roadworks.Platform.Rendering.Texture2D, Tuple<int, bool>> Opacity = new();

    /// <summary>Whether every pixel of a picture is opaque (worked out once per version of it).</summary>
    private static bool Opaque(Roadworks.Platform.Rendering.Texture2D t)
    {
        if (Opacity.TryGetValue(t, out var known) && known.Item1 == t.Version) return known.Item2;
        bool opaque = true;
        foreach (var p in t.Pixels)
            if (p >> 24 != 255) { opaque = false; break; }
        Opacity.AddOrUpdate(t, Tuple.Create(t.Version, opaque));
        return opaque;
    }

    private static PRect Intersect(PRect a, PRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new PRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Rectangle ToRaylib(PRect r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- images ---------------------------------------------------------------------------------

    private static void DrawImage(UiImage img, UiDrawItem item)
    {
        var color = UiSystem.DrawColor(img, item.Alpha);
        if (color.A <= 0.002f) return;
        var r = item.ScreenRect;
        if (r.IsEmpty) return;
        var sprite = img.ActiveSprite;
        var rc = ToRaylib(color);

        if (sprite != null && img.PreserveAspect)
        {
            float k = MathF.Min(r.Width / sprite.Width, r.Height / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            r = new PRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }

        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            if (img.FillAmount <= 0f) return;
            DrawRadial(r, img.FillAmount, img.FillOrigin, img.FillClockwise, sprite, rc, item.Rotation, item.Pivot);
            return;
        }

        // Part of the rect (and of the picture) for a straight fill.
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0f) return;
            if (img.FillMethod == FillMethod.Horizontal)
            {
                if (img.FillOrigin == 1) u0 = 1 - f; else u1 = f;
            }
            else
            {
                // Origin 0 grows up from the bottom; v runs down the picture.
                if (img.FillOrigin == 1) v1 = f; else v0 = 1 - f;
            }
            r = new PRect(r.X + r.Width * u0, r.Y + r.Height * v0, r.Width * (u1 - u0), r.Height * (v1 - v0));
        }

        bool turned = MathF.Abs(item.Rotation) > 0.01f;
        // A turned rect is drawn at its pivot, turned about it.
        var dest = turned ? new Rectangle(item.Pivot.X, item.Pivot.Y, r.Width, r.Height) : ToRaylib(r);
        var origin = turned ? item.Pivot - r.Position : Vector2.Zero;
        if (sprite == null)
        {
            float radius = img.CornerRadius * item.Scale;
            float m = MathF.Min(r.Width, r.Height);
            if (turned)
                Raylib.DrawRectanglePro(dest, origin, item.Rotation, rc);
            else if (radius > 0.5f && m > 1f && img.Type == ImageType.Simple)
                Raylib.DrawRectangleRounded(dest, Math.Clamp(2f * radius / m, 0f, 1f), 8, rc);
            else
                Raylib.DrawRectangleRec(dest, rc);
            return;
        }
        var tex = UiTextureCache.Get(sprite);
        var src = new Rectangle(u0 * sprite.Width, v0 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
        Raylib.DrawTexturePro(tex, src, dest, origin, turned ? item.Rotation : 0f, rc);
    }

    /// <summary>A pie sweep over the rect, split at the rect's corners so every slice has a straight outer edge.</summary>
    private static void DrawRadial(PRect r, float amount, int origin, bool clockwise, Roadworks.Platform.Rendering.Texture2D? sprite, RColor color, float rotation, Vector2 pivot)
    {
        float turnCos = MathF.Cos(rotation * MathF.PI / 180f), turnSin = MathF.Sin(rotation * MathF.PI / 180f);
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        // Screen angles (y down: growing angles turn clockwise). Origin 0 bottom, 1 right, 2 top, 3 left.
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        var stops = new List<float> { 0f, 1f };
        float cornerA = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        foreach (var corner in new[] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA })
        {
            for (int k = -1; k <= 1; k++)
            {
                float t = (corner + 360f * k - start) / sweep;
                if (t > 0f && t < 1f) stops.Add(t);
            }
        }
        stops.Sort();
        Vector2 Edge(float t)
        {
            float a = (start + sweep * t) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float s = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return c + d * s;
        }

        uint texId = sprite != null ? UiTextureCache.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The texture after the mode: starting a new mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        void V(Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            var d = p - pivot;
            Rlgl.Vertex2f(pivot.X + d.X * turnCos - d.Y * turnSin, pivot.Y + d.X * turnSin + d.Y * turnCos);
        }
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            if (stops[i + 1] - stops[i] < 1e-6f) continue;
            V(c);
            V(Edge(stops[i]));
            V(Edge(stops[i + 1]));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawRaw(RawImage raw, UiDrawItem item)
    {
        var color = UiSystem.DrawColor(raw, item.Alpha);
        if (color.A <= 0.002f || item.ScreenRect.IsEmpty) return;
        var r = item.ScreenRect;
        bool turned = MathF.Abs(item.Rotation) > 0.01f;
        var dest = turned ? new Rectangle(item.Pivot.X, item.Pivot.Y, r.Width, r.Height) : ToRaylib(r);
        var origin = turned ? item.Pivot - r.Position : Vector2.Zero;
        if (raw.Texture == null) { Raylib.DrawRectanglePro(dest, origin, turned ? item.Rotation : 0f, ToRaylib(color)); return; }
        var t = raw.Texture;
        var uv = raw.UvRect;
        // UV origin is the bottom left of the picture; picture rows run from the top.
        var src = new Rectangle(uv.X * t.Width, (1f - uv.Y - uv.Height) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        Raylib.DrawTexturePro(UiTextureCache.Get(t), src, dest, origin, turned ? item.Rotation : 0f, ToRaylib(color));
    }

    // ---- text -----------------------------------------------------------------------------------

    private static void DrawText(UiText txt, UiDrawItem item)
    {
        var color = UiSystem.DrawColor(txt, item.Alpha);
        if (color.A <= 0.002f || txt.Content.Length == 0) return;
        var r = item.ScreenRect;
        var layout = TextLayout.Arrange(txt, new Vector2(r.Width / item.Scale, r.Height / item.Scale), UiFonts.Measure);
        float px = layout.FontSize * item.Scale;
        int size = Math.Max(6, (int)MathF.Round(px));
        var font = UiFonts.Get(size, txt.Bold);
        float spacing = UiFonts.Spacing(size);
        float lineH = layout.LineHeight * item.Scale;
        float blockH = layout.Lines.Count * lineH;
        int col = (int)txt.Alignment % 3, row = (int)txt.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockH) / 2f, _ => r.YMax - blockH };
        // The glyphs sit a little below the top of a line of 1.2 x the size.
        y += (lineH - size) / 2f;
        var rc = ToRaylib(color);
        foreach (var line in layout.Lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2f, _ => r.XMax - w };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            Raylib.DrawTextEx(font, line, pos, size, spacing, rc);
            if (txt.Bold && !UiFonts.HasTrueType) Raylib.DrawTextEx(font, line, pos + new Vector2(1, 0), size, spacing, rc);
            y += lineH;
        }
    }

    private static void DrawCaret(World world, InputField field, UiDrawItem item)
    {
        if (!CaretShown(world)) return;
        var t = field.TextComponent!;
        var r = item.ScreenRect;
        float px = t.FontSize * item.Scale;
        float w = UiFonts.Measure(field.Content, t.FontSize, t.Bold) * item.Scale;
        int col = (int)t.Alignment % 3;
        float x = col switch { 0 => r.X + w, 1 => r.X + (r.Width + w) / 2f, _ => r.XMax };
        float cy = r.Y + r.Height / 2f;
        var color = UiSystem.DrawColor(t, item.Alpha);
        Raylib.DrawLineEx(new Vector2(x + 2, cy - px * 0.55f), new Vector2(x + 2, cy + px * 0.55f), MathF.Max(2f, item.Scale * 2f), ToRaylib(color));
    }
}
