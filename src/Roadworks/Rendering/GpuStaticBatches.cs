using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Platform.Rendering;

namespace Roadworks.Rendering;

/// <summary>
/// GPU copies of the static batches: one vertex array each (position, picture coordinate and the two
/// baked light colours, interleaved) with its indices, uploaded when a chunk is made and kept until it is
/// made again. Positions go up mirrored in X into Raylib's right-handed space, and each triangle with
/// two corners swapped so it still faces the way it did.
/// </summary>
internal sealed unsafe class GpuStaticBatches : IDisposable
{
    public readonly struct Entry(uint vao, uint vbo, uint ebo)
    {
        public readonly uint Vao = vao, Vbo = vbo, Ebo = ebo;
    }

    private const int Stride = 28;
    private const int RlFloat = 0x1406, RlUnsignedByte = 0x1401;

    private readonly Dictionary<StaticChunk, (int Version, Dictionary<StaticBatch, Entry> Batches)> chunks = new(ReferenceEqualityComparer.Instance);
    private int sceneryVersion = -1;
    private StaticScenery? scenery;

    /// <summary>Vertices uploaded so far (for the log).</summary>
    public long Uploaded { get; private set; }

    /// <summary>The GPU copy of a batch, uploaded now if its chunk is new or was made again.</summary>
    public Entry Get(StaticBatch batch)
    {
        var chunk = batch.Chunk;
        if (!chunks.TryGetValue(chunk, out var c) || c.Version != chunk.Version)
        {
            if (c.Batches != null) Free(c.Batches);
            c = (chunk.Version, new Dictionary<StaticBatch, Entry>(ReferenceEqualityComparer.Instance));
            chunks[chunk] = c;
        }
        if (!c.Batches.TryGetValue(batch, out var e)) c.Batches[batch] = e = Upload(batch.Mesh);
        return e;
    }

    /// <summary>Frees the copies of chunks the scenery no longer has (call once a frame).</summary>
    public void Sweep(StaticScenery current)
    {
        if (ReferenceEquals(current, scenery) && current.Version == sceneryVersion) return;
        scenery = current;
        sceneryVersion = current.Version;
        var live = new HashSet<StaticChunk>(current.Chunks, ReferenceEqualityComparer.Instance);
        foreach (var (chunk, c) in chunks.ToArray())
        {
            if (live.Contains(chunk) && c.Version == chunk.Version) continue;
            Free(c.Batches);
            chunks.Remove(chunk);
        }
    }

    private Entry Upload(BakedMesh m)
    {
        int n = m.VertexCount;
        var data = (byte*)NativeMemory.Alloc((nuint)(n * Stride));
        var indices = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, m.Indices.Length * sizeof(ushort)));
        try
        {
            for (int i = 0; i < n; i++)
            {
                var p = m.Positions[i];
                var t = m.Uvs[i];
                float* f = (float*)(data + i * Stride);
                f[0] = -p.X; f[1] = p.Y; f[2] = p.Z;
                f[3] = t.X; f[4] = t.Y;
                uint* c = (uint*)(data + i * Stride + 20);
                c[0] = m.Lit[i];
                c[1] = m.Sun[i];
            }
            var src = m.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                indices[i] = src[i];
                indices[i + 1] = src[i + 2];
                indices[i + 2] = src[i + 1];
            }
            uint vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint vbo = Rlgl.LoadVertexBuffer(data, n * Stride, false);
            Rlgl.SetVertexAttribute(0, 3, RlFloat, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, RlFloat, false, Stride, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 4, RlUnsignedByte, true, Stride, 20);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, RlUnsignedByte, true, Stride, 24);
            Rlgl.EnableVertexAttribute(3);
            uint ebo = Rlgl.LoadVertexBufferElement(indices, src.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            Uploaded += n;
            return new Entry(vao, vbo, ebo);
        }
        finally
        {
            NativeMemory.Free(data);
            NativeMemory.Free(indices);
        }
    }

    private static void Free(Dictionary<StaticBatch, Entry> batches)
    {
        foreach (var e in batches.Values)
        {
            Rlgl.UnloadVertexArray(e.Vao);
            Rlgl.UnloadVertexBuffer(e.Vbo);
            Rlgl.UnloadVertexBuffer(e.Ebo);
        }
        batches.Clear();
    }

    public void Dispose()
    {
        foreach (var c in chunks.Values) Free(c.Batches);
        chunks.Clear();
    }
}
