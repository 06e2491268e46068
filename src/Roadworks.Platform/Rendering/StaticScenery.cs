using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// The scene's fixed objects (renderers on objects marked <see cref="GameObject.IsStatic"/>) merged for
/// drawing. The ground is cut into squares at four sizes, each square four of the next smaller: small
/// squares for what is near, bigger ones (fewer draws, coarser detail) further off. Each square
/// (<see cref="StaticChunk"/>) holds one batch per picture with the sun and the sky's light worked into
/// the vertices, and every faceted mesh at the detail its bands of distance call for
/// (<see cref="BandStarts"/>), small details left out far off. The window uploads a chunk once and draws
/// one band of it per batch.
/// <para>
/// Static is only a promise about drawing: <see cref="Refresh"/> looks at every member each frame it is
/// asked, and an object that moved, changed its look, came, went or was switched off is worked into its
/// chunks again before that frame is drawn. One that keeps changing is handed back to the moving objects.
/// </para>
/// </summary>
public sealed class StaticScenery
{
    /// <summary>Side of the smallest squares, in metres; each level up doubles it.</summary>
    public const float LeafSize = 16f;

    /// <summary>Sizes of squares: 16, 32, 64 and 128 m.</summary>
    public const int Levels = 4;

    /// <summary>
    /// Where each band of detail begins, in metres from the camera on a picture 720 pixels tall with a
    /// 55° view; on other screens the distances scale with the pixels a metre covers.
    /// </summary>
    public static readonly float[] BandStarts = [0f, 5f, 10f, 18f, 28f, 40f, 56f, 80f, 112f, 160f, 224f, 320f];

    /// <summary>The first band each level of squares is drawn at: nearer than that, its four smaller squares are drawn instead.</summary>
    public static readonly int[] FirstBand = [0, 6, 8, 10];

    /// <summary>Pixels a metre covers one metre away on that reference picture (720 / (2 tan 27.5°)).</summary>
    public const float ReferencePixelsPerUnit = 691.5f;

    /// <summary>A member that changed on this many refreshes in a row is taken to be moving after all.</summary>
    public const int ChangesBeforeMoving = 3;

    /// <summary>The most vertices one batch holds (16-bit indices reach them all).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
    private static readonly Material Fallback = new("default", new Color(0.8f, 0.8f, 0.8f));

