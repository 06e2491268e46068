using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// What one frame draws through a camera, worked out without a window: the static chunks in view
/// with their band of detail, and the moving objects in view grouped by mesh (at the detail their size
/// on screen calls for) and material, each group one instanced draw; and what casts into the shadow map
/// round the camera, which holds only moving things (the fixed scenery's shadows are baked once).
/// The window draws the plan as it stands; tests read it to see what the player would see.
/// </summary>
public sealed class DrawPlan
{
    /// <summary>Half the side of the square round the camera where moving things cast shadows, in metres.</summary>
    public const float ShadowHalfExtent = 32f;

    /// <summary>
    /// One static batch to draw at a band; <see cref="MovingShadows"/>: it lies where moving things cast;
    /// <see cref="Distance"/>: from the camera to its chunk.
    /// </summary>
    public readonly record struct StaticDraw(StaticBatch Batch, int Band, bool MovingShadows, float Distance);

    /// <summary>One static chunk in view, drawn whole at a band (its batches as <see cref="StaticDraw"/>s).</summary>
    public readonly record struct ChunkDraw(StaticChunk Chunk, int Band, bool MovingShadows, float Distance);

    /// <summary>Moving objects drawn with the same mesh, sub-mesh and material.</summary>
    public sealed class Group
    {
        internal Group(Mesh mesh, int subMesh, Material material)
        {
            Mesh = mesh;
            SubMesh = subMesh;
            Material = material;
        }

        public Mesh Mesh { get; }
        public int SubMesh { get; }
        public Material Material { get; }
        /// <summary>Local-to-world matrices (row-vector, as <see cref="Scenes.Transform.LocalToWorldMatrix"/>); the first <see cref="Count"/> are live.</summary>
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        /// <summary>The renderers behind the live transforms, in the same order.</summary>
        public MeshRenderer[] Renderers = new MeshRenderer[16];

