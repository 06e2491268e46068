using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Platform.Rendering;

namespace Roadworks.Rendering;

/// <summary>
/// GPU copies of the static batches (position, picture coordinate and the two baked light colours,
/// interleaved), uploaded when a chunk is made and kept until it is made again. They share a few big
/// vertex arrays with 32-bit indices, so drawing the scenery switches arrays hardly ever: a software
/// renderer pays a few microseconds for every switch. (Without the system's OpenGL library at hand,
/// each batch has an array of its own with 16-bit indices.) Positions go up mirrored in X into
/// Raylib's right-handed space, and each triangle with two corners swapped so it still faces the way it did.
/// </summary>
internal sealed unsafe class GpuStaticBatches : IDisposable
{
    /// <summary>Where a batch lies: its array and its first index there.</summary>
    public readonly record struct Entry(uint Vao, int FirstIndex, bool Wide, int Pool, uint Vbo = 0, uint Ebo = 0);

    private const int Stride = 28;
    private const int RlFloat = 0x1406, RlUnsignedByte = 0x1401;
    private const int PoolVertices = 1 << 20, PoolIndices = 3 << 20;

    private sealed class Pool
    {
        public uint Vao, Vbo, Ebo;
        public int Vertices, Indices, Live;
    }

    private readonly List<Pool> pools = new();
    private readonly Dictionary<StaticChunk, (int Version, Dictionary<StaticBatch, Entry> Batches)> chunks = new(ReferenceEqualityComparer.Instance);
    private readonly bool wide = Gl.Available && Environment.GetEnvironmentVariable("RW_NARROW") == null;
    private int sceneryVersion = -1;
    private StaticScenery? scenery;

    /// <summary>
    /// The GPU copy of a batch, uploaded now if its chunk is new or was made again. Ask for every batch
    /// of a frame before its first draw: a software renderer told to change a buffer that queued draws
    /// still read waits for them to finish.
    /// </summary>
    public Entry Get(StaticBatch batch)
    {
        var chunk = batch.Chunk;
        if (!chunks.TryGetValue(chunk, out var c) || c.Version != chunk.Version)
        {
            if (c.Batches != null) Free(c.Batches);
            c = (chunk.Version, new Dictionary<StaticBatch, Entry>(ReferenceEqualityComparer.Instance));
            chunks[chunk] = c;
        }
        if (!c.Batches.TryGetValue(batch, out var e)) c.Batches[batch] = e = wide ? UploadShared(batch.Mesh) : UploadOwn(batch.Mesh);
        return e;
    }

    /// <summary>Draws a run of a batch's indices (with its array bound; see <see cref="Bind"/>).</summary>
    public static void Draw(in Entry e, int start, int count)
    {
        if (e.Wide) Gl.DrawTriangles(e.FirstIndex + start, count);
        else Rlgl.DrawVertexArrayElements(start, count, null);
    }

    /// <summary>
    /// Binds a batch's array unless it is bound already (pass the last one bound, 0 for none; Raylib's
    /// own drawing unbinds it, so start again from 0 after any).
    /// </summary>
    public static uint Bind(in Entry e, uint bound)
    {
        if (e.Vao != bound) Rlgl.EnableVertexArray(e.Vao);
        return e.Vao;
    }

    /// <summary>Frees the copies of chunks the scenery no longer has (call once a frame, before drawing).</summary>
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

    private static void FillVertices(BakedMesh m, byte* data)
    {
        for (int i = 0; i < m.VertexCount; i++)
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
    }

    private static void SetLayout()
    {
        Rlgl.SetVertexAttribute(0, 3, RlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, RlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, RlUnsignedByte, true, Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, RlUnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
    }

    private Entry UploadShared(BakedMesh m)
    {
        int n = m.VertexCount, k = m.Indices.Length;
        int at = pools.FindIndex(p => p.Vertices + n <= PoolVertices && p.Indices + k <= PoolIndices);
        if (at < 0)
        {
            var fresh = new Pool { Vao = Rlgl.LoadVertexArray() };
            Rlgl.EnableVertexArray(fresh.Vao);
            fresh.Vbo = Rlgl.LoadVertexBuffer(null, Math.Max(PoolVertices, n) * Stride, true);
            SetLayout();
            fresh.Ebo = Rlgl.LoadVertexBufferElement(null, Math.Max(PoolIndices, k) * sizeof(uint), true);
            Rlgl.DisableVertexArray();
            pools.Add(fresh);
            at = pools.Count - 1;
        }
        var pool = pools[at];
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, n * Stride));
        var indices = (uint*)NativeMemory.Alloc((nuint)Math.Max(1, k * sizeof(uint)));
        try
        {
            FillVertices(m, data);
            uint baseVertex = (uint)pool.Vertices;
            var src = m.Indices;
            for (int i = 0; i + 2 < k; i += 3)
            {
                indices[i] = baseVertex + src[i];
                indices[i + 1] = baseVertex + src[i + 2];
                indices[i + 2] = baseVertex + src[i + 1];
            }
            // The element buffer belongs to its array: bind the array while its indices go up.
            Rlgl.EnableVertexArray(pool.Vao);
            Rlgl.UpdateVertexBuffer(pool.Vbo, data, n * Stride, pool.Vertices * Stride);
            Rlgl.UpdateVertexBufferElements(pool.Ebo, indices, k * sizeof(uint), pool.Indices * sizeof(uint));
            Rlgl.DisableVertexArray();
            var e = new Entry(pool.Vao, pool.Indices, true, at);
            pool.Vertices += n;
            pool.Indices += k;
            pool.Live++;
            return e;
        }
        finally
        {
            NativeMemory.Free(data);
            NativeMemory.Free(indices);
        }
    }

    private static Entry UploadOwn(BakedMesh m)
    {
        int n = m.VertexCount;
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, n * Stride));
        var indices = (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, m.Indices.Length * sizeof(ushort)));
        try
        {
            FillVertices(m, data);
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
            SetLayout();
            uint ebo = Rlgl.LoadVertexBufferElement(indices, src.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            return new Entry(vao, 0, false, -1, vbo, ebo);
        }
        finally
        {
            NativeMemory.Free(data);
            NativeMemory.Free(indices);
        }
    }

    private void Free(Dictionary<StaticBatch, Entry> batches)
    {
        foreach (var e in batches.Values)
        {
            if (e.Wide)
            {
                // Space in a shared array is taken back once nothing in it is live any more.
                var pool = pools[e.Pool];
                if (--pool.Live == 0) pool.Vertices = pool.Indices = 0;
                continue;
            }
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
        foreach (var p in pools)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
        pools.Clear();
    }
}
