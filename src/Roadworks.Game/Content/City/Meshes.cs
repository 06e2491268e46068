using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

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

    private sealed class BeltCache
    {
        public readonly Dictionary<(float, float, float, float), Mesh> Meshes = new();
    }
}
