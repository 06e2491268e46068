namespace Roadworks.Platform.Rendering;

/// <summary>How the sun's shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows: the light is the baked sun and sky alone.</summary>
    Off,
    /// <summary>One look-up in each shadow map per pixel: hard-edged where the system can't smooth it.</summary>
    Simple,
    /// <summary>Four look-ups per pixel, for soft edges.</summary>
    Soft,
}

/// <summary>
/// What the window may spend on a picture: shadows, how far it draws and where the haze starts to hide
/// the end of it, the share of particles drawn and the size of the picture against the window. The
/// game's graphics settings fill it; the window reads it every frame, so a change shows at once.
/// </summary>
public sealed record RenderQuality
{
    public ShadowQuality Shadows { get; init; } = ShadowQuality.Soft;

    /// <summary>Pixels across the shadow map round the camera, where the moving things cast.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Pictures blend between their sizes of detail far off (smoother, dearer for a software renderer).</summary>
    public bool SmoothTextures { get; init; } = true;

    /// <summary>Metres; nothing further off is drawn.</summary>
    public float DrawDistance { get; init; } = 1000f;

    /// <summary>
    /// Metres from the camera where the haze begins to thicken on top of the scene's own fog, so that at
    /// the draw distance everything has faded into it. At or past the draw distance: the scene's fog alone.
    /// </summary>
    public float HazeStart { get; init; } = 1000f;

    /// <summary>Share of the particles drawn, 0..1.</summary>
    public float ParticleShare { get; init; } = 1f;

    /// <summary>The 3D picture's size against the window, 0.5..1 (the interface is always drawn sharp).</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>The scene's fog alone, every particle, full size: the look the scenes are made for.</summary>
    public static RenderQuality Full { get; } = new();
}
