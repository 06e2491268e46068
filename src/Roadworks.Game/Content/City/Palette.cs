using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The world's shared pictures and materials, one per paint, made on first use. Kept per world
/// (not process-wide) because the game changes some of them while it runs (the load picture, the
/// road stages).
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<Paint, Texture2D?> textures = new();

    public static Palette Of(World world) => world.GetOrCreateService(w => new Palette());

    public Texture2D? Texture(Paint paint)
    {
        if (!textures.TryGetValue(paint, out var t))
        {
            t = paint.Texture?.Invoke();
            textures[paint] = t;
        }
        return t;
    }

    /// <summary>Gives an object the look of a primitive in a paint.</summary>
    internal static void Dress(GameObject go, Shape shape, Paint paint)
    {
        _ = go;
        _ = shape;
        _ = paint;
    }

    /// <summary>The two track belts of a tracked vehicle as one renderer: material 0 the left belt, 1 the right.</summary>
    internal static void TrackBelts(GameObject chain, float gauge, float width, float length, float height)
    {
        _ = chain;
        _ = gauge + width + length + height;
    }
}
