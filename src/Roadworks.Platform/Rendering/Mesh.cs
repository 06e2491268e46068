using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates, in the object's local space (left-handed, Y up).
/// Triangles wind clockwise seen from the front; texture coordinates have v = 0 at the bottom of the picture. A mesh may have several sub-meshes (index lists),
/// one per material of its renderer. The primitives (<see cref="Box"/>, <see cref="Cylinder"/>, ...)
/// are shared and read-only; <c>Create*</c> makes an editable copy.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Rises on every change so the window uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>The shared primitives refuse changes.</summary>
    public bool IsReadOnly { get; private set; }

    public Vector3[] Vertices { get => vertices; set { Check(); vertices = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector3[] Normals { get => normals; set { Check(); normals = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector2[] Uv { get => uv; set { Check(); uv = value ?? Array.Empty<Vector2>(); Version++; } }

    /// <summary>Indices of sub-mesh 0 (three per triangle).</summary>
    public int[] Triangles { get => subMeshes[0]; set => SetTriangles(value, 0); }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            Check();
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        Check();
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = indices;
        Version++;
    }

    public int VertexCount => vertices.Length;

    private (Vector3 Min, Vector3 Max) bounds;
    private int boundsVersion = -1;

    /// <summary>Local bounds (min, max) of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (boundsVersion == Version) return bounds;
            if (vertices.Length == 0) bounds = (Vector3.Zero, Vector3.Zero);
            else
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                bounds = (min, max);
            }
            boundsVersion = Version;
            return bounds;
        }
    }

    /// <summary>Triangles over all sub-meshes.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var t in subMeshes) n += t.Length / 3;
            return n;
        }
    }

    // ---- detail by size on screen -----------------------------------------------------------

    /// <summary>A coarser version, drawn once this mesh's size on screen falls below <see cref="CoarserBelowPixels"/>.</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>Radius on screen, in pixels, under which <see cref="Coarser"/> takes over.</summary>
    public float CoarserBelowPixels { get; private set; }

    /// <summary>
    /// The local axes whose scale sets how big the facets look: a cylinder's round runs across X and Z,
    /// so a long thin pole counts as thin. All three for most meshes.
    /// </summary>
    public Vector3 DetailAxes { get; set; } = Vector3.One;

    /// <summary>Sets the next coarser version (its own chain goes on from there).</summary>
    public Mesh SetCoarser(Mesh? coarser, float belowPixels)
    {
        Check();
        for (var m = coarser; m != null; m = m.Coarser)
            if (m == this) throw new ArgumentException("a mesh cannot be coarser than itself", nameof(coarser));
        Coarser = coarser;
        CoarserBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The version to draw at a radius of <paramref name="pixels"/> on screen.</summary>
    public Mesh ForPixels(float pixels)
    {
        var m = this;
        while (m.Coarser != null && pixels < m.CoarserBelowPixels) m = m.Coarser;
        return m;
    }

    /// <summary>Marks the mesh changed after editing the arrays in place.</summary>
    public void MarkChanged() { Check(); Version++; }

    /// <summary>Computes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        Check();
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertices[tris[i]]; var b = vertices[tris[i + 1]]; var c = vertices[tris[i + 2]];
                // Clockwise front faces in a left-handed space: (b-a) x (c-a) points out.
                var f = Vector3.Cross(b - a, c - a);
                n[tris[i]] += f; n[tris[i + 1]] += f; n[tris[i + 2]] += f;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Version++;
    }

    /// <summary>Checks the arrays agree; throws with the reason when they don't.</summary>
    public void Validate()
    {
        if (normals.Length != 0 && normals.Length != vertices.Length) throw new InvalidOperationException($"{Name}: {normals.Length} normals for {vertices.Length} vertices");
        if (uv.Length != 0 && uv.Length != vertices.Length) throw new InvalidOperationException($"{Name}: {uv.Length} uvs for {vertices.Length} vertices");
        foreach (var tris in subMeshes)
            foreach (var i in tris)
                if ((uint)i >= (uint)vertices.Length) throw new InvalidOperationException($"{Name}: index {i} outside {vertices.Length} vertices");
    }

    public Mesh Copy(string? name = null)
    {
        // The copy is for editing, so it keeps no coarser versions of the original shape.
        var m = new Mesh(name ?? Name) { vertices = (Vector3[])vertices.Clone(), normals = (Vector3[])normals.Clone(), uv = (Vector2[])uv.Clone(), DetailAxes = DetailAxes };
        m.subMeshes.Clear();
        foreach (var t in subMeshes) m.subMeshes.Add((int[])t.Clone());
        return m;
    }

    private void Check()
    {
        if (IsReadOnly) throw new InvalidOperationException($"the shared primitive '{Name}' cannot be changed; use a Create* copy");
    }

    private Mesh Freeze()
    {
        IsReadOnly = true;
        Coarser?.Freeze();
        return this;
    }

    /// <summary>Made from arrays: vertices, normals (null: computed), uvs (null: zero) and indices.</summary>
    public static Mesh FromArrays(string name, Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] indices)
    {
        var m = new Mesh(name) { vertices = vertices, uv = uv ?? new Vector2[vertices.Length] };
        m.subMeshes[0] = indices;
        if (normals == null) m.RecalculateNormals(); else m.normals = normals;
        m.Validate();
        return m;
    }

    // ---- primitives -----------------------------------------------------------------------

    /// <summary>Unit cube centred on its origin.</summary>
    public static Mesh Box { get; } = MeshBuilder.Box().Freeze();

    // Facet counts are multiples of four so the extents are exactly ±0.5.
    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred on its origin (like the physics cylinder).</summary>
    public static Mesh Cylinder { get; } = RoundCylinder(16).Freeze();

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = RoundSphere(16, 10).Freeze();

    /// <summary>Cone of base diameter 1 and height 1 along Y, base at y = -0.5.</summary>
    public static Mesh Cone { get; } = RoundCone(16).Freeze();

    // The coarser versions keep the silhouette within a pixel or two of the true round: a round of n
    // facets strays r(1 - cos(pi/n)) from the circle.

    /// <summary>A cylinder with coarser versions of 8, 6 and 4 facets for when it is small on screen.</summary>
    public static Mesh RoundCylinder(int segments) => Round(MeshBuilder.Cylinder, segments);

    /// <summary>A cone with coarser versions of 8, 6 and 4 facets.</summary>
    public static Mesh RoundCone(int segments) => Round(MeshBuilder.Cone, segments);

    /// <summary>A round shape about the up axis made at <paramref name="segments"/> facets, with its coarser versions.</summary>
    private static Mesh Round(Func<int, Mesh> make, int segments)
    {
        var m = make(segments);
        m.DetailAxes = new Vector3(1, 0, 1);
        if (segments <= 8) return m;
        var eight = make(8);
        var six = make(6);
        var four = make(4);
        eight.DetailAxes = six.DetailAxes = four.DetailAxes = m.DetailAxes;
        six.SetCoarser(four, 3f);
        eight.SetCoarser(six, 7f);
        return m.SetCoarser(eight, 20f);
    }

    /// <summary>A sphere with coarser versions of 8 × 6, 6 × 4 and 4 × 3 facets.</summary>
    public static Mesh RoundSphere(int segments, int rings)
    {
        var m = MeshBuilder.Sphere(segments, rings);
        if (segments <= 8) return m;
        var eight = MeshBuilder.Sphere(8, 6);
        var six = MeshBuilder.Sphere(6, 4);
        six.SetCoarser(MeshBuilder.Sphere(4, 3), 6f);
        eight.SetCoarser(six, 10f);
        return m.SetCoarser(eight, 28f);
    }

    /// <summary>Flat 1×1 square in the XZ plane facing up.</summary>
    public static Mesh Plane { get; } = MeshBuilder.Plane().Freeze();

    /// <summary>Flat 1×1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad { get; } = MeshBuilder.Quad().Freeze();

    public static Mesh CreateBox() => MeshBuilder.Box();
    public static Mesh CreateCylinder(int segments = 24) => RoundCylinder(segments);
    public static Mesh CreateSphere(int segments = 24, int rings = 16) => RoundSphere(segments, rings);
    public static Mesh CreateCone(int segments = 24) => RoundCone(segments);
    public static Mesh CreatePlane() => MeshBuilder.Plane();
    public static Mesh CreateQuad() => MeshBuilder.Quad();

    internal void SetRaw(Vector3[] v, Vector3[] n, Vector2[] t, int[] i)
    {
        vertices = v; normals = n; uv = t; subMeshes[0] = i; Version++;
    }
}
