using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using PCamera = Roadworks.Platform.Rendering.Camera;

namespace Roadworks.Rendering;

/// <summary>
/// The picture of what stands still before a resting camera: the fixed scenery and the sky, colour and
/// depth both, without the moving things. While the camera and everything that shapes that picture stay
/// as they were, a frame copies it in (a plain copy, no shading) and draws the scene again only inside
/// the rectangle where moving things, their shadows and particles fall. The menu's yard with its turning
/// machine, a paused level and a replay held still then cost a fraction of a whole frame. A moving
/// camera draws every frame whole, as before.
/// </summary>
internal sealed unsafe class StillBackdrop : IDisposable
{
    /// <summary>What a frame does with the backdrop.</summary>
    public enum Use
    {
        /// <summary>Draws the whole scene itself (the camera moved, or copies can't be made here).</summary>
        None,
        /// <summary>Draws the backdrop into <see cref="Target"/> first, then uses it as <see cref="Reuse"/> does.</summary>
        Build,
        /// <summary>Copies the kept backdrop in and draws the scene again only where things move.</summary>
        Reuse,
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBit = 0x4000;
    /// <summary>Frames without a use before the picture's memory is given back.</summary>
    private const int IdleFrames = 120;

    /// <summary>
    /// ROADWORKS_WHOLE_FRAMES=1 draws every frame whole, to compare the pictures and the figures with
    /// and without the kept backdrop.
    /// </summary>
    private static readonly bool Off = Environment.GetEnvironmentVariable("ROADWORKS_WHOLE_FRAMES") == "1";

    private RenderTexture2D target;
    private ulong lastKey, builtKey;
    private bool built, broken;
    private int idle;

    /// <summary>Where <see cref="Use.Build"/> draws the backdrop.</summary>
    public RenderTexture2D Target => target;

    /// <summary>Frames that copied the kept backdrop in (for --bench).</summary>
    public long Reused { get; private set; }

