using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Graphics;

/// <summary>
/// The world's shared pictures and materials, one per paint, made on first use. Kept per world
/// (not process-wide) because the game changes some of them while it runs (the load picture, the
/// road stages, the track offsets).
/// </summary>
public sealed class Palette
{
    private readonly Dictionary<Paint, Texture2D?> textures = new();
    private readonly Dictionary<Paint, Material> materials = new();

    public static Palette Of(World world) => world.GetOrCreateService(w => new Palette());

    /// <summary>The palette of the world being built.</summary>
    public static Palette Current => Of(World.Current ?? throw new InvalidOperationException("no current world"));

    public Texture2D? Texture(Paint paint)
    {
        if (!textures.TryGetValue(paint, out var t))
        {
            t = PictureMemo.Make(paint);
            textures[paint] = t;
        }
        return t;
    }

    /// <summary>The one shared material of a paint in this world.</summary>
    public Material Material(Paint paint)
    {
        if (!materials.TryGetValue(paint, out var m))
        {
            m = new Material(paint.Name) { Color = paint.Color, MainTexture = Texture(paint), Emissive = paint.Glow, MainTextureScale = new System.Numerics.Vector2(paint.TileU, paint.TileV) };
            materials[paint] = m;
        }
        return m;
    }

    /// <summary>Gives an object the look of a primitive in a paint. Flat slabs (roads, pavements, ground) cast no shadow.</summary>
    internal static void Dress(GameObject go, Shape shape, Paint paint)
    {
        var material = Of(go.World).Material(paint);
        var scale = go.Transform.LocalScale;
        bool flat = shape == Shape.Box && scale.Y < 0.08f && MathF.Min(scale.X, scale.Z) > 1f;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Of(go.World, shape);
            r.SharedMaterials = [material];
            r.CastShadows = !flat && !paint.Glow;
        });
    }
}
