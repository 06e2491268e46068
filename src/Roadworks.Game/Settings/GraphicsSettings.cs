using System.Globalization;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Storage;

namespace Roadworks.Game.Settings;

/// <summary>
/// The player's graphics choices: a quality preset, the render scale (50–100 % of the window) and the
/// frame cap. Kept with the preferences ("GraphicsQuality", "RenderScale", "FrameCap"), so they are
/// written like every preference (a temporary file, then a replace); a value that can't be read falls
/// back to the default. A change is applied at once: the window reads <see cref="RenderingSystem.Quality"/>
/// and <see cref="Cap"/> every frame.
/// </summary>
public sealed class GraphicsSettings
{
    public const string QualityKey = "GraphicsQuality", RenderScaleKey = "RenderScale", FrameCapKey = "FrameCap";
    public const GraphicsQuality DefaultQuality = GraphicsQuality.Medium;
    public const FrameCap DefaultCap = FrameCap.Fps60;
    public const int MinScale = 50, MaxScale = 100, ScaleStep = 10;

    private readonly World world;
    private GraphicsQuality quality;
    private int scale;
    private FrameCap cap;

    private GraphicsSettings(World world)
    {
        this.world = world;
        var prefs = world.Prefs;
        quality = ParseQuality(prefs.GetString(QualityKey)) ?? DefaultQuality;
        // Missing or not a number reads as 0: the full size.
        int stored = prefs.GetInt(RenderScaleKey);
        scale = stored == 0 ? MaxScale : Math.Clamp(stored, MinScale, MaxScale);
        cap = ParseCap(prefs.GetString(FrameCapKey)) ?? DefaultCap;
        Apply();
    }

    /// <summary>The world's settings, read from its preferences the first time they are asked for.</summary>
    public static GraphicsSettings Of(World world) => world.GetOrCreateService(w => new GraphicsSettings(w));

    /// <summary>Rises on every change (the panel redraws its choices).</summary>
    public int Version { get; private set; }

    public GraphicsQuality Quality
    {
        get => quality;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value));
            quality = value;
            world.Prefs.SetString(QualityKey, value.ToString());
            Apply();
        }
    }

    /// <summary>Render scale in percent, 50 to 100 (other values are brought into that range).</summary>
    public int RenderScale
    {
        get => scale;
        set
        {
            scale = Math.Clamp(value, MinScale, MaxScale);
            world.Prefs.SetInt(RenderScaleKey, scale);
            Apply();
        }
    }

    public FrameCap Cap
    {
        get => cap;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value));
            cap = value;
            world.Prefs.SetString(FrameCapKey, CapName(value));
            Apply();
        }
    }

    /// <summary>Frames a second the window aims at: 0 for no limit (vsync or unlimited).</summary>
    public int TargetFps => cap switch { FrameCap.Fps30 => 30, FrameCap.Fps60 => 60, _ => 0 };

    /// <summary>What a preset spends: shadows, detail of the textures far off, draw distance with the haze that hides it, particles.</summary>
    public static RenderQuality Preset(GraphicsQuality q, int renderScale = MaxScale)
    {
        float s = Math.Clamp(renderScale, MinScale, MaxScale) / 100f;
        return q switch
        {
            GraphicsQuality.Low => new RenderQuality
            {
                Shadows = ShadowQuality.Off,
                SmoothTextures = false,
                DrawDistance = 220f,
                HazeStart = 90f,
                ParticleShare = 0.35f,
                RenderScale = s,
            },
            GraphicsQuality.Medium => new RenderQuality
            {
                Shadows = ShadowQuality.Simple,
                ShadowMapSize = 1024,
                SmoothTextures = false,
                DrawDistance = 320f,
                HazeStart = 160f,
                ParticleShare = 0.7f,
                RenderScale = s,
            },
            _ => new RenderQuality
            {
                Shadows = ShadowQuality.Soft,
                ShadowMapSize = 2048,
                SmoothTextures = true,
                DrawDistance = 1000f,
                HazeStart = 1000f,
                ParticleShare = 1f,
                RenderScale = s,
            },
        };
    }

    private void Apply()
    {
        world.Rendering.Quality = Preset(quality, scale);
        Version++;
    }

    /// <summary>One line for --bench and the log: the preset and what it spends.</summary>
    public string Describe()
    {
        var q = world.Rendering.Quality;
        var inv = CultureInfo.InvariantCulture;
        string shadows = q.Shadows switch
        {
            ShadowQuality.Off => "no shadows",
            ShadowQuality.Simple => $"simple shadows ({q.ShadowMapSize} px map round the camera)",
            _ => $"soft shadows ({q.ShadowMapSize} px map round the camera)",
        };
        string distance = q.HazeStart < q.DrawDistance
            ? string.Format(inv, "draw distance {0:0} m, haze from {1:0} m", q.DrawDistance, q.HazeStart)
            : string.Format(inv, "draw distance {0:0} m", q.DrawDistance);
        return string.Format(inv, "graphics {0}: {1}, {2}, {3} textures, particles {4:0} %, render scale {5} %, frame cap {6}",
            quality, shadows, distance, q.SmoothTextures ? "smooth" : "plain", q.ParticleShare * 100f, scale, CapName(cap));
    }

    public static string CapName(FrameCap c) => c switch { FrameCap.VSync => "vsync", FrameCap.Fps30 => "30", FrameCap.Fps60 => "60", _ => "unlimited" };

    public static GraphicsQuality? ParseQuality(string? s) =>
        Enum.TryParse<GraphicsQuality>(s?.Trim(), true, out var q) && Enum.IsDefined(q) && !int.TryParse(s, out _) ? q : null;

    public static FrameCap? ParseCap(string? s) => s?.Trim().ToLowerInvariant() switch
    {
        "vsync" => FrameCap.VSync,
        "30" => FrameCap.Fps30,
        "60" => FrameCap.Fps60,
        "unlimited" => FrameCap.Unlimited,
        _ => null,
    };

    /// <summary>Stores a preset before the first scene, as a choice in the panel would (for --quality).</summary>
    public static void Store(Prefs prefs, GraphicsQuality q) => prefs.SetString(QualityKey, q.ToString());
}
