using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Graphics;

/// <summary>The meshes of the models: the shared primitives and the track belts.</summary>
public static class Meshes
{
    /// <summary>
    /// The mesh of a primitive in a world. Rounds are lighter than the platform's default primitives:
    /// the city has hundreds of trees, lamps and posts, and every triangle is drawn twice (shadows).
    /// </summary>
    public static Mesh Of(World world, Shape shape)
    {
        if (shape == Shape.Box) return Mesh.Box;
        var cache = world.GetOrCreateService(_ => new PrimitiveCache());
        if (!cache.Meshes.TryGetValue(shape, out var mesh))
            cache.Meshes[shape] = mesh = shape switch
            {
                Shape.Cylinder => Mesh.CreateCylinder(16),
                Shape.Sphere => Mesh.CreateSphere(12, 8),
                Shape.Cone => Mesh.CreateCone(12),
                _ => Mesh.Box,
            };
        return mesh;
    }

    private sealed class PrimitiveCache
    {
        public readonly Dictionary<Shape, Mesh> Meshes = new();
    }

    /// <summary>A mesh from code-made data, each triangle wound clockwise as seen from the side its normals point to.</summary>
    public static Mesh ToMesh(string name, MeshData data)
    {
        var m = new Mesh(name) { Vertices = data.Positions, Normals = data.Normals, Uv = data.Uvs, SubMeshCount = data.SubMeshes.Length };
        for (int s = 0; s < data.SubMeshes.Length; s++)
        {
            var tris = (int[])data.SubMeshes[s].Clone();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = data.Positions[tris[i]];
                var f = System.Numerics.Vector3.Cross(data.Positions[tris[i + 1]] - a, data.Positions[tris[i + 2]] - a);
                if (System.Numerics.Vector3.Dot(f, data.Normals[tris[i]]) < 0) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            }
            m.SetTriangles(tris, s);
        }
        m.Validate();
        return m;
    }

    /// <summary>The track-belt mesh of a crawler (one per world and size: it is shared, not changed).</summary>
    public static Mesh TrackBelts(World world, float gauge, float width, float length, float height)
    {
        var cache = world.GetOrCreateService(_ => new BeltCache());
        var key = (gauge, width, length, height);
        if (!cache.Meshes.TryGetValue(key, out var mesh))
            cache.Meshes[key] = mesh = ToMesh("track belts", TrackBelt.Build(gauge, width, length, height));
        return mesh;
    }

    /// <summary>
    /// A road patch's mesh: a unit box whose long sides slope in towards the top (a ridge when the
    /// patch is raised, a plain slab when it is flat). The ends are upright so patches join without
    /// a seam; the top and slopes share one picture across the width, as on a box's top face.
    /// </summary>
    public static Mesh RoadPatch(World world)
    {
        var cache = world.GetOrCreateService(_ => new BeltCache());
        return cache.Patch ??= ToMesh("road patch", PatchData());
    }

    /// <summary>How far in from each long side the top edge of a patch lies, as a share of its width.</summary>
    public const float PatchShoulder = 0.2f;

    private static MeshData PatchData()
    {
        const float h = 0.5f, t = 0.5f - PatchShoulder;
        var pos = new List<System.Numerics.Vector3>();
        var nrm = new List<System.Numerics.Vector3>();
        var uv = new List<System.Numerics.Vector2>();
        var idx = new List<int>();
        void Face(System.Numerics.Vector3 n, params System.Numerics.Vector3[] corners)
        {
            int o = pos.Count;
            foreach (var c in corners)
            {
                pos.Add(c);
                nrm.Add(System.Numerics.Vector3.Normalize(n));
                // Planar across the width; along the road as a box's top face (v = 0 at the far end).
                uv.Add(MathF.Abs(n.Z) > 0.5f ? new System.Numerics.Vector2(c.X + h, h - c.Y) : new System.Numerics.Vector2(c.X + h, h - c.Z));
            }
            for (int i = 1; i + 1 < corners.Length; i++) idx.AddRange([o, o + i, o + i + 1]);
        }
        // The slopes run from the top edge down to the patch's centre line (the ground), then the sides drop straight.
        var slope = new System.Numerics.Vector3(h, h - t, 0f);
        Face(System.Numerics.Vector3.UnitY, new(-t, h, -h), new(-t, h, h), new(t, h, h), new(t, h, -h));
        Face(slope, new(t, h, -h), new(t, h, h), new(h, 0, h), new(h, 0, -h));
        Face(slope with { X = -slope.X }, new(-h, 0, -h), new(-h, 0, h), new(-t, h, h), new(-t, h, -h));
        Face(System.Numerics.Vector3.UnitX, new(h, 0, -h), new(h, 0, h), new(h, -h, h), new(h, -h, -h));
        Face(-System.Numerics.Vector3.UnitX, new(-h, -h, -h), new(-h, -h, h), new(-h, 0, h), new(-h, 0, -h));
        Face(-System.Numerics.Vector3.UnitY, new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
        Face(System.Numerics.Vector3.UnitZ, new(h, -h, h), new(h, 0, h), new(t, h, h), new(-t, h, h), new(-h, 0, h), new(-h, -h, h));
        Face(-System.Numerics.Vector3.UnitZ, new(-h, -h, -h), new(-h, 0, -h), new(-t, h, -h), new(t, h, -h), new(h, 0, -h), new(h, -h, -h));
        return new MeshData(pos.ToArray(), nrm.ToArray(), uv.ToArray(), [idx.ToArray()]);
    }

    private sealed class BeltCache
    {
        public readonly Dictionary<(float, float, float, float), Mesh> Meshes = new();
        public Mesh? Patch;
    }
}
