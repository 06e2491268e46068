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
        public bool Layered;
    }

    /// <summary>
    /// Where a whole chunk lies when its pictures are layers of one texture: per band of detail the run
    /// of indices to draw (absolute in its array), the part that casts shadows first.
    /// </summary>
    public sealed record ChunkEntry(uint Vao, int Pool, (int Start, int Count)[] Bands, (int Start, int Count)[] Casters);

    private const int LayeredStride = 32;

    private readonly List<Pool> pools = new();
    private readonly Dictionary<StaticChunk, (int Version, ChunkEntry? Solid, ChunkEntry? Blended)> merged = new(ReferenceEqualityComparer.Instance);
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
        foreach (var (chunk, c) in merged.ToArray())
        {
            if (live.Contains(chunk) && c.Version == chunk.Version) continue;
            FreeMerged(c.Solid, c.Blended);
            merged.Remove(chunk);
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

    private static void SetLayout(bool layered)
    {
        if (layered)
        {
            // Position, then the picture coordinate and its layer as one vec3, then the two light colours.
            Rlgl.SetVertexAttribute(0, 3, RlFloat, false, LayeredStride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 3, RlFloat, false, LayeredStride, 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(2, 4, RlUnsignedByte, true, LayeredStride, 24);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(3, 4, RlUnsignedByte, true, LayeredStride, 28);
            Rlgl.EnableVertexAttribute(3);
            return;
        }
        Rlgl.SetVertexAttribute(0, 3, RlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, RlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, RlUnsignedByte, true, Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, RlUnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
    }

    private int PoolFor(int n, int k, bool layered)
    {
        int at = pools.FindIndex(p => p.Layered == layered && p.Vertices + n <= PoolVertices && p.Indices + k <= PoolIndices);
        if (at >= 0) return at;
        int stride = layered ? LayeredStride : Stride;
        var fresh = new Pool { Vao = Rlgl.LoadVertexArray(), Layered = layered };
        Rlgl.EnableVertexArray(fresh.Vao);
        fresh.Vbo = Rlgl.LoadVertexBuffer(null, Math.Max(PoolVertices, n) * stride, true);
        SetLayout(layered);
        fresh.Ebo = Rlgl.LoadVertexBufferElement(null, Math.Max(PoolIndices, k) * sizeof(uint), true);
        Rlgl.DisableVertexArray();
        pools.Add(fresh);
        return pools.Count - 1;
    }

    /// <summary>
    /// A chunk's solid (or blended) batches as one run per band, each vertex with its picture's layer,
    /// uploaded now if the chunk is new or was made again (null: it has nothing of that kind). Ask for
    /// every chunk of a frame before its first draw, as with <see cref="Get"/>.
    /// </summary>
    public ChunkEntry? GetChunk(StaticChunk chunk, bool transparent, PictureLayers pictures)
    {
        if (!merged.TryGetValue(chunk, out var c) || c.Version != chunk.Version)
        {
            if (merged.ContainsKey(chunk)) FreeMerged(c.Solid, c.Blended);
            c = (chunk.Version, UploadMerged(chunk, false, pictures), UploadMerged(chunk, true, pictures));
            merged[chunk] = c;
        }
        return transparent ? c.Blended : c.Solid;
    }

    private ChunkEntry? UploadMerged(StaticChunk chunk, bool transparent, PictureLayers pictures)
    {
        int bandCount = StaticScenery.BandStarts.Length;
        var batches = new List<StaticBatch>();
        foreach (var b in chunk.Batches)
            if (b.Transparent == transparent && b.Mesh.Indices.Length > 0) batches.Add(b);
        if (batches.Count == 0) return null;
        // Tall things before flat ones within each band: what stands on the ground hides some of it.
        batches.Sort(static (a, b) => b.Top.CompareTo(a.Top));
        // Per band and batch: the batch's run of vertices for that band (its indices never reach outside it).
        var spans = new (int Lo, int Hi)[batches.Count, bandCount];
        int n = 0, k = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var m = batches[i].Mesh;
            for (int band = 0; band < bandCount; band++)
            {
                var (start, count) = m.Bands[band];
                if (count == 0) { spans[i, band] = (0, -1); continue; }
                int lo = int.MaxValue, hi = -1;
                for (int j = start; j < start + count; j++)
                {
                    int v = m.Indices[j];
                    if (v < lo) lo = v;
                    if (v > hi) hi = v;
                }
                spans[i, band] = (lo, hi);
                n += hi - lo + 1;
                k += count;
            }
        }
        int at = PoolFor(n, k, layered: true);
        var pool = pools[at];
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, n * LayeredStride));
        var indices = (uint*)NativeMemory.Alloc((nuint)Math.Max(1, k * sizeof(uint)));
        var bands = new (int, int)[bandCount];
        var casters = new (int, int)[bandCount];
        try
        {
            int vertex = 0, index = 0;
            var layer = new float[batches.Count];
            var repeats = new System.Numerics.Vector2[batches.Count];
            for (int i = 0; i < batches.Count; i++)
            {
                layer[i] = pictures.LayerOf(batches[i].Texture);
                var (rx, ry) = LayerPixels.RepeatsOf(batches[i].Texture);
                repeats[i] = new System.Numerics.Vector2(rx, ry);
            }
            var offset = new int[batches.Count];
            for (int band = 0; band < bandCount; band++)
            {
                int first = index;
                // The band's vertices, batch after batch...
                for (int i = 0; i < batches.Count; i++)
                {
                    var (lo, hi) = spans[i, band];
                    if (hi < lo) continue;
                    var m = batches[i].Mesh;
                    offset[i] = pool.Vertices + vertex - lo;
                    for (int v = lo; v <= hi; v++, vertex++)
                    {
                        var p = m.Positions[v];
                        var t = m.Uvs[v] / repeats[i];
                        float* f = (float*)(data + vertex * LayeredStride);
                        f[0] = -p.X; f[1] = p.Y; f[2] = p.Z;
                        f[3] = t.X; f[4] = t.Y; f[5] = layer[i];
                        uint* col = (uint*)(data + vertex * LayeredStride + 24);
                        col[0] = m.Lit[v];
                        col[1] = m.Sun[v];
                    }
                }
                // ...then its indices: every batch's casters first (the shadow pass draws those alone), then the rest.
                for (int pass = 0; pass < 2; pass++)
                {
                    for (int i = 0; i < batches.Count; i++)
                    {
                        if (spans[i, band].Hi < spans[i, band].Lo) continue;
                        var m = batches[i].Mesh;
                        var (start, count) = m.Bands[band];
                        int casts = m.Casters[band].Count;
                        int from = pass == 0 ? start : start + casts, to = pass == 0 ? start + casts : start + count;
                        for (int j = from; j + 2 < to; j += 3, index += 3)
                        {
                            // Two corners swapped: the mirror into Raylib's space turns the winding over.
                            indices[index] = (uint)(offset[i] + m.Indices[j]);
                            indices[index + 1] = (uint)(offset[i] + m.Indices[j + 2]);
                            indices[index + 2] = (uint)(offset[i] + m.Indices[j + 1]);
                        }
                    }
                    if (pass == 0) casters[band] = (pool.Indices + first, index - first);
                }
                bands[band] = (pool.Indices + first, index - first);
            }
            Rlgl.EnableVertexArray(pool.Vao);
            Rlgl.UpdateVertexBuffer(pool.Vbo, data, n * LayeredStride, pool.Vertices * LayeredStride);
            Rlgl.UpdateVertexBufferElements(pool.Ebo, indices, k * sizeof(uint), pool.Indices * sizeof(uint));
            Rlgl.DisableVertexArray();
            pool.Vertices += n;
            pool.Indices += k;
            pool.Live++;
            return new ChunkEntry(pool.Vao, at, bands, casters);
        }
        finally
        {
            NativeMemory.Free(data);
            NativeMemory.Free(indices);
        }
    }

    private void FreeMerged(ChunkEntry? a, ChunkEntry? b)
    {
        foreach (var e in (ChunkEntry?[])[a, b])
        {
            if (e == null) continue;
            var pool = pools[e.Pool];
            if (--pool.Live == 0) pool.Vertices = pool.Indices = 0;
        }
    }

    private Entry UploadShared(BakedMesh m)
    {
        int n = m.VertexCount, k = m.Indices.Length;
        int at = PoolFor(n, k, layered: false);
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
            SetLayout(false);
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
        merged.Clear();
        foreach (var p in pools)
        {
            Rlgl.UnloadVertexArray(p.Vao);
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
        }
        pools.Clear();
    }
}
