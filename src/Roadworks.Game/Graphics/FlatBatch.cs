using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Graphics;

/// <summary>
/// Collects level slabs (street surfaces, pavements) into one mesh, with picture coordinates laid
/// in metres so patterns run on unbroken from slab to slab. One object and one draw instead of
/// hundreds of tiles.
/// </summary>
public sealed class FlatBatch
{
    private readonly List<Vector3> pos = new();
    private readonly List<Vector3> nrm = new();
    private readonly List<Vector2> uv = new();
    private readonly List<int> idx = new();

    public int SlabCount { get; private set; }

    /// <summary>
    /// A slab between two corners (min, max). <paramref name="topUv"/> gives the picture coordinate
    /// of a point of the top face; the sides (kerbs) are added when the slab is taller than 5 cm.
    /// </summary>
    public void Slab(Vector3 min, Vector3 max, Func<Vector3, Vector2> topUv)
    {
        SlabCount++;
        float y = max.Y;
        Quad(Vector3.UnitY, topUv, new(min.X, y, min.Z), new(min.X, y, max.Z), new(max.X, y, max.Z), new(max.X, y, min.Z));
        if (max.Y - min.Y <= 0.05f) return;
        // Kerb faces: the picture along the face, its height from the ground.
        Vector2 Side(Vector3 p, float along) => new(along / 4f, (max.Y - p.Y) / 4f);
        Quad(Vector3.UnitX, p => Side(p, p.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z));
        Quad(-Vector3.UnitX, p => Side(p, p.Z), new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, max.Y, min.Z), new(min.X, min.Y, min.Z));
        Quad(Vector3.UnitZ, p => Side(p, p.X), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, min.Y, max.Z));
        Quad(-Vector3.UnitZ, p => Side(p, p.X), new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, min.Y, min.Z));
    }

    private void Quad(Vector3 normal, Func<Vector3, Vector2> map, params Vector3[] corners)
    {
        int o = pos.Count;
        foreach (var c in corners)
        {
            pos.Add(c);
            nrm.Add(normal);
            uv.Add(map(c));
        }
        idx.AddRange([o, o + 1, o + 2, o, o + 2, o + 3]);
    }

    /// <summary>Makes the object showing everything collected, in one paint; it casts no shadow (it is flat).</summary>
    public GameObject Emit(Transform parent, string name, Paint paint)
    {
        var go = new GameObject(name, parent);
        var mesh = Meshes.ToMesh(name, new MeshData(pos.ToArray(), nrm.ToArray(), uv.ToArray(), [idx.ToArray()]));
        var material = Palette.Of(go.World).Material(paint);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterials = [material];
            r.CastShadows = false;
        });
        return go;
    }
}