    private readonly RenderingSystem rendering;
    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Member> memberList = new();
    private readonly Dictionary<(int, int, int), StaticChunk> chunks = new();
    private readonly List<StaticChunk> chunkList = new();
    private readonly List<StaticChunk> roots = new();
    private readonly List<MeshRenderer> moving = new();
    private readonly HashSet<MeshRenderer> demoted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, MaterialUse> materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<MaterialUse> materialList = new();
    private int seenListVersion = -1;
    private int seenChanges = -1;
    private int refreshes;
    private readonly Dictionary<Mesh, int> meshVersions = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Mesh Mesh, int Version)> meshList = new();

    private bool MeshesChanged()
    {
        bool any = false;
        for (int i = 0; i < meshList.Count; i++)
        {
            var (mesh, version) = meshList[i];
            if (mesh.Version == version) continue;
            meshList[i] = (mesh, mesh.Version);
            any = true;
        }
        return any;
    }
    private SunAndSky lightKey;
    private bool shapeChanged;

    internal StaticScenery(RenderingSystem rendering) => this.rendering = rendering;

    public static float SizeOf(int level) => LeafSize * (1 << level);

    /// <summary>Every chunk of every size, in no particular order.</summary>
    public IReadOnlyList<StaticChunk> Chunks => chunkList;

    /// <summary>The chunks of the biggest size; the smaller ones hang under them.</summary>
    public IReadOnlyList<StaticChunk> Roots => roots;

    /// <summary>The renderers drawn as moving objects: all but the static members.</summary>
    public IReadOnlyList<MeshRenderer> Moving => moving;

    /// <summary>Rises whenever a chunk is made again or one comes or goes.</summary>
    public int Version { get; private set; }

    /// <summary>Rises when what casts the fixed shadows may have changed (a member came, went, moved or changed shape).</summary>
    public int ShadowVersion { get; private set; }

    /// <summary>Bounds of all chunks (zero when there are none).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>The renderer is merged into the static batches (and so not drawn on its own).</summary>
    public bool Contains(MeshRenderer r) => members.ContainsKey(r);

    /// <summary>The smallest chunks a static renderer is drawn in (several for one spread wide).</summary>
    public IEnumerable<StaticChunk> ChunksOf(MeshRenderer r) =>
        members.TryGetValue(r, out var m) ? m.Chunks.Where(c => c.Level == 0) : [];

    /// <summary>The renderers merged into a chunk.</summary>
    public IEnumerable<MeshRenderer> RenderersIn(StaticChunk c) => c.Members.Select(m => m.Renderer);

    /// <summary>The size of chunk the fixed shadows are drawn from (32 m, detail as at 56 m: round shapes still round).</summary>
    public const int ShadowLevel = 1;

    /// <summary>Makes a chunk's batches now if they are not made yet (the plan asks before it draws one).</summary>
    public void Ensure(StaticChunk c)
    {
        if (c.Unbuilt) Build(c);
    }

    /// <summary>Makes the chunks not made yet among these, side by side when there are several (a drive into new streets brings a few at once).</summary>
    public void Ensure(List<StaticChunk> list)
    {
        list.RemoveAll(c => !c.Unbuilt);
        if (list.Count < 2) foreach (var c in list) Build(c);
        else Parallel.ForEach(list, Build);
    }

    /// <summary>Makes every chunk now (tools and tests look at all of them).</summary>
    public void BuildAll()
    {
        Refresh();
        foreach (var c in chunkList) Ensure(c);
    }

    /// <summary>The mesh a static renderer is drawn with at a band (null: left out there).</summary>
    public Mesh? MeshAt(MeshRenderer r, int band) => members.TryGetValue(r, out var m) && m.Shown ? m.MeshAt(band) : null;

    /// <summary>Brings the chunks up to date with the scene; cheap when nothing changed.</summary>
    public void Refresh()
    {
        refreshes++;
        if (rendering.RendererListVersion != seenListVersion) Rescan();
        var light = LightNow();
        if (light != lightKey)
        {
            lightKey = light;
            foreach (var c in chunkList) c.Dirty = true;
        }
        // Static things rarely change: they say so when they do (or their mesh's version rises), and
        // only then are the members looked over.
        List<Member>? changed = null;
        if (rendering.StaticChanges != seenChanges || MeshesChanged())
        {
            seenChanges = rendering.StaticChanges;
            for (int i = 0; i < memberList.Count; i++)
                if (!memberList[i].Matches()) (changed ??= new()).Add(memberList[i]);
        }
        if (changed != null)
            foreach (var m in changed)
            {
                m.Changes = m.LastChange == refreshes - 1 ? m.Changes + 1 : 1;
                m.LastChange = refreshes;
                if (!m.Renderer.GameObject.IsStatic || m.Changes >= ChangesBeforeMoving) { Demote(m); continue; }
                Place(m);
            }
        // Renderers marked static after they were first seen join now.
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var r = moving[i];
            if (!r.GameObject.IsStatic || demoted.Contains(r) || r.IsDestroyed) continue;
            moving.RemoveAt(i);
            Add(r);
        }
        for (int i = 0; i < materialList.Count; i++)
        {
            var use = materialList[i];
            if (use.Material.Version == use.Version) continue;
            use.Version = use.Material.Version;
            foreach (var c in use.Chunks) c.Dirty = true;
        }

        // A small chunk is made when it is first drawn (most of a city is never seen up close); until
        // then its bounds are those of what it holds. The bigger sizes are few and seen from anywhere,
        // and the baked shadows need one size whole: those are made at once, so a drive into new
        // streets only ever waits for small ones.
        bool any = false;
        List<StaticChunk>? now = null;
        for (int i = 0; i < chunkList.Count; i++)
        {
            var c = chunkList[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            c.Unbuilt = true;
            Plan(c);
            if (c.Level >= ShadowLevel) (now ??= new()).Add(c);
            any = true;
        }
        // Each chunk is made from the members alone, so a whole city's go side by side on every core.
        if (now != null)
        {
            if (now.Count < 4) foreach (var c in now) Build(c);
            else Parallel.ForEach(now, Build);
        }
        if (!any) return;
        foreach (var c in chunkList.Where(c => c.Members.Count == 0).ToArray()) Drop(c);
        Version++;
        if (shapeChanged) ShadowVersion++;
        shapeChanged = false;
        UpdateBounds();
    }

    private void Rescan()
    {
        seenListVersion = rendering.RendererListVersion;
        var live = new HashSet<MeshRenderer>(rendering.Renderers, ReferenceEqualityComparer.Instance);
        foreach (var m in memberList.ToArray())
            if (!live.Contains(m.Renderer)) Remove(m);
        demoted.RemoveWhere(r => !live.Contains(r));
        moving.Clear();
        foreach (var r in rendering.Renderers)
        {
            if (members.ContainsKey(r)) continue;
            if (r.GameObject.IsStatic && !demoted.Contains(r)) Add(r);
            else moving.Add(r);
        }
    }

    private void Add(MeshRenderer r)
    {
        var m = new Member(r);
        members[r] = m;
        memberList.Add(m);
        Place(m);
    }

    /// <summary>Hands a static renderer that keeps changing back to the moving objects.</summary>
    private void Demote(Member m)
    {
        Remove(m);
        demoted.Add(m.Renderer);
        moving.Add(m.Renderer);
    }

    private void Remove(Member m)
    {
        Unplace(m);
        members.Remove(m.Renderer);
        memberList.Remove(m);
    }

    private void Unplace(Member m)
    {
        foreach (var c in m.Chunks)
        {
            c.Members.Remove(m);
            c.Dirty = true;
        }
        if (m.Chunks.Count > 0) shapeChanged = true;
        m.Chunks.Clear();
    }

    /// <summary>Puts a member (new or changed) into the chunks of every size its triangles fall in.</summary>
    private void Place(Member m)
    {
        Unplace(m);
        m.Capture();
        if (!m.Shown) return;
        if (m.Renderer.Mesh is { } mesh && !meshVersions.ContainsKey(mesh))
        {
            meshVersions[mesh] = mesh.Version;
            meshList.Add((mesh, mesh.Version));
        }
        shapeChanged = true;
        for (int level = 0; level < Levels; level++)
            foreach (var (x, z) in m.Cells(level))
            {
                var c = ChunkAt(level, x, z);
                c.Members.Add(m);
                c.Dirty = true;
                m.Chunks.Add(c);
                foreach (var mat in m.Materials)
                {
                    var key = mat ?? Fallback;
                    if (!materials.TryGetValue(key, out var use))
                    {
                        materials[key] = use = new MaterialUse(key);
                        materialList.Add(use);
                    }
                    use.Chunks.Add(c);
                }
            }
    }

    /// <summary>The chunk at a place, made (with the bigger ones it sits in) when it is new.</summary>
    private StaticChunk ChunkAt(int level, int x, int z)
    {
        if (chunks.TryGetValue((level, x, z), out var c)) return c;
        c = new StaticChunk(level, x, z);
        chunks[(level, x, z)] = c;
        chunkList.Add(c);
        if (level + 1 < Levels)
        {
            var parent = ChunkAt(level + 1, FloorDiv(x), FloorDiv(z));
            parent.ChildList.Add(c);
            c.Parent = parent;
        }
        else roots.Add(c);
        return c;
    }

    private static int FloorDiv(int v) => v >= 0 ? v / 2 : (v - 1) / 2;

    private void Drop(StaticChunk c)
    {
        chunks.Remove((c.Level, c.X, c.Z));
        chunkList.Remove(c);
        if (c.Parent != null) c.Parent.ChildList.Remove(c);
        else roots.Remove(c);
    }

    private void UpdateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in roots)
        {
            if (c.Members.Count == 0) continue;
            min = Vector3.Min(min, c.Min);
            max = Vector3.Max(max, c.Max);
        }
        Bounds = min.X <= max.X ? (min, max) : default;
    }

    // ---- light -------------------------------------------------------------------------------

    private readonly record struct SunAndSky(Vector3 SunDirection, Vector3 Sun, Vector3 Sky, Vector3 Ground);

    /// <summary>A material the members use, with the version their chunks were made with.</summary>
    private sealed class MaterialUse(Material material)
    {
        public readonly Material Material = material;
        public int Version = material.Version;
        public readonly HashSet<StaticChunk> Chunks = new();
    }

    private SunAndSky LightNow()
    {
        var sun = rendering.Sun;
        var s = rendering.Settings;
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : DefaultSunDirection;
        var colour = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1f, 0.96f, 0.88f);
        var sky = Rgb(s.AmbientColor) * s.AmbientIntensity;
        return new SunAndSky(dir, colour, sky, sky * 0.6f);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // ---- building a chunk ----------------------------------------------------------------------

    private readonly record struct Key(Texture2D? Texture, bool Transparent);

    /// <summary>Vertices and indices of one batch as they are gathered (per band, casters and the rest apart).</summary>
    private sealed class Gather
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<uint> Lit = new();
        public readonly List<uint> Sun = new();
        public readonly List<ushort>[] Casters = BandStarts.Select(_ => new List<ushort>()).ToArray();
        public readonly List<ushort>[] Others = BandStarts.Select(_ => new List<ushort>()).ToArray();
    }

    /// <summary>A chunk not made yet takes the bounds of what it holds.</summary>
    private static void Plan(StaticChunk c)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in c.Members)
        {
            var (lo, hi) = m.BoundsIn(c);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        c.Min = min.X <= max.X ? min : Vector3.Zero;
        c.Max = min.X <= max.X ? max : Vector3.Zero;
    }

    private void Build(StaticChunk c)
    {
        c.Dirty = false;
        c.Unbuilt = false;
        c.Version++;
        var batches = new List<StaticBatch>();
        var open = new Dictionary<Key, Gather>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var light = lightKey;
        int first = FirstBand[c.Level], last = c.Level + 1 < Levels ? FirstBand[c.Level + 1] - 1 : BandStarts.Length - 1;
        float size = SizeOf(c.Level);

        void Close(Key k, Gather g)
        {
            int total = 0;
            for (int b = first; b <= last; b++) total += g.Casters[b].Count + g.Others[b].Count;
            if (total == 0) return;
            // Each band gets its own run of vertices, in the order its triangles use them: a software
            // renderer shades every vertex between the lowest and the highest index a draw uses, so a
            // band's indices must not reach into the other bands' vertices.
            // Marks which band last took a vertex, so the marks need no clearing between bands.
            var takenIn = new int[g.Positions.Count];
            var remap = new int[g.Positions.Count];
            int vertices = 0;
            for (int b = first; b <= last; b++)
            {
                Array.Fill(takenIn, -1);
                foreach (var list in (List<ushort>[])[g.Casters[b], g.Others[b]])
                    foreach (var old in list)
                        if (takenIn[old] != b) { takenIn[old] = b; vertices++; }
            }
            var positions = new Vector3[vertices];
            var uvs = new Vector2[vertices];
            var lit = new uint[vertices];
            var sun = new uint[vertices];
            var indices = new ushort[total];
            var ranges = new (int, int)[BandStarts.Length];
            var casters = new (int, int)[BandStarts.Length];
            int at = 0, next = 0;
            Array.Fill(takenIn, -1);
            for (int b = first; b <= last; b++)
            {
                int start = at;
                foreach (var list in (List<ushort>[])[g.Casters[b], g.Others[b]])
                    foreach (var old in list)
                    {
                        if (takenIn[old] != b)
                        {
                            takenIn[old] = b;
                            remap[old] = next;
                            positions[next] = g.Positions[old];
                            uvs[next] = g.Uvs[old];
                            lit[next] = g.Lit[old];
                            sun[next] = g.Sun[old];
                            next++;
                        }
                        indices[at++] = (ushort)remap[old];
                    }
                casters[b] = (start, g.Casters[b].Count);
                ranges[b] = (start, at - start);
            }
            for (int b = 0; b < BandStarts.Length; b++)
                if (b < first || b > last) ranges[b] = casters[b] = (at, 0);
            var mesh = new BakedMesh(positions, uvs, lit, sun, indices, ranges, casters);
            batches.Add(new StaticBatch(c, k.Texture, k.Transparent, mesh));
        }

        foreach (var m in c.Members)
        {
            var r = m.Renderer;
            var l2w = m.LocalToWorld;
            Matrix4x4.Invert(l2w, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool split = m.SplitAt(size);
            Mesh? previous = null;
            int previousBase = 0;
            Key previousKey = default;
            for (int band = first; band <= last; band++)
            {
                var mesh = m.MeshAt(band);
                if (mesh == null) continue;
                for (int sub = 0; sub < mesh.SubMeshCount; sub++)
                {
                    var tris = mesh.GetTriangles(sub);
                    if (tris.Length == 0) continue;
                    var mat = r.GetSharedMaterial(Math.Min(sub, r.MaterialCount - 1)) ?? Fallback;
                    var key = new Key(mat.MainTexture, mat.IsTransparent);
                    bool casts = r.CastShadows && !mat.IsTransparent && !mat.Emissive;
                    if (!open.TryGetValue(key, out var g)) open[key] = g = new Gather();
                    // A batch is full: close it and go on in a new one. (Each band has its own copy of the
                    // vertices it uses, so the bands of the chunk's size share the limit.)
                    if ((g.Positions.Count + mesh.VertexCount) * (last - first + 1) > MaxVertices)
                    {
                        Close(key, g);
                        open[key] = g = new Gather();
                        previous = null;
                    }
                    var bandList = casts ? g.Casters[band] : g.Others[band];
                    var paint = new Paint(mat, l2w, normalMatrix, light);
                    if (split)
                    {
                        // Only the triangles in this square, and only the vertices they use.
                        var local = LocalMap(mesh.VertexCount);
                        var v = mesh.Vertices;
                        for (int i = 0; i + 2 < tris.Length; i += 3)
                        {
                            var a = Vector3.Transform(v[tris[i]], l2w);
                            var b = Vector3.Transform(v[tris[i + 1]], l2w);
                            var d = Vector3.Transform(v[tris[i + 2]], l2w);
                            if (CellOf((a + b + d) / 3f, size) != (c.X, c.Z) || Underneath(a, b, d)) continue;
                            for (int k = 0; k < 3; k++)
                            {
                                int vi = tris[i + k];
                                if (local[vi] < 0)
                                {
                                    local[vi] = g.Positions.Count;
                                    AppendVertex(g, mesh, vi, paint);
                                }
                                bandList.Add((ushort)local[vi]);
                                var p = g.Positions[local[vi]];
                                min = Vector3.Min(min, p);
                                max = Vector3.Max(max, p);
                            }
                        }
                        previous = null;
                        continue;
                    }
                    // The same mesh as the band before, in the same batch: its vertices are there already.
                    int baseIndex;
                    if (mesh == previous && key == previousKey && sub == 0) baseIndex = previousBase;
                    else
                    {
                        baseIndex = g.Positions.Count;
                        for (int i = 0; i < mesh.VertexCount; i++) AppendVertex(g, mesh, i, paint);
                    }
                    for (int i = 0; i + 2 < tris.Length; i += 3)
                    {
                        if (Underneath(g.Positions[baseIndex + tris[i]], g.Positions[baseIndex + tris[i + 1]], g.Positions[baseIndex + tris[i + 2]])) continue;
                        for (int k = 0; k < 3; k++)
                        {
                            int index = baseIndex + tris[i + k];
                            bandList.Add((ushort)index);
                            var p = g.Positions[index];
                            min = Vector3.Min(min, p);
                            max = Vector3.Max(max, p);
                        }
                    }
                    if (sub == 0)
                    {
                        previous = mesh;
                        previousBase = baseIndex;
                        previousKey = key;
                    }
                    else previous = null;
                }
            }
        }
        foreach (var (k, g) in open) Close(k, g);
        c.Batches = batches;
        c.Min = min.X <= max.X ? min : Vector3.Zero;
        c.Max = min.X <= max.X ? max : Vector3.Zero;
    }

    /// <summary>
    /// A face turned to the ground at or below ground level (the underside of all that stands on it): no
    /// camera ever sees it, so it is left out.
    /// </summary>
    private static bool Underneath(Vector3 a, Vector3 b, Vector3 c)
    {
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > 0.02f) return false;
        // Clockwise fronts in a left-handed space: (b - a) x (c - a) points out of the face.
        var n = Vector3.Cross(b - a, c - a);
        return n.Y < -0.99f * n.Length();
    }

    // One per thread: chunks are made on several at once.
    [ThreadStatic] private static int[]? localMap;

    private static int[] LocalMap(int size)
    {
        localMap ??= Array.Empty<int>();
        if (localMap.Length < size) localMap = new int[Math.Max(size, localMap.Length * 2)];
        Array.Fill(localMap, -1, 0, size);
        return localMap;
    }

    internal static (int, int) CellOf(Vector3 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));

    /// <summary>How one member's vertices go into a batch: its material, its place and the light.</summary>
    private readonly struct Paint(Material mat, Matrix4x4 l2w, Matrix4x4 normals, SunAndSky light)
    {
        public readonly Matrix4x4 LocalToWorld = l2w, Normals = normals;
        public readonly SunAndSky Light = light;
        public readonly Vector2 Scale = mat.MainTextureScale, Offset = mat.MainTextureOffset;
        public readonly Vector3 Colour = new(mat.Color.R, mat.Color.G, mat.Color.B);
        public readonly float Alpha = mat.Color.A;
        public readonly bool Emissive = mat.Emissive;
    }

    private static void AppendVertex(Gather g, Mesh mesh, int i, in Paint paint)
    {
        var v = mesh.Vertices;
        g.Positions.Add(Vector3.Transform(v[i], paint.LocalToWorld));
        var t = mesh.Uv.Length == v.Length ? mesh.Uv[i] : Vector2.Zero;
        g.Uvs.Add(t * paint.Scale + paint.Offset);
        if (paint.Emissive)
        {
            g.Lit.Add(Pack(paint.Colour, paint.Alpha));
            g.Sun.Add(0u);
            return;
        }
        var normal = mesh.Normals.Length == v.Length ? Vector3.TransformNormal(mesh.Normals[i], paint.Normals) : Vector3.UnitY;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // Sky light from above, a little bounce from the ground below; the sun as it meets the surface.
        var light = paint.Light;
        float ndl = MathF.Max(Vector3.Dot(normal, -light.SunDirection), 0f);
        var sky = Vector3.Lerp(light.Ground, light.Sky, 0.5f + 0.5f * normal.Y);
        g.Lit.Add(Pack(paint.Colour * sky, paint.Alpha));
        g.Sun.Add(Pack(paint.Colour * light.Sun * ndl, ndl));
    }

    /// <summary>A colour at half strength and an alpha, as RGBA8 with R in the low byte.</summary>
    internal static uint Pack(Vector3 rgb, float a)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(rgb.X * 0.5f) | (B(rgb.Y * 0.5f) << 8) | (B(rgb.Z * 0.5f) << 16) | (B(a) << 24);
    }

    // ---- members -------------------------------------------------------------------------------

    /// <summary>A static renderer and what it looked like when it was worked into its chunks.</summary>
    internal sealed class Member
    {
        public readonly MeshRenderer Renderer;
        public readonly List<StaticChunk> Chunks = new();
        public int Changes, LastChange = int.MinValue;
        public Matrix4x4 LocalToWorld;
        public bool Shown;
        public Vector3 BoundsMin, BoundsMax;
        private Mesh? mesh;
        private int meshVersion, transformVersion;
        private Material[] materials = Array.Empty<Material>();
        private float hideBelow;
        private bool casts;
        private float radius, detailRadius, visualRadius;
        private Vector3 centre;

        public Member(MeshRenderer r) => Renderer = r;

        public Material[] Materials => materials;

        public bool Matches()
        {
            var r = Renderer;
            bool shown = r.IsVisible && r.GameObject.IsStatic;
            if (shown != Shown) return false;
            if (!shown) return true;
            return r.Transform.Version == transformVersion && ReferenceEquals(r.Mesh, mesh) && r.Mesh!.Version == meshVersion
                && ReferenceEquals(r.SharedMaterials, materials) && r.HideBelowPixels == hideBelow && r.CastShadows == casts;
        }

        public void Capture()
        {
            var r = Renderer;
            Shown = r.IsVisible && r.GameObject.IsStatic;
            pieces.Clear();
            mesh = r.Mesh;
            meshVersion = mesh?.Version ?? 0;
            transformVersion = r.Transform.Version;
            materials = r.SharedMaterials;
            hideBelow = r.HideBelowPixels;
            casts = r.CastShadows;
            LocalToWorld = r.Transform.LocalToWorldMatrix;
            if (mesh == null) return;
            var (lo, hi) = mesh.Bounds;
            centre = Vector3.Transform((lo + hi) * 0.5f, LocalToWorld);
            BoundsMin = new Vector3(float.MaxValue);
            BoundsMax = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), LocalToWorld);
                BoundsMin = Vector3.Min(BoundsMin, p);
                BoundsMax = Vector3.Max(BoundsMax, p);
            }
            var axes = AxisScales(LocalToWorld);
            var half = (hi - lo) * 0.5f;
            radius = (half * axes).Length();
            var d = mesh.DetailAxes;
            detailRadius = MathF.Max(MathF.Max(half.X * axes.X * d.X, half.Y * axes.Y * d.Y), half.Z * axes.Z * d.Z);
            if (detailRadius <= 0f) detailRadius = radius;
            visualRadius = MeshRenderer.VisualRadius(half * axes);
        }

        /// <summary>Bigger than half a square of this size: its triangles are shared out among the squares they lie in.</summary>
        public bool SplitAt(float size) => radius > size * 0.5f;

        // For one split over several cells: the bounds of its triangles in each.
        private readonly Dictionary<(int, int, int), (Vector3 Min, Vector3 Max)> pieces = new();

        /// <summary>Bounds of what the member puts into a chunk.</summary>
        public (Vector3 Min, Vector3 Max) BoundsIn(StaticChunk c) =>
            pieces.TryGetValue((c.Level, c.X, c.Z), out var b) ? b : (BoundsMin, BoundsMax);

        /// <summary>The cells of a level the member's triangles lie in: its centre's, or (split) each triangle's.</summary>
        public IEnumerable<(int, int)> Cells(int level)
        {
            float size = SizeOf(level);
            if (!SplitAt(size) || mesh == null) return [CellOf(centre, size)];
            var cells = new HashSet<(int, int)>();
            var v = mesh.Vertices;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var t = mesh.GetTriangles(s);
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    var a = Vector3.Transform(v[t[i]], LocalToWorld);
                    var b = Vector3.Transform(v[t[i + 1]], LocalToWorld);
                    var c = Vector3.Transform(v[t[i + 2]], LocalToWorld);
                    var (x, z) = CellOf((a + b + c) / 3f, size);
                    cells.Add((x, z));
                    var lo = Vector3.Min(a, Vector3.Min(b, c));
                    var hi = Vector3.Max(a, Vector3.Max(b, c));
                    pieces[(level, x, z)] = pieces.TryGetValue((level, x, z), out var had) ? (Vector3.Min(had.Min, lo), Vector3.Max(had.Max, hi)) : (lo, hi);
                }
            }
            return cells;
        }

        /// <summary>The mesh drawn in a band: the detail its size at the band's start calls for, or none when it is too small there.</summary>
        public Mesh? MeshAt(int band)
        {
            if (mesh == null) return null;
            if (band == 0) return mesh;
            float px = ReferencePixelsPerUnit / BandStarts[band];
            if (visualRadius * px < hideBelow) return null;
            return mesh.ForPixels(detailRadius * px);
        }

        private static Vector3 AxisScales(Matrix4x4 m) => new(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
