using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// The scene's look as a whole: the sky material (swappable while the game runs), ambient light,
/// fog and the sun. Loading a scene puts them back to the defaults before its builder runs.
/// </summary>
public sealed class RenderSettings
{
    public RenderSettings() => Reset();

    /// <summary>The sky drawn behind the scene: a <see cref="SkyMaterial"/> (gradient or picture) or a plain material (its colour and picture).</summary>
    public Material? Skybox
    {
        get => skybox;
        set { skybox = value; SkyVersion++; }
    }

    private Material? skybox;

    public Color AmbientColor { get; set; }
    public float AmbientIntensity { get; set; }

    public bool Fog { get; set; }
    public Color FogColor { get; set; }
    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; }

    /// <summary>The sun; null uses the first enabled directional light of the scene.</summary>
    public Light? Sun { get; set; }

    /// <summary>Rises whenever the sky is swapped (tests and the window's caches).</summary>
    public int SkyVersion { get; private set; }

    public void Reset()
    {
        Skybox = new SkyMaterial("Default-Skybox");
        AmbientColor = new Color(0.52f, 0.56f, 0.62f);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new Color(0.75f, 0.80f, 0.86f);
        FogDensity = 0.004f;
        Sun = null;
        SkyVersion++;
    }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => (World.Current ?? throw new InvalidOperationException("no world is running")).Rendering.Settings;
}
