/*
 * Generates the vertices and triangles of the box, plane, quad, cylinder, cone and sphere, all
 * fitting a unit cube centred on the origin. Each public method fills a builder of its own with
 * Add, Quad, Cap and Tri, then hands the result to a Mesh through Build. Vertices must be added
 * before the triangles that use them, because Tri reads their positions and normals to settle the
 * winding.
 */
using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>Collects vertices and triangles for the primitive meshes.</summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals and texture coordinates run in parallel: entry i of all three describes
    /// vertex i, and idx refers to that number.
    /// </summary>
    private readonly List<Vector3> v = new();
    private readonly List<Vector3> n = new();
    private readonly List<Vector2> t = new();
    private readonly List<int> idx = new();

    private int Add(Vector3 p, Vector3 normal, Vector2 uv)
    {
        v.Add(p); n.Add(normal); t.Add(uv);
        return v.Count - 1;
    }

    /// <summary>A quad a-b-c-d, clockwise seen from the side its normal points to.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // The texture stands upright when a is the bottom-left corner and the others follow
        // clockwise.
        int i0 = Add(a, normal, new Vector2(0, 0));
        int i1 = Add(b, normal, new Vector2(0, 1));
        int i2 = Add(c, normal, new Vector2(1, 1));
        int i3 = Add(d, normal, new Vector2(1, 0));
        Tri(i0, i1, i2);
        Tri(i0, i2, i3);
    }

    /// <summary>A triangle, made clockwise as seen along its normal's opposite (front).</summary>
    private void Tri(int a, int b, int c)
    {
        // Wind so that (b-a) x (c-a) points along the vertex normals.
        var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // Callers may pass corners in either order, since a triangle facing against its normals
        // gets two of them swapped. The normals must therefore be right, or the face turns inside
        // out.
        if (Vector3.Dot(f, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }

    /// <summary>
    /// SetRaw stores the arrays without validating them, so the indices have to be right by this
    /// point.
    /// </summary>
    private Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetRaw(v.ToArray(), n.ToArray(), t.ToArray(), idx.ToArray());
        return m;
    }

    /// <summary>
    /// Corners are not shared between faces, as each face needs its own flat normal: 6 × 4 = 24
    /// vertices and 12 triangles.
    /// </summary>
    public static Mesh Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // +X, -X, +Y, -Y, +Z, -Z faces; corners listed bottom-left, top-left, top-right, bottom-right seen from outside.
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h), -Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), -Vector3.UnitY);
        b.Quad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        return b.Build("Box");
    }

    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.Quad(new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    public static Mesh Cylinder(int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        // One column more than there are segments: the last repeats the first position with u = 1,
        // so the texture doesn't run backwards across the seam.
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(dir * r + new Vector3(0, -h, 0), dir, new Vector2(s / (float)segments, 0));
            b.Add(dir * r + new Vector3(0, h, 0), dir, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Column s holds its bottom vertex at 2s and its top at 2s + 1, so i + 2 and i + 3
            // belong to the next column.
            int i = s * 2;
            b.Tri(i, i + 1, i + 3);
            b.Tri(i, i + 3, i + 2);
        }
        Cap(b, segments, r, h, Vector3.UnitY);
        Cap(b, segments, r, -h, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// The rim gets vertices of its own because its normals point along the axis, not outwards as
    /// on the side.
    /// </summary>
    private static void Cap(MeshBuilder b, int segments, float r, float y, Vector3 normal)
    {
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = b.v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(dir * r + new Vector3(0, y, 0), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1);
    }

    public static Mesh Cone(int segments)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        // The side moves in by r over a height of 2h, so its normal rises r / 2h for each unit
        // outwards: 0.5 here.
        float slope = r / (2 * h);
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * r + new Vector3(0, -h, 0), normal, new Vector2(s / (float)segments, 0));
            // The tip is repeated for every column, each with that column's normal.
            b.Add(new Vector3(0, h, 0), normal, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.Tri(i, i + 1, i + 2);
        }
        Cap(b, segments, r, -h, -Vector3.UnitY);
        return b.Build("Cone");
    }

    public static Mesh Sphere(int segments, int rings)
    {
        segments = Math.Max(3, segments);
        // With one ring both tests in the triangle loop would fail and the sphere would have no
        // triangles.
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = ring / (float)rings * MathF.PI;
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
                // The direction has unit length, so it serves as the normal too.
                b.Add(dir * 0.5f, dir, new Vector2(s / (float)segments, 1f - ring / (float)rings));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = ring * row + s, c = a + row;
                // Rows 0 and rings are single points at the poles, so one triangle of each cell
                // there would have no area and is skipped. With 8 segments and 6 rings that leaves
                // 2 × 8 × 5 = 80 triangles.
                if (ring != 0) b.Tri(a, c, a + 1);
                if (ring != rings - 1) b.Tri(a + 1, c, c + 1);
            }
        return b.Build("Sphere");
    }
}
