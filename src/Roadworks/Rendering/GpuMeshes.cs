using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PMesh = Roadworks.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Roadworks.Rendering;

/// <summary>
/// GPU copies of the platform's meshes, one Raylib mesh per sub-mesh; uploaded on first use and again
/// when the mesh's version rises. The vertices stay in the game's own (left-handed) space; the model
/// matrices mirror them.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    public sealed class Entry
    {
        public int Version = int.MinValue;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public Vector3 Centre;
        public float Radius;
        public long LastUsed;
    }

    private readonly Dictionary<PMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public Entry Get(PMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e)) entries[mesh] = e = new Entry();
        if (e.Version != mesh.Version)
        {
            Unload(e);
            Upload(mesh, e);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e;
    }

    /// <summary>Once per frame: frees meshes nobody drew for a minute.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        foreach (var (k, e) in entries.ToArray())
            if (frame - e.LastUsed > 3600) { Unload(e); entries.Remove(k); }
    }

    private static unsafe void Upload(PMesh mesh, Entry e)
    {
        var (min, max) = mesh.Bounds;
        e.Centre = (min + max) * 0.5f;
        e.Radius = (max - min).Length() * 0.5f;
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var parts = new RMesh[mesh.SubMeshCount];
        for (int s = 0; s < parts.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (tris.Length == 0 || v.Length == 0) continue;
            // Raylib's indices are 16-bit: larger meshes go up unindexed.
            bool indexed = v.Length <= ushort.MaxValue;
            int vc = indexed ? v.Length : tris.Length;
            var m = new RMesh { VertexCount = vc, TriangleCount = tris.Length / 3 };
            m.Vertices = (float*)NativeMemory.Alloc((nuint)(vc * 3 * sizeof(float)));
            m.Normals = (float*)NativeMemory.Alloc((nuint)(vc * 3 * sizeof(float)));
            m.TexCoords = (float*)NativeMemory.Alloc((nuint)(vc * 2 * sizeof(float)));
            for (int i = 0; i < vc; i++)
            {
                int src = indexed ? i : tris[Flip(i)];
                var p = v[src];
                var nn = n != null ? n[src] : Vector3.UnitY;
                var t = uv != null ? uv[src] : Vector2.Zero;
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
                m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            }
            if (indexed)
            {
                m.Indices = (ushort*)NativeMemory.Alloc((nuint)(tris.Length * sizeof(ushort)));
                for (int i = 0; i < tris.Length; i++) m.Indices[i] = (ushort)tris[Flip(i)];
            }
            Raylib.UploadMesh(ref m, false);
            // The GPU has its copy; keep only the index pointer, which tells Raylib to draw indexed.
            NativeMemory.Free(m.Vertices); m.Vertices = null;
            NativeMemory.Free(m.Normals); m.Normals = null;
            NativeMemory.Free(m.TexCoords); m.TexCoords = null;
            parts[s] = m;
        }
        e.Parts = parts;
    }

    /// <summary>
    /// The game's front faces wind clockwise; the mirror into Raylib's space leaves the picture (and so
    /// the winding on screen) as it was, so each triangle goes up with two corners swapped for OpenGL's
    /// counter-clockwise fronts.
    /// </summary>
    private static int Flip(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    private static unsafe void Unload(Entry e)
    {
        for (int i = 0; i < e.Parts.Length; i++)
        {
            var m = e.Parts[i];
            if (m.VaoId == 0 && m.VboId == null) continue;
            if (m.Indices != null) { NativeMemory.Free(m.Indices); m.Indices = null; }
            Raylib.UnloadMesh(m);
        }
        e.Parts = Array.Empty<RMesh>();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