        internal void Add(in Matrix4x4 m, MeshRenderer r)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
                Array.Resize(ref Renderers, Count * 2);
            }
            Renderers[Count] = r;
            Transforms[Count++] = m;
        }
    }

    private readonly record struct GroupKey(Mesh Mesh, int SubMesh, Material Material);

    private readonly Dictionary<GroupKey, Group> visibleGroups = new();
    private readonly Dictionary<GroupKey, Group> casterGroups = new();
    private readonly List<Group> visible = new();
    private readonly List<Group> casters = new();
    private readonly List<StaticDraw> statics = new();
    private readonly List<ChunkDraw> chunkDraws = new();
    private bool staticsStale;
    private static readonly Material Fallback = new("default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>Static batches in view, solid ones first, nearest bands first.</summary>
    public IReadOnlyList<StaticDraw> Static
    {
        get
        {
            if (staticsStale) ListBatches();
            return statics;
        }
    }

    /// <summary>Static chunks in view, nearest bands first and, within a band, nearest first.</summary>
    public IReadOnlyList<ChunkDraw> StaticChunks => chunkDraws;

    /// <summary>Groups of moving objects in view (some may be empty).</summary>
    public IReadOnlyList<Group> Visible => visible;

    /// <summary>Groups of moving objects that cast into the shadow map round the camera.</summary>
    public IReadOnlyList<Group> Casters => casters;

    /// <summary>Where the moving things' shadow map is centred this frame (on the ground ahead of the camera).</summary>
    public Vector3 ShadowCentre { get; private set; }

    /// <summary>Any moving object casts into the shadow map this frame.</summary>
    public bool AnyCasters { get; private set; }

    /// <summary>Bounds round this frame's casters (world space).</summary>
    public Vector3 CastersMin { get; private set; }
    public Vector3 CastersMax { get; private set; }

    /// <summary>Where on the ground (x, z) the casters' shadows can fall: the casters and their bounds carried down along the sun.</summary>
    public (Vector2 Min, Vector2 Max) ShadowFootprint { get; private set; }

    private static (Vector2, Vector2) Footprint(Vector3 min, Vector3 max, Vector3 sun)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            lo = Vector2.Min(lo, new Vector2(c.X, c.Z));
            hi = Vector2.Max(hi, new Vector2(c.X, c.Z));
            // Down along the sun to the ground (the sun always comes from above).
            if (sun.Y < -0.05f)
            {
                var g = c + sun * (MathF.Max(c.Y, 0f) / -sun.Y);
                lo = Vector2.Min(lo, new Vector2(g.X, g.Z));
                hi = Vector2.Max(hi, new Vector2(g.X, g.Z));
            }
        }
        return (lo, hi);
    }

    /// <summary>Static chunks in view and moving objects in view, this frame.</summary>
    public int ChunksInView { get; private set; }
    public int ObjectsInView { get; private set; }

    /// <summary>Pixels one metre covers at one metre's distance on this frame's picture.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>Works out the frame through <paramref name="cam"/> on a picture of the given size.</summary>
    public void Build(RenderingSystem rendering, Camera cam, int width, int height, RenderQuality quality)
    {
        var sunLight = rendering.Sun;
        var sunDirection = sunLight != null ? Vector3.Normalize(sunLight.Direction) : Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
        Vector3 casterMin = default, casterMax = default;
        var scenery = rendering.Static;
        scenery.Refresh();
        foreach (var g in visible) g.Count = 0;
        foreach (var g in casters) g.Count = 0;
        statics.Clear();
        chunkDraws.Clear();

        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var camFwd = Vector3.Transform(Vector3.UnitZ, camRot);
        float ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tx = ty * width / Math.Max(1, height);
        float near = cam.NearClipPlane;
        float far = MathF.Min(cam.FarClipPlane, quality.DrawDistance);
        PixelsPerUnit = height / (2f * ty);
        var frustum = Frustum.Of(camPos, camRot, tx, ty, near, far);
        bool shadows = quality.Shadows != ShadowQuality.Off;
        var centre = camPos + camFwd * (ShadowHalfExtent * 0.6f);
        centre.Y = MathF.Min(centre.Y, camPos.Y);
        ShadowCentre = centre;
        float reach = ShadowHalfExtent * 1.45f;

        // Moving things first: whether any casts decides which static chunks take their shadows.
        var view = cam.WorldToCameraMatrix;
        float kx = MathF.Sqrt(1f + tx * tx), ky = MathF.Sqrt(1f + ty * ty);
        int objects = 0;
        bool anyCaster = false;
        var moving = scenery.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (!r.IsVisible) continue;
            var mesh = r.Mesh!;
            var (lo, hi) = mesh.Bounds;
            if (mesh.VertexCount == 0) continue;
            var l2w = r.Transform.LocalToWorldMatrix;
            var axes = new Vector3(
                MathF.Sqrt(l2w.M11 * l2w.M11 + l2w.M12 * l2w.M12 + l2w.M13 * l2w.M13),
                MathF.Sqrt(l2w.M21 * l2w.M21 + l2w.M22 * l2w.M22 + l2w.M23 * l2w.M23),
                MathF.Sqrt(l2w.M31 * l2w.M31 + l2w.M32 * l2w.M32 + l2w.M33 * l2w.M33));
            var half = (hi - lo) * 0.5f;
            float radius = (half * axes).Length();
            var wc = Vector3.Transform((lo + hi) * 0.5f, l2w);
            var v = Vector3.Transform(wc, view);
            float depth = MathF.Max(v.Z, near);
            bool inView = v.Z > near - radius && v.Z < far + radius && MeshRenderer.VisualRadius(half * axes) * PixelsPerUnit >= depth * r.HideBelowPixels
                && (v.X - v.Z * tx) / kx <= radius && (-v.X - v.Z * tx) / kx <= radius
                && (v.Y - v.Z * ty) / ky <= radius && (-v.Y - v.Z * ty) / ky <= radius;
            bool casts = shadows && r.CastShadows && radius > 0.08f
                && Vector2.Distance(new Vector2(wc.X, wc.Z), new Vector2(centre.X, centre.Z)) < reach + radius;
            if (!inView && !casts) continue;
            if (inView) objects++;
            var d = mesh.DetailAxes;
            float detail = MathF.Max(MathF.Max(half.X * axes.X * d.X, half.Y * axes.Y * d.Y), half.Z * axes.Z * d.Z);
            var drawn = mesh.ForPixels((detail > 0f ? detail : radius) * PixelsPerUnit / depth);
            for (int p = 0; p < drawn.SubMeshCount; p++)
            {
                if (drawn.GetTriangles(p).Length == 0) continue;
                var mat = r.GetSharedMaterial(Math.Min(p, r.MaterialCount - 1)) ?? Fallback;
                var key = new GroupKey(drawn, p, mat);
                if (inView) Get(visibleGroups, visible, key).Add(l2w, r);
                if (casts && !mat.IsTransparent)
                {
                    // The shadow map is small and sharp: full detail within it would be wasted on far corners.
                    Get(casterGroups, casters, new GroupKey(drawn, p, Fallback)).Add(l2w, r);
                    if (!anyCaster) { casterMin = new Vector3(float.MaxValue); casterMax = new Vector3(float.MinValue); }
                    anyCaster = true;
                    casterMin = Vector3.Min(casterMin, wc - new Vector3(radius));
                    casterMax = Vector3.Max(casterMax, wc + new Vector3(radius));
                }
            }
        }
        ObjectsInView = objects;
        AnyCasters = anyCaster;
        CastersMin = casterMin;
        CastersMax = casterMax;
        ShadowFootprint = anyCaster ? Footprint(casterMin, casterMax, sunDirection) : default;

        chunksInView = 0;
        var scale = StaticScenery.ReferencePixelsPerUnit / PixelsPerUnit;
        var roots = scenery.Roots;
        unbuilt.Clear();
        for (int i = 0; i < roots.Count; i++) Select(roots[i], frustum, camPos, far, scale);
        if (unbuilt.Count > 0)
        {
            scenery.Ensure(unbuilt);
            chunksInView -= chunkDraws.RemoveAll(d => d.Chunk.Batches.Count == 0);
        }
        ChunksInView = chunksInView;
        // Near to far: what nearer surfaces hide then fails the depth test before it is shaded.
        chunkDraws.Sort(static (a, b) =>
        {
            int t = a.Band.CompareTo(b.Band);
            return t != 0 ? t : a.Distance.CompareTo(b.Distance);
        });
        staticsStale = true;
        Prune(visibleGroups, visible);
        Prune(casterGroups, casters);
    }

    private int chunksInView;
    private readonly List<StaticChunk> unbuilt = new();

    /// <summary>
    /// Draws a square if it is far enough off for its size, else looks at the four smaller squares in it;
    /// squares out of view or past the draw distance go with all they hold.
    /// </summary>
    private void Select(StaticChunk c, in Frustum frustum, Vector3 camPos, float far, float scale)
    {
        if (!frustum.Touches(c.Min, c.Max)) return;
        float distance = c.DistanceTo(camPos);
        if (distance > far) return;
        float reference = distance * scale;
        var bands = StaticScenery.BandStarts;
        int first = StaticScenery.FirstBand[c.Level];
        if (c.Level > 0 && reference < bands[first] && c.Children.Count > 0)
        {
            var children = c.Children;
            for (int i = 0; i < children.Count; i++) Select(children[i], frustum, camPos, far, scale);
            return;
        }
        // A chunk not made yet is made with the others of this frame, once they are all known.
        if (c.Unbuilt) unbuilt.Add(c);
        else if (c.Batches.Count == 0) return;
        int last = c.Level + 1 < StaticScenery.Levels ? StaticScenery.FirstBand[c.Level + 1] - 1 : bands.Length - 1;
        int band = first;
        while (band < last && bands[band + 1] <= reference) band++;
        chunksInView++;
        // Only where the moving things' shadows can fall is their map looked up.
        var (lo, hi) = ShadowFootprint;
        bool takesShadows = AnyCasters && c.Max.X >= lo.X && c.Min.X <= hi.X && c.Max.Z >= lo.Y && c.Min.Z <= hi.Y && c.Min.Y <= CastersMax.Y;
        chunkDraws.Add(new ChunkDraw(c, band, takesShadows, distance));
    }

    /// <summary>The chunks in view as their batches, for a window that draws picture by picture.</summary>
    private void ListBatches()
    {
        staticsStale = false;
        statics.Clear();
        foreach (var d in chunkDraws)
            foreach (var b in d.Chunk.Batches)
                if (b.Mesh.Bands[d.Band].Count > 0) statics.Add(new StaticDraw(b, d.Band, d.MovingShadows, d.Distance));
        // Solid first; near bands first, so what nearer surfaces hide fails the depth test before it is
        // shaded; within a band tall things before flat ones, then by picture, as changing pictures is
        // what a software renderer pays for per draw.
        statics.Sort(static (a, b) =>
        {
            int t = a.Batch.Transparent.CompareTo(b.Batch.Transparent);
            if (t != 0) return t;
            t = a.Band.CompareTo(b.Band);
            if (t != 0) return t;
            // Tall before flat: what stands on the ground hides some of it, and the ground under the
            // streets is hidden by them (both merely tested, not shaded, when drawn after them).
            t = (b.Batch.Top > 0.5f).CompareTo(a.Batch.Top > 0.5f);
            if (t != 0) return t;
            t = b.Batch.Top.CompareTo(a.Batch.Top);
            if (t != 0 && (a.Batch.Top < 0.5f || b.Batch.Top < 0.5f)) return t;
            return TextureOrder(a.Batch.Texture).CompareTo(TextureOrder(b.Batch.Texture));
        });
    }

    /// <summary>The group a renderer's sub-mesh is drawn in this frame, or null when it isn't drawn on its own.</summary>
    public Group? GroupOf(MeshRenderer r, int subMesh = 0)
    {
        foreach (var g in visible)
            for (int i = 0; i < g.Count; i++)
                if (g.Renderers[i] == r && g.SubMesh == subMesh) return g;
        return null;
    }

    private static int TextureOrder(Texture2D? t) => t == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t);

    private static Group Get(Dictionary<GroupKey, Group> d, List<Group> list, GroupKey k)
    {
        if (!d.TryGetValue(k, out var g))
        {
            d[k] = g = new Group(k.Mesh, k.SubMesh, k.Material);
            list.Add(g);
        }
        return g;
    }

    /// <summary>Drops groups left empty, now and then, so meshes and materials no longer drawn can go.</summary>
    private static void Prune(Dictionary<GroupKey, Group> d, List<Group> list)
    {
        if (list.Count < 256) return;
        list.RemoveAll(g =>
        {
            if (g.Count > 0) return false;
            d.Remove(new GroupKey(g.Mesh, g.SubMesh, g.Material));
            return true;
        });
    }

    /// <summary>The camera's view as six planes in world space (normals pointing in).</summary>
    private readonly struct Frustum
    {
        private readonly Vector4 p0, p1, p2, p3, p4, p5;

        private Frustum(Vector4 a, Vector4 b, Vector4 c, Vector4 d, Vector4 e, Vector4 f)
        {
            p0 = a; p1 = b; p2 = c; p3 = d; p4 = e; p5 = f;
        }

        public static Frustum Of(Vector3 eye, Quaternion rot, float tx, float ty, float near, float far)
        {
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            var right = Vector3.Transform(Vector3.UnitX, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            Vector4 Plane(Vector3 n, Vector3 through)
            {
                n = Vector3.Normalize(n);
                return new Vector4(n, -Vector3.Dot(n, through));
            }
            // Side planes through the eye: a point p is inside when dot(n, p) + w >= 0.
            return new Frustum(
                Plane(fwd, eye + fwd * near),
                Plane(-fwd, eye + fwd * far),
                Plane(fwd * tx + right, eye),
                Plane(fwd * tx - right, eye),
                Plane(fwd * ty + up, eye),
                Plane(fwd * ty - up, eye));
        }

        /// <summary>Whether a box may be seen (no plane has it wholly outside).</summary>
        public bool Touches(Vector3 min, Vector3 max) =>
            Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max)
            && Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

        private static bool Inside(Vector4 p, Vector3 min, Vector3 max)
        {
            // The corner furthest along the plane's normal.
            var c = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
            return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= 0f;
        }
    }
}
