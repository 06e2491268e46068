using System.Collections.Concurrent;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// Painting the city's pictures takes a while, and every scene load of every world wants the same
/// ones. The painters are pure functions, so their pixels are painted once per process and kept
/// read-only here; each world gets its own picture objects copied from them.
/// </summary>
internal static class PictureMemo
{
    private sealed record Painted(int Width, int Height, string Name, bool Repeat, uint[] Pixels);

    private static readonly ConcurrentDictionary<Paint, Lazy<Painted>> Memo = new();

    public static Texture2D? Make(Paint paint)
    {
        if (paint.Texture == null) return null;
        var painted = Memo.GetOrAdd(paint, p => new Lazy<Painted>(() =>
        {
            var t = p.Texture!();
            return new Painted(t.Width, t.Height, t.Name, t.Repeat, (uint[])t.Pixels.Clone());
        })).Value;
        var copy = new Texture2D(painted.Width, painted.Height, painted.Name) { Repeat = painted.Repeat };
        Array.Copy(painted.Pixels, copy.Pixels, painted.Pixels.Length);
        copy.Apply();
        return copy;
    }
}