    /// <summary>
    /// Decides a frame of <paramref name="width"/> × <paramref name="height"/> whose still picture is
    /// described by <paramref name="key"/>. The backdrop is first made when the key is the same two frames
    /// running, so a camera that moves every frame never pays for it.
    /// </summary>
    public Use Plan(ulong key, int width, int height)
    {
        if (Off) return Use.None;
        bool still = key == lastKey;
        lastKey = key;
        if (broken || !still)
        {
            if (++idle > IdleFrames) Release();
            return Use.None;
        }
        idle = 0;
        if (built && builtKey == key && target.Texture.Width == width && target.Texture.Height == height) return Use.Reuse;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0) { broken = true; return Use.None; }
        }
        builtKey = key;
        built = true;
        return Use.Build;
    }

    /// <summary>
    /// Copies the backdrop's colour into the framebuffer being drawn, all but <paramref name="hole"/>
    /// (which the frame draws afresh, depth and all); false (and never again) when the driver refuses the
    /// copy, and the frame is then drawn whole.
    /// </summary>
    public bool CopyIn(int width, int height, Area hole)
    {
        if (broken || target.Id == 0) return false;
        Rlgl.DrawRenderBatchActive();
        uint into = Rlgl.GetActiveFramebuffer();
        ClearErrors();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        if (hole.IsEmpty) Copy(0, 0, width, height);
        else
        {
            // Below, above, then left and right of the hole.
            Copy(0, 0, width, hole.Y);
            Copy(0, hole.Y + hole.Height, width, height - hole.Y - hole.Height);
            Copy(0, hole.Y, hole.X, hole.Height);
            Copy(hole.X + hole.Width, hole.Y, width - hole.X - hole.Width, hole.Height);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, into);
        if (GetError != null && GetError() != 0)
        {
            // A copy this driver can't make: this machine draws every frame whole.
            broken = true;
            built = false;
            return false;
        }
        Reused++;
        return true;
    }

    private static void Copy(int x, int y, int w, int h)
    {
        if (w > 0 && h > 0) BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, ColorBit);
    }

    /// <summary>Forgets the kept picture (the next still frame makes it again).</summary>
    public void Invalidate() => built = false;

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        built = false;
        idle = 0;
    }

    public void Dispose() => Release();

    // ---- what the still picture depends on -----------------------------------------------------------

    /// <summary>
    /// A digest of everything that shapes the still picture: the camera, the window's size, the quality,
    /// the light, the sky, the fog, the fixed scenery and the batches in view (with their pictures'
    /// versions), and <paramref name="renderer"/>'s own state (the baked shadow map, the texture options).
    /// </summary>
    public static ulong Key(World world, PCamera cam, int width, int height, RenderQuality quality, DrawPlan plan, ulong renderer)
    {
        var h = new Digest();
        h.Add(renderer);
        h.Add(width); h.Add(height);
        var t = cam.Transform;
        h.Add(t.Position); h.Add(t.Rotation);
        h.Add(cam.FieldOfView); h.Add(cam.NearClipPlane); h.Add(cam.FarClipPlane);
        h.Add((int)cam.ClearFlags); h.Add(cam.BackgroundColor);
        h.Add((int)quality.Shadows); h.Add(quality.ShadowMapSize); h.Add(quality.SmoothTextures ? 1 : 0);
        h.Add(quality.DrawDistance); h.Add(quality.HazeStart); h.Add(quality.RenderScale);

        var rendering = world.Rendering;
        var s = rendering.Settings;
        h.Add(s.AmbientColor); h.Add(s.AmbientIntensity);
        h.Add(s.Fog ? 1 : 0); h.Add(s.FogColor); h.Add(s.FogDensity);
        h.Add(s.SkyVersion);
        if (s.Skybox is { } sky)
        {
            h.Add(sky); h.Add(sky.Version);
            if (sky.MainTexture is { } st) h.Add(st.Version);
            if (sky is SkyMaterial gradient)
            {
                h.Add(gradient.TopColor); h.Add(gradient.HorizonColor); h.Add(gradient.BottomColor); h.Add(gradient.Exponent);
            }
        }
        if (rendering.Sun is { } sun)
        {
            h.Add(sun); h.Add(sun.Direction); h.Add(sun.Color); h.Add(sun.Intensity);
            h.Add(sun.Shadows ? 1 : 0); h.Add(sun.ShadowStrength);
        }
        var scenery = rendering.Static;
        h.Add(scenery.Version); h.Add(scenery.ShadowVersion);
        var list = plan.StaticChunks;
        h.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            h.Add(d.Chunk); h.Add(d.Chunk.Version); h.Add(d.Band);
            var batches = d.Chunk.Batches;
            for (int k = 0; k < batches.Count; k++)
            {
                var b = batches[k];
                h.Add(b);
                if (b.Texture is { } tex) { h.Add(tex); h.Add(tex.Version); }
            }
        }
        return h.Value;
    }

    /// <summary>
    /// Where this frame differs from the backdrop, in the framebuffer's pixels (from its bottom left):
    /// round the moving things in view, the room their shadows can fall in and the particles. Empty when
    /// nothing moves in view; null when it can't be bounded (something reaches behind the camera) or
    /// would be most of the picture anyway.
    /// </summary>
    public static Area? Changing(World world, PCamera cam, int width, int height, DrawPlan plan)
    {
        var view = new Projection(cam, width, height);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        bool any = false, unbounded = false;
        void Point(Vector3 p)
        {
            if (view.ToScreen(p) is not { } ndc) { unbounded = true; return; }
            lo = Vector2.Min(lo, ndc);
            hi = Vector2.Max(hi, ndc);
            any = true;
        }
        void Box(Vector3 min, Vector3 max)
        {
            for (int i = 0; i < 8; i++)
                Point(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        }

        // The box of a turned box: each world axis takes the absolute sum of the turned half sides.
        static (Vector3 Min, Vector3 Max) Turned(Vector3 bmin, Vector3 bmax, in Matrix4x4 m)
        {
            var centre = Vector3.Transform((bmin + bmax) * 0.5f, m);
            var half = (bmax - bmin) * 0.5f;
            var extent = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return (centre - extent, centre + extent);
        }

        var groups = plan.Visible;
        for (int i = 0; i < groups.Count && !unbounded; i++)
        {
            var g = groups[i];
            var (bmin, bmax) = g.Mesh.Bounds;
            for (int k = 0; k < g.Count && !unbounded; k++)
            {
                var (min, max) = Turned(bmin, bmax, g.Transforms[k]);
                Box(min, max);
            }
        }
        if (plan.AnyCasters && !unbounded)
        {
            // The shadows fall along the sun from each caster down to the lowest fixed surface.
            var sun = world.Rendering.Sun is { } light ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
            if (sun.Y > -0.05f) return null;
            float floor = world.Rendering.Static.Bounds.Min.Y;
            var casters = plan.Casters;
            for (int i = 0; i < casters.Count && !unbounded; i++)
            {
                var g = casters[i];
                var (bmin, bmax) = g.Mesh.Bounds;
                for (int k = 0; k < g.Count && !unbounded; k++)
                {
                    var (min, max) = Turned(bmin, bmax, g.Transforms[k]);
                    for (int c = 0; c < 8; c++)
                    {
                        var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                        Point(p);
                        Point(p + sun * (MathF.Max(0f, p.Y - floor) / -sun.Y));
                    }
                }
            }
        }
        var systems = world.Rendering.ParticleSystems;
        for (int i = 0; i < systems.Count && !unbounded; i++)
        {
            var ps = systems[i];
            if (!ps.IsVisible) continue;
            var parts = ps.Particles;
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                var r = new Vector3(ps.SizeOf(p));
                Box(p.Position - r, p.Position + r);
            }
        }
        if (unbounded) return null;
        if (!any) return default(Area);
        var area = Area.Covering(lo, hi, width, height);
        // Most of the picture: a whole frame costs no more than the copy and the part.
        if ((long)area.Width * area.Height > (long)width * height * 3 / 4) return null;
        return area;
    }

    /// <summary>Where a camera's picture shows points, in the normalised device's square (-1 to 1, y up).</summary>
    public readonly struct Projection(PCamera cam, int width, int height)
    {
        private readonly Matrix4x4 view = cam.WorldToCameraMatrix;
        private readonly float ty = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        private readonly float aspect = (float)width / Math.Max(1, height);
        private readonly float near = Math.Max(0.01f, cam.NearClipPlane);

        /// <summary>Null for a point at or behind the near plane.</summary>
        public Vector2? ToScreen(Vector3 p)
        {
            var v = Vector3.Transform(p, view);
            if (v.Z <= near) return null;
            return new Vector2(v.X / (v.Z * ty * aspect), v.Y / (v.Z * ty));
        }
    }

    /// <summary>A rectangle of the framebuffer's pixels, from its bottom left.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        /// <summary>The same pixels in the interface's terms (from the top left) on a picture <paramref name="height"/> high.</summary>
        public Roadworks.Platform.UI.Rect FromTop(int height) => new(X, height - Y - Height, Width, Height);

        /// <summary>The pixels over a square of device coordinates, two more each way for the rasteriser's rounding.</summary>
        public static Area Covering(Vector2 lo, Vector2 hi, int width, int height)
        {
            int x0 = Math.Clamp((int)MathF.Floor((lo.X * 0.5f + 0.5f) * width) - 2, 0, width);
            int x1 = Math.Clamp((int)MathF.Ceiling((hi.X * 0.5f + 0.5f) * width) + 2, 0, width);
            int y0 = Math.Clamp((int)MathF.Floor((lo.Y * 0.5f + 0.5f) * height) - 2, 0, height);
            int y1 = Math.Clamp((int)MathF.Ceiling((hi.Y * 0.5f + 0.5f) * height) + 2, 0, height);
            return x1 <= x0 || y1 <= y0 ? default : new Area(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>
    /// Whether a box can show inside <paramref name="area"/> (true when it reaches behind the camera,
    /// where its outline isn't known).
    /// </summary>
    public static bool Touches(Vector3 min, Vector3 max, in Projection view, Area area, int width, int height)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            if (view.ToScreen(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)) is not { } p) return true;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        float x0 = (lo.X * 0.5f + 0.5f) * width, x1 = (hi.X * 0.5f + 0.5f) * width;
        float y0 = (lo.Y * 0.5f + 0.5f) * height, y1 = (hi.Y * 0.5f + 0.5f) * height;
        return x1 >= area.X && x0 <= area.X + area.Width && y1 >= area.Y && y0 <= area.Y + area.Height;
    }

    /// <summary>One key for two.</summary>
    public static ulong Combine(ulong a, ulong b)
    {
        var h = new Digest();
        h.Add(a);
        h.Add(b);
        return h.Value;
    }

    /// <summary>FNV-1a over 64 bits, fed whole words.</summary>
    public struct Digest
    {
        private ulong v;
        private bool started;

        public readonly ulong Value => v;

        public void Add(ulong x)
        {
            if (!started) { v = 14695981039346656037UL; started = true; }
            v = (v ^ x) * 1099511628211UL;
        }

        public void Add(int x) => Add((ulong)(uint)x);
        public void Add(long x) => Add((ulong)x);
        public void Add(float x) => Add((ulong)BitConverter.SingleToUInt32Bits(x));
        public void Add(Vector3 x) { Add(x.X); Add(x.Y); Add(x.Z); }
        public void Add(Quaternion x) { Add(x.X); Add(x.Y); Add(x.Z); Add(x.W); }
        public void Add(Roadworks.Platform.Rendering.Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
        public void Add(object o) => Add(RuntimeHelpers.GetHashCode(o));
        public void Add(string s)
        {
            Add(s.Length);
            for (int i = 0; i < s.Length; i++) Add((ulong)s[i]);
        }
        public void Add(Roadworks.Platform.UI.Rect r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }
        public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    }

    // The window library's copy between framebuffers (its C# binding leaves out the arguments).
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // ---- the driver's error flag ---------------------------------------------------------------------

    private static readonly delegate* unmanaged<int> GetError = LoadGetError();

    private static delegate* unmanaged<int> LoadGetError()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, "glGetError", out var f)
            ? (delegate* unmanaged<int>)f : null;
    }

    private static void ClearErrors()
    {
        if (GetError == null) return;
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
    }
}
