using System.Numerics;
using Raylib_cs;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Ui;
using PCamera = Roadworks.Platform.Rendering.Camera;
using PColor = Roadworks.Platform.Rendering.Color;
using PMaterial = Roadworks.Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// Draws a world: the frame's <see cref="DrawPlan"/> (static chunks in view at their band of detail,
/// moving things instanced), the sky behind them, particles, then the interface and the immediate-mode
/// pictures. The fixed scenery's shadows are drawn once into a map over the whole scene and looked up
/// from then on; only moving things are drawn into the small shadow map round the camera each frame.
/// The game's space is left-handed; Raylib's is right-handed, so every position and the camera go over
/// mirrored in X (the picture itself is not mirrored).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Texels across the baked shadow map of the fixed scenery.</summary>
    public const int StaticShadowMapSize = 4096;

    private const int StaticMapSlot = 10, MovingMapSlot = 11, LayersSlot = 9;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly GpuStaticBatches statics = new();
    private readonly StillBackdrop backdrop = new();
    /// <summary>The backdrop with the interface drawn over it, while that stands still too.</summary>
    private readonly StillBackdrop backdropAndInterface = new();
    private readonly PictureLayers pictures = new();
    /// <summary>The fixed scenery is drawn a chunk at a time, its pictures layers of one texture (else picture by picture).</summary>
    private readonly bool layered;
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private readonly DrawPlan plan = new();
    private readonly Dictionary<(bool Static, ShaderFeatures Features), Program> programs = new();
    private readonly Shader staticDepth, movingDepth, sky;
    private readonly int staticDepthMvp, movingDepthMvp, movingDepthModel;
    private readonly RTexture white;
    private readonly RTexture dot;
    private RenderTexture2D staticMap, movingMap;
    private int movingMapSize;
    private RenderTexture2D scaled;
    private bool hardwareCompare;
    private long frameNumber;

    // The baked shadows: what they were drawn for, and how to look them up.
    private int bakedVersion = -1;
    private Vector3 bakedSun;
    private bool baked;
    private Matrix4x4 staticVp, movingVp;
    private Vector3 staticTexel, movingTexel;
    private Vector4 movingArea;
    private bool? smoothShadows;

    private readonly int locSkyRes, locSkyRight, locSkyUp, locSkyFwd, locSkyTan, locSkyTop, locSkyHorizon, locSkyBottom, locSkyTint, locSkyExp, locSkyHasTex;

    /// <summary>Objects drawn, draw calls made and triangles submitted by the last frame (for --bench).</summary>
    public int LastObjects { get; private set; }
    public int LastDrawCalls { get; private set; }
    public long LastTriangles { get; private set; }
    private int calls;
    private long triangles;

    /// <summary>Frames that copied in the still backdrop instead of drawing it (for --bench).</summary>
    public long BackdropFramesKept => backdrop.Reused + backdropAndInterface.Reused;

    /// <summary>The plan of the last frame drawn (for the log and the bench).</summary>
    public DrawPlan Plan => plan;

    /// <summary>The shadow maps are looked up with the depth compared (and smoothed) in the texture unit.</summary>
    public bool HardwareCompare => hardwareCompare;

    /// <summary>A program and where its values go.</summary>
    private sealed class Program
    {
        public Shader Shader;
        public int Mvp, Model, MovingArea, StaticVp, MovingVp, StaticMap, MovingMap, StaticTexel, MovingTexel, ShadowStrength, Fog, FogColor, Haze,
            Texture0, ColDiffuse, UvTransform, SunDirection, SunColor, Ambient, Ground, Emissive, Layers;
        public long Frame = -1;
    }

    public SceneRenderer()
    {
        staticDepth = Raylib.LoadShaderFromMemory(Shaders.StaticDepthVertex, Shaders.DepthFragment);
        staticDepthMvp = Raylib.GetShaderLocation(staticDepth, "mvp");
        movingDepth = Raylib.LoadShaderFromMemory(Shaders.MovingDepthVertex, Shaders.DepthFragment);
        movingDepthMvp = Raylib.GetShaderLocation(movingDepth, "mvp");
        movingDepthModel = Raylib.GetShaderLocation(movingDepth, "instances");
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        int S(string n) => Raylib.GetShaderLocation(sky, n);
        locSkyRes = S("resolution"); locSkyRight = S("camRight"); locSkyUp = S("camUp"); locSkyFwd = S("camForward");
        locSkyTan = S("tanHalf"); locSkyTop = S("topColor"); locSkyHorizon = S("horizonColor"); locSkyBottom = S("bottomColor");
        locSkyTint = S("tint"); locSkyExp = S("exponent"); locSkyHasTex = S("hasTexture");
        dot = MakeDot();
        layered = Gl.LayersAvailable && Environment.GetEnvironmentVariable("RW_PER_PICTURE") == null;
    }

    // Looked up for every draw: an array by features is quicker than the dictionary.
    private readonly Program?[] programSlots = new Program?[512];

    private Program ProgramFor(bool isStatic, ShaderFeatures f)
    {
        if (!hardwareCompare) f &= ~ShaderFeatures.HardwareCompare;
        int slot = (isStatic ? 256 : 0) | ((int)f & 255);
        if (programSlots[slot] is { } known) return known;
        if (programs.TryGetValue((isStatic, f), out var p)) return programSlots[slot] = p;
        var shader = Raylib.LoadShaderFromMemory(isStatic ? Shaders.StaticVertex(f) : Shaders.MovingVertex(f), Shaders.SurfaceFragment(f));
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        p = new Program
        {
            Shader = shader,
            Mvp = L("mvp"),
            Model = L("instances"),
            MovingArea = L("movingArea"),
            StaticVp = L("staticVP"),
            MovingVp = L("movingVP"),
            StaticMap = L("staticMap"),
            MovingMap = L("movingMap"),
            StaticTexel = L("staticTexel"),
            MovingTexel = L("movingTexel"),
            ShadowStrength = L("shadowStrength"),
            Fog = L("fog"),
            FogColor = L("fogColor"),
            Haze = L("haze"),
            Texture0 = L("texture0"),
            ColDiffuse = L("colDiffuse"),
            UvTransform = L("uvTransform"),
            SunDirection = L("sunDirection"),
            SunColor = L("sunColor"),
            Ambient = L("ambientColor"),
            Ground = L("groundColor"),
            Emissive = L("emissive"),
            Layers = L("layers"),
        };
        programs[(isStatic, f)] = p;
        return programSlots[slot] = p;
    }

    private static RenderTexture2D LoadShadowMap(int size)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        if (rt.Id == 0) return rt;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = size;
        rt.Depth.Height = size;
        rt.Depth.Format = (PixelFormat)19;
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) rt.Id = 0;
        Rlgl.DisableFramebuffer();
        return rt;
    }

    private static void UnloadShadowMap(ref RenderTexture2D rt)
    {
        if (rt.Id == 0) return;
        Rlgl.UnloadTexture(rt.Depth.Id);
        Rlgl.UnloadFramebuffer(rt.Id);
        rt = default;
    }

    private static RTexture MakeDot()
    {
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new RColor(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new RColor(255, 255, 255, (int)(MathF.Pow(a, 1.3f) * 255)));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    private static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static void Set(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float); }
    private static void Set(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2); }
    private static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3); }
    private static void Set(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4); }
    private static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    private static void SetMatrix(Shader s, int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(s, loc, m); }

    /// <summary>
    /// Draws one whole frame of <paramref name="width"/> × <paramref name="height"/> pixels into
    /// <paramref name="target"/>, or into the window when it is null (between BeginDrawing and
    /// EndDrawing); the pictures of the immediate-mode pass are scaled by <paramref name="guiScale"/>.
    /// Shadow maps and a smaller picture (render scale) are drawn first, as Raylib's texture targets don't nest.
    /// </summary>
    public void DrawFrame(World world, int width, int height, float guiScale, RenderTexture2D? target = null)
    {
        frameNumber++;
        calls = 0;
        triangles = 0;
        var cam = world.Rendering.MainCamera;
        var quality = world.Rendering.Quality;
        textures.Smooth = quality.SmoothTextures;
        float scale = Math.Clamp(quality.RenderScale, 0.25f, 1f);
        int sw = Math.Max(1, (int)MathF.Round(width * scale)), sh = Math.Max(1, (int)MathF.Round(height * scale));
        bool smaller = cam != null && (sw < width || sh < height);
        var use = StillBackdrop.Use.None;
        ulong stillKey = 0;
        if (cam != null)
        {
            plan.Build(world.Rendering, cam, sw, sh, quality);
            statics.Sweep(world.Rendering.Static);
            // Everything this frame draws goes up before anything is drawn.
            if (layered)
            {
                pictures.Smooth = quality.SmoothTextures;
                foreach (var d in plan.StaticChunks) statics.GetChunk(d.Chunk, false, pictures);
                pictures.Flush();
            }
            else foreach (var d in plan.Static) statics.Get(d.Batch);
            PrepareShadows(world, quality);
            stillKey = StillBackdrop.Key(world, cam, sw, sh, quality, plan, StillState());
            use = backdrop.Plan(stillKey, sw, sh);
            if (use == StillBackdrop.Use.Build)
            {
                Raylib.BeginTextureMode(backdrop.Target);
                try { DrawWorld(world, cam, sw, sh, quality, backdropOnly: true); }
                finally { Raylib.EndTextureMode(); }
            }
        }
        // The interface too is kept over the backdrop while neither changes (not over a smaller picture,
        // which is stretched under it).
        var ui = UiDrawer.Prepare(world);
        var withUi = use != StillBackdrop.Use.None && !smaller
            ? backdropAndInterface.Plan(StillBackdrop.Combine(stillKey, UiDrawer.Digest(world, ui)), width, height)
            : StillBackdrop.Use.None;
        if (withUi == StillBackdrop.Use.Build)
        {
            Raylib.BeginTextureMode(backdropAndInterface.Target);
            try
            {
                if (backdrop.CopyIn(width, height, default)) UiDrawer.DrawItems(world, ui);
                else { backdropAndInterface.Invalidate(); withUi = StillBackdrop.Use.None; }
            }
            finally { Raylib.EndTextureMode(); }
        }
        StillBackdrop.Area? part = null;
        if (smaller)
        {
            // The 3D picture at the smaller size first; it is then stretched over the window under a sharp interface.
            if (scaled.Id == 0 || scaled.Texture.Width != sw || scaled.Texture.Height != sh)
            {
                if (scaled.Id != 0) Raylib.UnloadRenderTexture(scaled);
                scaled = Raylib.LoadRenderTexture(sw, sh);
                Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(scaled);
            try { DrawScene(world, cam!, sw, sh, quality, use, backdrop); }
            finally { Raylib.EndTextureMode(); }
        }
        if (target is { } t) Raylib.BeginTextureMode(t);
        try
        {
            if (smaller)
            {
                Raylib.ClearBackground(new RColor(0, 0, 0, 255));
                Raylib.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
            }
            else if (cam != null) part = DrawScene(world, cam, width, height, quality, use, withUi != StillBackdrop.Use.None ? backdropAndInterface : backdrop);
            else Raylib.ClearBackground(new RColor(40, 44, 52, 255));
            // Over the kept interface it is drawn again only where the scene was.
            if (withUi != StillBackdrop.Use.None && part is { } drawn) UiDrawer.Draw(world, ui, drawn.FromTop(height));
            else UiDrawer.Draw(world, ui);
            DrawGui(world, guiScale);
            UiDrawer.DrawOverlays(world);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            // A failing interface must not leave the next frames drawing into the capture texture.
            if (target != null) Raylib.EndTextureMode();
        }
        LastObjects = cam != null ? plan.ObjectsInView : 0;
        LastDrawCalls = calls;
        LastTriangles = triangles;
        meshes.EndFrame();
        textures.EndFrame();
    }

    private static void DrawGui(World world, float scale)
    {
        var items = world.Gui.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var tex = UiTextureCache.Get(it.Texture);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
                new Rectangle(it.X * scale, it.Y * scale, it.Width * scale, it.Height * scale), Vector2.Zero, 0f, RColor.White);
        }
    }

    // ---- shadows ------------------------------------------------------------------------------

    private bool ShadowsWanted(World world, RenderQuality quality)
    {
        var sun = world.Rendering.Sun;
        return quality.Shadows != ShadowQuality.Off && (sun == null || sun.Shadows) && (sun?.ShadowStrength ?? 0.8f) > 0f;
    }

    private static Vector3 SunDirection(World world)
    {
        var sun = world.Rendering.Sun;
        return sun != null ? Vector3.Normalize(sun.Direction) : DefaultSunDirection;
    }

    private void PrepareShadows(World world, RenderQuality quality)
    {
        if (!ShadowsWanted(world, quality))
        {
            // Switched off: the maps go, so turning shadows off frees their memory too.
            UnloadShadowMap(ref staticMap);
            UnloadShadowMap(ref movingMap);
            baked = false;
            bakedVersion = -1;
            return;
        }
        var scenery = world.Rendering.Static;
        var sunDir = SunDirection(world);
        if (scenery.Chunks.Count > 0 && (bakedVersion != scenery.ShadowVersion || Vector3.Distance(sunDir, bakedSun) > 1e-4f || !baked))
            BakeStaticShadows(scenery, sunDir);
        else if (scenery.Chunks.Count == 0) baked = false;

        if (plan.AnyCasters)
        {
            int size = Math.Clamp(quality.ShadowMapSize, 256, 4096);
            if (movingMap.Id == 0 || movingMapSize != size)
            {
                UnloadShadowMap(ref movingMap);
                movingMap = LoadShadowMap(size);
                movingMapSize = size;
                if (movingMap.Id != 0) hardwareCompare = DepthCompare.TrySet(movingMap.Depth.Id);
                smoothShadows = null;
            }
            if (movingMap.Id != 0) DrawMovingShadows(sunDir);
        }
        SetShadowFilters(quality.Shadows == ShadowQuality.Soft);
    }

    /// <summary>Draws the fixed scenery's casters once into the map over the whole scene.</summary>
    private void BakeStaticShadows(StaticScenery scenery, Vector3 sunDir)
    {
        if (staticMap.Id == 0)
        {
            staticMap = LoadShadowMap(StaticShadowMapSize);
            if (staticMap.Id == 0) return;
            hardwareCompare = DepthCompare.TrySet(staticMap.Depth.Id);
            smoothShadows = null;
        }
        var (min, max) = scenery.Bounds;
        var centre = (min + max) * 0.5f;
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The square the sun sees the whole scene in: the bounds' corners seen along the sun.
        var right = Vector3.Normalize(Vector3.Cross(up, sunDir));
        var lightUp = Vector3.Cross(sunDir, right);
        float extent = 0f, along = 0f;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - centre;
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(Vector3.Dot(c, right)), MathF.Abs(Vector3.Dot(c, lightUp))));
            along = MathF.Max(along, MathF.Abs(Vector3.Dot(c, sunDir)));
        }
        extent += 2f;
        float back = along + 50f;
        var lightCam = new Camera3D(M(centre - sunDir * back), M(centre), M(up), extent * 2f, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(staticMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, back + along + 10.0);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        var vp = Raymath.MatrixMultiply(view, proj);
        Rlgl.DrawRenderBatchActive();
        // Back faces into the map: the lit side of a closed shape then never shadows itself.
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(staticDepth.Id);
        Rlgl.SetUniformMatrix(staticDepthMvp, vp);
        // One size of squares holds everything once: the shadows are drawn from those, once.
        int band = StaticScenery.FirstBand[StaticScenery.ShadowLevel];
        if (layered)
        {
            foreach (var chunk in scenery.Chunks)
            {
                if (chunk.Level != StaticScenery.ShadowLevel) continue;
                scenery.Ensure(chunk);
                statics.GetChunk(chunk, false, pictures);
            }
            pictures.Flush();
            uint vao = 0;
            foreach (var chunk in scenery.Chunks)
            {
                if (chunk.Level != StaticScenery.ShadowLevel || statics.GetChunk(chunk, false, pictures) is not { } e) continue;
                var run = e.Casters[band];
                if (run.Count == 0) continue;
                if (e.Vao != vao) Rlgl.EnableVertexArray(vao = e.Vao);
                Gl.DrawTriangles(run.Start, run.Count);
            }
        }
        else DrawBakedCasters(scenery, band);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        staticVp = vp;
        float texel = extent * 2f / StaticShadowMapSize;
        float depthRange = (float)(back + along + 10.0 - 1.0);
        staticTexel = new Vector3(1f / StaticShadowMapSize, texel * 1.5f / depthRange, 0f);
        bakedVersion = scenery.ShadowVersion;
        bakedSun = sunDir;
        baked = true;
    }

    private void DrawBakedCasters(StaticScenery scenery, int band)
    {
        var casters = new List<(StaticBatch Batch, GpuStaticBatches.Entry Gpu)>();
        foreach (var chunk in scenery.Chunks)
            foreach (var b in chunk.Level == StaticScenery.ShadowLevel ? chunk.Batches : [])
                if (b.Mesh.Casters[band].Count > 0) casters.Add((b, statics.Get(b)));
        uint bound = 0;
        foreach (var (b, e) in casters)
        {
            var range = b.Mesh.Casters[band];
            bound = GpuStaticBatches.Bind(e, bound);
            GpuStaticBatches.Draw(e, range.Start, range.Count);
        }
    }

    /// <summary>Where a box lands in a shadow map (u, v from and to), a margin of texels round it.</summary>
    private static Vector4 AreaInMap(Vector3 min, Vector3 max, Matrix4x4 vp, float margin)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Raymath.Vector3Transform(M(c), vp);
            var uv = new Vector2(p.X, p.Y) * 0.5f + new Vector2(0.5f);
            lo = Vector2.Min(lo, uv);
            hi = Vector2.Max(hi, uv);
        }
        return new Vector4(lo.X - margin, lo.Y - margin, hi.X + margin, hi.Y + margin);
    }

    /// <summary>
    /// Simple shadows take the nearest texel of a map (one read), soft ones blend four (the texture unit's
    /// own smoothing), where the maps compare in hardware.
    /// </summary>
    private void SetShadowFilters(bool smooth)
    {
        if (!hardwareCompare || smoothShadows == smooth) return;
        smoothShadows = smooth;
        foreach (var map in new[] { staticMap, movingMap })
            if (map.Id != 0) DepthCompare.SetSmooth(map.Depth.Id, smooth);
    }

    /// <summary>The moving things' shadows into the small map round the camera.</summary>
    private void DrawMovingShadows(Vector3 sunDir)
    {
        var centre = plan.ShadowCentre;
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        const float back = 150f;
        var lightCam = new Camera3D(M(centre - sunDir * back), M(centre), M(up), DrawPlan.ShadowHalfExtent * 2f, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(movingMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, 400.0);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        movingVp = Raymath.MatrixMultiply(view, proj);
        movingArea = AreaInMap(plan.CastersMin, plan.CastersMax, movingVp, 2f / movingMapSize);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(movingDepth.Id);
        Rlgl.SetUniformMatrix(movingDepthMvp, movingVp);
        var casters = plan.Casters;
        for (int i = 0; i < casters.Count; i++)
        {
            var g = casters[i];
            if (g.Count == 0) continue;
            var entry = meshes.Get(g.Mesh);
            if (g.SubMesh >= entry.Parts.Length || entry.Parts[g.SubMesh].VaoId == 0) continue;
            var part = entry.Parts[g.SubMesh];
            DrawEach(part, g, movingDepthModel);
        }
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        float texel = DrawPlan.ShadowHalfExtent * 2f / movingMapSize;
        movingTexel = new Vector3(1f / movingMapSize, texel * 1.5f / 399f, 0f);
    }

    private readonly Matrix4x4[] instanceMatrices = new Matrix4x4[Shaders.Instances];

    /// <summary>
    /// Draws a group's objects with the program in use, up to <see cref="Shaders.Instances"/> copies in
    /// one draw, their matrices a uniform array: a software renderer pays for every draw's setting up
    /// and for every change of a uniform, far less for more copies.
    /// </summary>
    private void DrawEach(Raylib_cs.Mesh part, DrawPlan.Group g, int modelLocation)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        int per = Shaders.Instances;
        for (int first = 0; first < g.Count; first += per)
        {
            int n = Math.Min(per, g.Count - first);
            for (int k = 0; k < n; k++) instanceMatrices[k] = Matrix4x4.Transpose(g.Transforms[first + k] * MirrorX);
            if (modelLocation >= 0)
                fixed (Matrix4x4* m = instanceMatrices) Rlgl.SetUniformMatrices(modelLocation, m, n);
            if (part.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, n);
            else Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, n);
            calls++;
        }
        Rlgl.DisableVertexArray();
        triangles += (long)part.TriangleCount * g.Count;
    }

    // ---- the scene ----------------------------------------------------------------------------

    /// <summary>The renderer's own part of what the still backdrop depends on.</summary>
    private ulong StillState() =>
        (ulong)(uint)bakedVersion << 32 | (baked ? 1UL : 0) | (hardwareCompare ? 2UL : 0) | (textures.Smooth ? 4UL : 0);

    /// <summary>
    /// The 3D picture: whole, or the kept picture <paramref name="kept"/> copied in and the scene drawn
    /// again only inside the rectangle where something moves; that rectangle, or null for a whole frame.
    /// </summary>
    private StillBackdrop.Area? DrawScene(World world, PCamera cam, int width, int height, RenderQuality quality, StillBackdrop.Use use, StillBackdrop kept)
    {
        if (use != StillBackdrop.Use.None && StillBackdrop.Changing(world, cam, width, height, plan) is { } part && kept.CopyIn(width, height, part))
        {
            if (part.IsEmpty) return part;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(part.X, part.Y, part.Width, part.Height);
            inPart = (new StillBackdrop.Projection(cam, width, height), part, width, height);
            try { DrawWorld(world, cam, width, height, quality); }
            finally
            {
                inPart = null;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
            return part;
        }
        DrawWorld(world, cam, width, height, quality);
        return null;
    }

    /// <summary>While only part of the picture is drawn: the fixed scenery outside it is left out.</summary>
    private (StillBackdrop.Projection View, StillBackdrop.Area Area, int Width, int Height)? inPart;

    /// <summary>
    /// Draws the scene through <paramref name="cam"/>; <paramref name="backdropOnly"/>: only what stands
    /// still (the fixed scenery without the moving things' shadows, and the sky).
    /// </summary>
    private void DrawWorld(World world, PCamera cam, int width, int height, RenderQuality quality, bool backdropOnly = false)
    {
        var settings = world.Rendering.Settings;
        Raylib.ClearBackground(cam.ClearFlags == CameraClearFlags.SolidColor ? ToRaylib(cam.BackgroundColor) : new RColor(40, 44, 52, 255));
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var camFwd = Vector3.Transform(Vector3.UnitZ, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        float near = Math.Max(0.01f, cam.NearClipPlane);
        float far = Math.Max(near + 1f, MathF.Min(cam.FarClipPlane, quality.DrawDistance + 5f));
        var rcam = new Camera3D(M(camPos), M(camPos + camFwd), M(camUp), cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rcam);
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        var features = ShaderFeatures.None;
        if (settings.Fog) features |= ShaderFeatures.Fog;
        if (quality.HazeStart < quality.DrawDistance && quality.DrawDistance < cam.FarClipPlane) features |= ShaderFeatures.Haze;
        bool shadows = ShadowsWanted(world, quality);
        if (shadows && baked) features |= ShaderFeatures.StaticShadows;
        if (shadows && quality.Shadows == ShadowQuality.Soft) features |= ShaderFeatures.SoftShadows;
        if (hardwareCompare) features |= ShaderFeatures.HardwareCompare;
        bool movingShadows = shadows && plan.AnyCasters && movingMap.Id != 0 && !backdropOnly;
        var frame = new FrameValues(world, cam, vp, near, far, quality, shadows);

        if (shadows)
        {
            // The shadow maps stay bound on their own texture units for the whole pass.
            if (baked)
            {
                Rlgl.ActiveTextureSlot(StaticMapSlot);
                Rlgl.EnableTexture(staticMap.Depth.Id);
            }
            if (movingShadows)
            {
                Rlgl.ActiveTextureSlot(MovingMapSlot);
                Rlgl.EnableTexture(movingMap.Depth.Id);
            }
            Rlgl.ActiveTextureSlot(0);
        }
        if (layered)
        {
            Rlgl.ActiveTextureSlot(LayersSlot);
            pictures.Bind();
            Rlgl.ActiveTextureSlot(0);
        }

        // The moving things first: the vehicle in front of the camera hides much of what lies behind it.
        if (!backdropOnly) DrawMoving(frame, features, movingShadows, transparent: false);
        if (layered) DrawChunks(frame, features, movingShadows, transparent: false);
        else DrawStatic(frame, features, movingShadows, transparent: false);

        // The sky after the solid surfaces, behind them: only the pixels they left uncovered are shaded.
        if (cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox != null)
        {
            Raylib.EndMode3D();
            DrawSky(cam, settings.Skybox, width, height);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(rcam);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (layered) DrawChunks(frame, features, movingShadows, transparent: true);
        else DrawStatic(frame, features, movingShadows, transparent: true);
        if (!backdropOnly) DrawMoving(frame, features, movingShadows, transparent: true);
        Rlgl.EnableDepthMask();
        if (!backdropOnly) DrawParticles(world.Rendering, rcam, quality.ParticleShare);
        Raylib.EndMode3D();
        if (layered)
        {
            Rlgl.ActiveTextureSlot(LayersSlot);
            PictureLayers.Unbind();
            Rlgl.ActiveTextureSlot(0);
        }
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(StaticMapSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(MovingMapSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The values every surface program of a frame takes.</summary>
    private readonly struct FrameValues
    {
        public readonly Matrix4x4 Vp;
        public readonly Vector3 SunDir, SunColor, Ambient;
        public readonly Vector4 Fog, Haze;
        public readonly Vector3 FogColor;
        public readonly float ShadowStrength;

        public FrameValues(World world, PCamera cam, Matrix4x4 vp, float near, float far, RenderQuality quality, bool shadows)
        {
            var settings = world.Rendering.Settings;
            var sun = world.Rendering.Sun;
            Vp = vp;
            SunDir = SunDirection(world);
            SunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1f, 0.96f, 0.88f);
            Ambient = Rgb(settings.AmbientColor) * settings.AmbientIntensity;
            Fog = new Vector4(settings.Fog ? 1f : 0f, settings.FogDensity, near, far);
            Haze = new Vector4(quality.HazeStart, quality.DrawDistance, 0f, 0f);
            FogColor = Rgb(settings.FogColor);
            ShadowStrength = shadows ? (sun?.ShadowStrength ?? 0.8f) : 0f;
        }
    }

    /// <summary>Puts the frame's values into a program the first time it is used in the frame.</summary>
    private void Begin(Program p, in FrameValues f)
    {
        if (p.Frame == frameNumber) return;
        p.Frame = frameNumber;
        var s = p.Shader;
        Set(s, p.SunDirection, M(f.SunDir));
        Set(s, p.SunColor, f.SunColor);
        Set(s, p.Ambient, f.Ambient);
        Set(s, p.Ground, f.Ambient * 0.6f);
        Set(s, p.Fog, f.Fog);
        Set(s, p.FogColor, f.FogColor);
        Set(s, p.Haze, new Vector2(f.Haze.X, f.Haze.Y));
        Set(s, p.ShadowStrength, f.ShadowStrength);
        SetMatrix(s, p.StaticVp, staticVp);
        SetMatrix(s, p.MovingVp, movingVp);
        Set(s, p.StaticTexel, staticTexel);
        Set(s, p.MovingTexel, movingTexel);
        Set(s, p.MovingArea, movingArea);
        Rlgl.EnableShader(s.Id);
        SetInt(p.StaticMap, StaticMapSlot);
        SetInt(p.MovingMap, MovingMapSlot);
        SetInt(p.Texture0, 0);
        SetInt(p.Layers, LayersSlot);
        if (p.Mvp >= 0) Rlgl.SetUniformMatrix(p.Mvp, f.Vp);
    }

    private void DrawStatic(in FrameValues frame, ShaderFeatures features, bool movingShadows, bool transparent)
    {
        var list = plan.Static;
        Program? current = null;
        uint boundTexture = uint.MaxValue;
        uint bound = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            var b = d.Batch;
            if (b.Transparent != transparent) continue;
            if (inPart is { } ip && !StillBackdrop.Touches(b.Chunk.Min, b.Chunk.Max, ip.View, ip.Area, ip.Width, ip.Height)) continue;
            var f = features;
            if (b.Texture != null) f |= ShaderFeatures.Texture;
            if (movingShadows && d.MovingShadows) f |= ShaderFeatures.MovingShadows;
            if ((f & (ShaderFeatures.StaticShadows | ShaderFeatures.MovingShadows)) == 0) f &= ~ShaderFeatures.SoftShadows;
            var p = ProgramFor(true, f);
            if (p != current)
            {
                Rlgl.DrawRenderBatchActive();
                Begin(p, frame);
                Rlgl.EnableShader(p.Shader.Id);
                current = p;
                boundTexture = uint.MaxValue;
                bound = 0;
            }
            uint tex = b.Texture != null ? textures.Get(b.Texture).Id : white.Id;
            if (tex != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex);
                boundTexture = tex;
            }
            var range = b.Mesh.Bands[d.Band];
            var e = statics.Get(b);
            bound = GpuStaticBatches.Bind(e, bound);
            GpuStaticBatches.Draw(e, range.Start, range.Count);
            calls++;
            triangles += range.Count / 3;
        }
        if (current != null)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
    }

    /// <summary>
    /// The fixed scenery a chunk at a time, its pictures layers of one texture. (One call per chunk: a
    /// software renderer given several runs in one call shades them as one long run, which costs more.)
    /// </summary>
    private void DrawChunks(in FrameValues frame, ShaderFeatures features, bool movingShadows, bool transparent)
    {
        var list = plan.StaticChunks;
        Program? current = null;
        uint bound = 0;
        // The chunks that take the moving things' shadows (a dearer program) first, then the rest.
        for (int pass = 0; pass < 2; pass++)
        {
            bool shadowed = pass == 0;
            if (shadowed && !movingShadows) continue;
            var f = features | ShaderFeatures.Layered;
            if (shadowed) f |= ShaderFeatures.MovingShadows;
            if ((f & (ShaderFeatures.StaticShadows | ShaderFeatures.MovingShadows)) == 0) f &= ~ShaderFeatures.SoftShadows;
            var p = ProgramFor(true, f);
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if ((movingShadows && d.MovingShadows) != shadowed) continue;
                if (inPart is { } ip && !StillBackdrop.Touches(d.Chunk.Min, d.Chunk.Max, ip.View, ip.Area, ip.Width, ip.Height)) continue;
                if (statics.GetChunk(d.Chunk, transparent, pictures) is not { } e) continue;
                var range = e.Bands[d.Band];
                if (range.Count == 0) continue;
                if (p != current)
                {
                    Rlgl.DrawRenderBatchActive();
                    Begin(p, frame);
                    Rlgl.EnableShader(p.Shader.Id);
                    current = p;
                    // Drawing Raylib's batch unbinds the vertex array: bind it again.
                    bound = 0;
                }
                if (e.Vao != bound) Rlgl.EnableVertexArray(bound = e.Vao);
                Gl.DrawTriangles(range.Start, range.Count);
                calls++;
                triangles += range.Count / 3;
            }
        }
        if (current != null)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }
    }

    private void DrawMoving(in FrameValues frame, ShaderFeatures features, bool movingShadows, bool transparent)
    {
        var groups = plan.Visible;
        Program? current = null;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Count == 0) continue;
            var m = g.Material;
            if (m.IsTransparent != transparent) continue;
            var entry = meshes.Get(g.Mesh);
            if (g.SubMesh >= entry.Parts.Length || entry.Parts[g.SubMesh].VaoId == 0) continue;
            var f = features;
            if (m.MainTexture != null) f |= ShaderFeatures.Texture;
            if (movingShadows) f |= ShaderFeatures.MovingShadows;
            if (m.Emissive) f &= ~(ShaderFeatures.StaticShadows | ShaderFeatures.MovingShadows);
            if ((f & (ShaderFeatures.StaticShadows | ShaderFeatures.MovingShadows)) == 0) f &= ~ShaderFeatures.SoftShadows;
            var p = ProgramFor(false, f);
            if (p != current)
            {
                Rlgl.DrawRenderBatchActive();
                Begin(p, frame);
                Rlgl.EnableShader(p.Shader.Id);
                current = p;
            }
            var uv = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            var colour = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
            float emissive = m.Emissive ? 1f : 0f;
            if (p.UvTransform >= 0) Rlgl.SetUniform(p.UvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
            if (p.ColDiffuse >= 0) Rlgl.SetUniform(p.ColDiffuse, &colour, (int)ShaderUniformDataType.Vec4, 1);
            if (p.Emissive >= 0) Rlgl.SetUniform(p.Emissive, &emissive, (int)ShaderUniformDataType.Float, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(m.MainTexture != null ? textures.Get(m.MainTexture).Id : white.Id);
            var part = entry.Parts[g.SubMesh];
            DrawEach(part, g, p.Model);
        }
        if (current != null) Rlgl.DisableShader();
    }

    private static (float TanX, float TanY) Tans(PCamera cam, int width, int height)
    {
        float ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        return (ty * width / Math.Max(1, height), ty);
    }

    private void DrawSky(PCamera cam, PMaterial skyMaterial, int width, int height)
    {
        var rot = cam.Transform.Rotation;
        var (tx, ty) = Tans(cam, width, height);
        Set(sky, locSkyRes, new Vector2(width, height));
        Set(sky, locSkyRight, Vector3.Transform(Vector3.UnitX, rot));
        Set(sky, locSkyUp, Vector3.Transform(Vector3.UnitY, rot));
        Set(sky, locSkyFwd, Vector3.Transform(Vector3.UnitZ, rot));
        Set(sky, locSkyTan, new Vector2(tx, ty));
        var tint = skyMaterial.Color;
        Set(sky, locSkyTint, new Vector4(tint.R, tint.G, tint.B, 1f));
        if (skyMaterial is SkyMaterial s)
        {
            Set(sky, locSkyTop, Rgb(s.TopColor));
            Set(sky, locSkyHorizon, Rgb(s.HorizonColor));
            Set(sky, locSkyBottom, Rgb(s.BottomColor));
            Set(sky, locSkyExp, s.Exponent);
        }
        else
        {
            Set(sky, locSkyTop, Vector3.One);
            Set(sky, locSkyHorizon, Vector3.One);
            Set(sky, locSkyBottom, Vector3.One);
            Set(sky, locSkyExp, 1f);
        }
        // A screen-filling quad at the far end of the depth range: it shows only where nothing was drawn.
        const float far = -0.9999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest(); // Raylib's 2D mode turns it off
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(sky);
        var tex = skyMaterial.MainTexture != null ? UiTextureCache.Get(skyMaterial.MainTexture) : white;
        Set(sky, locSkyHasTex, skyMaterial.MainTexture != null ? 1f : 0f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(0, 0, far);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(0, height, far);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(width, height, far);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(width, 0, far);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        calls++;
    }

    private void DrawParticles(RenderingSystem rendering, Camera3D rcam, float share)
    {
        var systems = rendering.ParticleSystems;
        bool any = false;
        // A steady share: each particle keeps its place in or out, so none flickers.
        uint keep = (uint)(Math.Clamp(share, 0f, 1f) * 1024f);
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsVisible) continue;
            if (!any) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); any = true; }
            var tex = ps.Texture != null ? UiTextureCache.Get(ps.Texture) : dot;
            var parts = ps.Particles;
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                if (keep < 1024 && ((p.Id * 2654435761u) >> 22) >= keep) continue;
                var c = ps.ColorOf(p);
                if (c.A <= 0.004f) continue;
                Raylib.DrawBillboard(rcam, tex, M(p.Position), ps.SizeOf(p), ToRaylib(c));
            }
        }
        if (any) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); calls++; }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        statics.Dispose();
        backdrop.Dispose();
        backdropAndInterface.Dispose();
        pictures.Dispose();
        Raylib.UnloadTexture(dot);
        UnloadShadowMap(ref staticMap);
        UnloadShadowMap(ref movingMap);
        if (scaled.Id != 0) Raylib.UnloadRenderTexture(scaled);
        foreach (var p in programs.Values) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(staticDepth);
        Raylib.UnloadShader(movingDepth);
        Raylib.UnloadShader(sky);
    }
}
