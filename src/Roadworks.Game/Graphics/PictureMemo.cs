using System.Collections.Concurrent;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// Painting the game's pictures takes a while, and every scene load of every world wants the same
/// ones. The painters are pure functions, so their pixels are painted once per process and kept
/// read-only here; each caller gets its own picture object copied from them. Painting may happen on
/// any thread (a start paints its first scene's pictures ahead on worker threads): whoever asks for a
/// picture while it is being painted waits for that painting.
/// </summary>
internal static class PictureMemo
{
    private sealed record Painted(int Width, int Height, string Name, bool Repeat, uint[] Pixels);

    private static readonly ConcurrentDictionary<object, Lazy<Painted>> Memo = new();

    /// <summary>A paint's picture (null when it has none).</summary>
    public static Texture2D? Make(Paint paint) => paint.Texture == null ? null : Copy(paint, paint.Texture);

    /// <summary>The picture painted under this key: painted the first time, copied after.</summary>
    public static Texture2D Copy(object key, Func<Texture2D> paint)
    {
        var painted = Entry(key, paint).Value;
        var copy = new Texture2D(painted.Width, painted.Height, painted.Name) { Repeat = painted.Repeat };
        Array.Copy(painted.Pixels, copy.Pixels, painted.Pixels.Length);
        copy.Apply();
        return copy;
    }

    private static Lazy<Painted> Entry(object key, Func<Texture2D> paint) =>
        Memo.GetOrAdd(key, _ => new Lazy<Painted>(() =>
        {
            var t = paint();
            return new Painted(t.Width, t.Height, t.Name, t.Repeat, (uint[])t.Pixels.Clone());
        }));
}
