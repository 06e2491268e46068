using System.Numerics;
using Raylib_cs;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Ui;
using PCamera = Roadworks.Platform.Rendering.Camera;
using PColor = Roadworks.Platform.Rendering.Color;
using PMaterial = Roadworks.Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// Draws a world: sky, the lit scene through the main camera with the sun's shadows, particles, then
/// the interface and the immediate-mode pictures. The game's space is left-handed; Raylib's is
/// right-handed, so every position and the camera go over mirrored in X (the picture itself is not
/// mirrored). Objects are grouped by mesh and material and each group is one instanced draw.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1024;
    /// <summary>Half the width of the square the sun's shadows cover, in metres.</summary>
    public const float ShadowHalfExtent = 45f;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly Shader lit, depth, sky;
    private RMaterial litMaterial, depthMaterial;
    private readonly RTexture white;
    private RTexture dot;
    private RenderTexture2D shadowMap;
    private readonly PMaterial fallback = new("default", new PColor(0.8f, 0.8f, 0.8f));

    private readonly int locUv, locEmissive, locSunDir, locSunColor, locAmbient, locGround, locFog, locFogColor,
        locLightVp, locShadowMap, locShadowStrength, locShadowTexel;
    private readonly int locSkyRes, locSkyRight, locSkyUp, locSkyFwd, locSkyTan, locSkyTop, locSkyHorizon, locSkyBottom, locSkyTint, locSkyExp, locSkyHasTex;

    private readonly record struct GroupKey(GpuMeshes.Entry Mesh, int Part, PMaterial Material);

    private sealed class Group
    {
        public Matrix4x4[] Transforms = new Matrix4x4[64];
        public int Count;
        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }

    private readonly Dictionary<GroupKey, Group> visible = new();
    private readonly Dictionary<GroupKey, Group> casters = new();
    private readonly List<(GroupKey Key, Group Group)> transparent = new();

    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Objects drawn and instanced calls made by the last frame (for --bench).</summary>
    public int LastObjects { get; private set; }
    public int LastDrawCalls { get; private set; }
    /// <summary>Triangles submitted by the last frame, shadow pass included.</summary>
    public long LastTriangles { get; private set; }
    private long triangles;
    private int shadowCalls;

    public SceneRenderer()
    {
        lit = LoadInstanced(Shaders.LitVertex, Shaders.LitFragment);
        depth = LoadInstanced(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        int L(string n) => Raylib.GetShaderLocation(lit, n);
        locUv = L("uvTransform"); locEmissive = L("emissive"); locSunDir = L("sunDirection"); locSunColor = L("sunColor");
        locAmbient = L("ambientColor"); locGround = L("groundColor"); locFog = L("fog");
        locFogColor = L("fogColor"); locLightVp = L("lightVP"); locShadowMap = L("shadowMap"); locShadowStrength = L("shadowStrength");
        locShadowTexel = L("shadowTexel");
        int S(string n) => Raylib.GetShaderLocation(sky, n);
        locSkyRes = S("resolution"); locSkyRight = S("camRight"); locSkyUp = S("camUp"); locSkyFwd = S("camForward");
        locSkyTan = S("tanHalf"); locSkyTop = S("topColor"); locSkyHorizon = S("horizonColor"); locSkyBottom = S("bottomColor");
        locSkyTint = S("tint"); locSkyExp = S("exponent"); locSkyHasTex = S("hasTexture");

        shadowMap = LoadShadowMap(ShadowMapSize);
        dot = MakeDot();
    }

    private static Shader LoadInstanced(string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        // Raylib feeds the per-instance matrices to the attribute at this location.
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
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

    private void Set(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float); }
    private void Set(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2); }
    private void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3); }
    private void Set(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4); }

    /// <summary>
    /// Draws one whole frame of <paramref name="width"/> × <paramref name="height"/> pixels into
    /// <paramref name="target"/>, or into the window when it is null (between BeginDrawing and
    /// EndDrawing); the pictures of the immediate-mode pass are scaled by <paramref name="guiScale"/>.
    /// The sun's shadow map is drawn first, as Raylib's texture targets don't nest.
    /// </summary>
    public void DrawFrame(World world, int width, int height, float guiScale, RenderTexture2D? target = null)
    {
        var cam = world.Rendering.MainCamera;
        var settings = world.Rendering.Settings;
        triangles = 0;
        shadowCalls = 0;
        var prepared = cam != null ? Prepare(world, cam, width, height) : default;
        if (target is { } t) Raylib.BeginTextureMode(t);
        try
        {
            Raylib.ClearBackground(cam != null && cam.ClearFlags == CameraClearFlags.SolidColor ? ToRaylib(cam.BackgroundColor) : new RColor(40, 44, 52, 255));
            if (cam != null) DrawScene(world, cam, settings, prepared, width, height);
            else
            {
                LastObjects = 0;
                LastDrawCalls = 0;
            }
            UiDrawer.Draw(world);
            DrawGui(world, guiScale);
            UiDrawer.DrawOverlays(world);
        }
        finally
        {
            // A failing interface must not leave the next frames drawing into the capture texture.
            if (target != null) Raylib.EndTextureMode();
        }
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

    private (float TanX, float TanY) Tans(PCamera cam, int width, int height)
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
    }

    private readonly record struct Prepared(Light? Sun, Vector3 SunDir, bool Shadows, Matrix4x4 LightVp);

    /// <summary>Sorts the objects into instanced groups and draws the shadow map.</summary>
    private Prepared Prepare(World world, PCamera cam, int width, int height)
    {
        var rendering = world.Rendering;
        var camPos = cam.Transform.Position;
        var camFwd = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var sun = rendering.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : DefaultSunDirection;
        bool shadows = ShadowsEnabled && shadowMap.Id != 0 && (sun == null || sun.Shadows) && (sun?.ShadowStrength ?? 0.8f) > 0f;
        var shadowCentre = camPos + camFwd * (ShadowHalfExtent * 0.7f);
        shadowCentre.Y = Math.Min(shadowCentre.Y, camPos.Y);
        Collect(rendering, cam, width, height, shadows, shadowCentre);
        var lightVp = shadows ? DrawShadowMap(shadowCentre, sunDir) : Matrix4x4.Identity;
        return new Prepared(sun, sunDir, shadows, lightVp);
    }

    private void DrawScene(World world, PCamera cam, RenderSettings settings, Prepared prep, int width, int height)
    {
        var rendering = world.Rendering;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var camFwd = Vector3.Transform(Vector3.UnitZ, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        var (sun, sunDir, shadows, lightVp) = prep;

        var rcam = new Camera3D(M(camPos), M(camPos + camFwd), M(camUp), cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearClipPlane), Math.Max(cam.NearClipPlane + 1f, cam.FarClipPlane));
        Raylib.BeginMode3D(rcam);

        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1f, 0.96f, 0.88f);
        var ambient = Rgb(settings.AmbientColor) * settings.AmbientIntensity;
        Set(lit, locSunDir, M(sunDir));
        Set(lit, locSunColor, sunColor);
        Set(lit, locAmbient, ambient);
        Set(lit, locGround, ambient * 0.6f);
        Set(lit, locFog, new Vector4(settings.Fog ? 1f : 0f, settings.FogDensity, Math.Max(0.01f, cam.NearClipPlane), Math.Max(cam.NearClipPlane + 1f, cam.FarClipPlane)));
        Set(lit, locFogColor, Rgb(settings.FogColor));
        Set(lit, locShadowStrength, shadows ? (sun?.ShadowStrength ?? 0.8f) : 0f);
        Set(lit, locShadowTexel, 1f / ShadowMapSize);
        if (locLightVp >= 0) Raylib.SetShaderValueMatrix(lit, locLightVp, lightVp);
        if (shadows)
        {
            int slot = 10;
            Rlgl.EnableShader(lit.Id);
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            Rlgl.SetUniform(locShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }

        int calls = 0;
        transparent.Clear();
        foreach (var (key, g) in visible)
        {
            if (g.Count == 0) continue;
            if (key.Material.IsTransparent) { transparent.Add((key, g)); continue; }
            DrawGroup(key, g);
            calls++;
        }
        // The sky after the solid objects, behind them: only the pixels they left uncovered are shaded.
        if (cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox != null)
        {
            Raylib.EndMode3D();
            DrawSky(cam, settings.Skybox, width, height);
            Rlgl.SetClipPlanes(Math.Max(0.01f, cam.NearClipPlane), Math.Max(cam.NearClipPlane + 1f, cam.FarClipPlane));
            Raylib.BeginMode3D(rcam);
        }
        if (transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (key, g) in transparent) { DrawGroup(key, g); calls++; }
            Rlgl.EnableDepthMask();
        }
        DrawParticles(rendering, rcam);
        Raylib.EndMode3D();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        LastDrawCalls = calls + shadowCalls;
    }

    private void DrawGroup(GroupKey key, Group g)
    {
        var m = key.Material;
        var map = litMaterial.Maps;
        map[0].Color = ToRaylib(m.Color);
        map[0].Texture = m.MainTexture != null ? textures.Get(m.MainTexture) : white;
        Set(lit, locUv, new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y));
        Set(lit, locEmissive, m.Emissive ? 1f : 0f);
        Raylib.DrawMeshInstanced(key.Mesh.Parts[key.Part], litMaterial, g.Transforms, g.Count);
        triangles += (long)key.Mesh.Parts[key.Part].TriangleCount * g.Count;
    }

    private Matrix4x4 DrawShadowMap(Vector3 centre, Vector3 sunDir)
    {
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightCam = new Camera3D(M(centre - sunDir * 150f), M(centre), M(up), ShadowHalfExtent * 2f, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(shadowMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, 400.0);
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        foreach (var (key, g) in casters)
            if (g.Count > 0)
            {
                Raylib.DrawMeshInstanced(key.Mesh.Parts[key.Part], depthMaterial, g.Transforms, g.Count);
                triangles += (long)key.Mesh.Parts[key.Part].TriangleCount * g.Count;
                shadowCalls++;
            }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(view, proj);
    }

    private void Collect(RenderingSystem rendering, PCamera cam, int width, int height, bool shadows, Vector3 shadowCentre)
    {
        foreach (var g in visible.Values) g.Count = 0;
        foreach (var g in casters.Values) g.Count = 0;
        var view = cam.WorldToCameraMatrix;
        var (tx, ty) = Tans(cam, width, height);
        float kx = MathF.Sqrt(1f + tx * tx), ky = MathF.Sqrt(1f + ty * ty);
        float near = cam.NearClipPlane, far = cam.FarClipPlane;
        float shadowReach = ShadowHalfExtent * 1.45f;
        float pixelsPerUnit = height / (2f * ty);
        int objects = 0;

        var list = rendering.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsVisible) continue;
            var entry = meshes.Get(r.Mesh!);
            if (entry.Parts.Length == 0) continue;
            var l2w = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(entry.Centre, l2w);
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                l2w.M11 * l2w.M11 + l2w.M12 * l2w.M12 + l2w.M13 * l2w.M13,
                l2w.M21 * l2w.M21 + l2w.M22 * l2w.M22 + l2w.M23 * l2w.M23),
                l2w.M31 * l2w.M31 + l2w.M32 * l2w.M32 + l2w.M33 * l2w.M33));
            float radius = entry.Radius * scale;

            var v = Vector3.Transform(centre, view);
            // Things smaller than about a pixel at their distance are left out (window frames far off).
            bool inView = v.Z > near - radius && v.Z < far + radius && radius * pixelsPerUnit >= v.Z * 0.6f
                && (v.X - v.Z * tx) / kx <= radius && (-v.X - v.Z * tx) / kx <= radius
                && (v.Y - v.Z * ty) / ky <= radius && (-v.Y - v.Z * ty) / ky <= radius;
            bool casts = shadows && r.CastShadows && radius > 0.08f && Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(shadowCentre.X, shadowCentre.Z)) < shadowReach + radius;
            if (!inView && !casts) continue;
            if (inView) objects++;

            var m = Matrix4x4.Transpose(l2w * Mirror);
            for (int p = 0; p < entry.Parts.Length; p++)
            {
                if (entry.Parts[p].VaoId == 0) continue;
                var mat = r.GetSharedMaterial(Math.Min(p, r.MaterialCount - 1)) ?? fallback;
                var key = new GroupKey(entry, p, mat);
                if (inView) Get(visible, key).Add(m);
                if (casts && !mat.IsTransparent) Get(casters, key).Add(m);
            }
        }
        LastObjects = objects;
        Prune(visible);
        Prune(casters);
    }

    private static Group Get(Dictionary<GroupKey, Group> d, GroupKey k)
    {
        if (!d.TryGetValue(k, out var g)) d[k] = g = new Group();
        return g;
    }

    /// <summary>Drops groups that were empty this frame so materials and meshes no longer used can go.</summary>
    private static void Prune(Dictionary<GroupKey, Group> d)
    {
        if (d.Count < 256) return;
        foreach (var (k, g) in d.ToArray()) if (g.Count == 0) d.Remove(k);
    }

    private void DrawParticles(RenderingSystem rendering, Camera3D rcam)
    {
        var systems = rendering.ParticleSystems;
        bool any = false;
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
                var c = ps.ColorOf(p);
                if (c.A <= 0.004f) continue;
                Raylib.DrawBillboard(rcam, tex, M(p.Position), ps.SizeOf(p), ToRaylib(c));
            }
        }
        if (any) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        Raylib.UnloadTexture(dot);
        if (shadowMap.Id != 0)
        {
            Rlgl.UnloadTexture(shadowMap.Depth.Id);
            Rlgl.UnloadFramebuffer(shadowMap.Id);
        }
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
    }
}
