using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.EnvironmentVariants;

/// <summary>
/// Puts the stored scenery choice into play: for snow or forest it switches on the environment manager
/// (on the same object) with that variant, which dresses the scene; for summer it switches the manager
/// off and puts back the look the scene was built with. It also sets each scenery's sky and haze, and
/// the extra snow on the lawns and pavements. A change of the choice (from the level's settings) shows on
/// the next frame.
/// </summary>
public sealed class SceneryApplier : Behaviour
{
    /// <summary>The forest's sky (the manager's own start sets the snow sky).</summary>
    public Material? ForestSky;

    /// <summary>Shared materials that also take snow, each with its snowy picture.</summary>
    public (Material Material, Texture2D Snow)[] SnowAlso = Array.Empty<(Material, Texture2D)>();

    public Color SnowFog = Color.FromHex("#dfe6ee");
    public float SnowFogDensity = 0.0045f;
    public Color ForestFog = Color.FromHex("#b8ccb4");
    public float ForestFogDensity = 0.003f;

    [NoClone] private wk_EnvirementManager? manager;
    [NoClone] private Texture2D? roadTexture, sidesTexture;
    [NoClone] private Color roadColor;
    [NoClone] private Texture2D?[] alsoTextures = Array.Empty<Texture2D?>();
    [NoClone] private Material? summerSky;
    [NoClone] private Color summerFog;
    [NoClone] private float summerFogDensity;
    [NoClone] private Scenery? shown;

    /// <summary>The scenery on screen now.</summary>
    public Scenery Shown => shown ?? Scenery.Summer;

    /// <summary>The sky the scene was built with (summer's).</summary>
    public Material? SummerSky => summerSky;

    protected override void Awake()
    {
        manager = GetComponent<wk_EnvirementManager>();
        // The look as built: summer.
        roadTexture = manager?.Road?.MainTexture;
        roadColor = manager?.Road?.Color ?? Color.White;
        sidesTexture = manager?.RoadSides?.MainTexture;
        alsoTextures = SnowAlso.Select(s => s.Material.MainTexture).ToArray();
        var settings = World.RenderSettings;
        summerSky = settings.Skybox;
        summerFog = settings.FogColor;
        summerFogDensity = settings.FogDensity;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (manager == null) return;
        var choice = SceneryChoice.Get(World.Prefs);
        var settings = World.RenderSettings;
        // The manager sets the snow sky once, when it first runs: the sky follows the choice every frame.
        var sky = choice switch { Scenery.Snow => manager.SnowSkyBox, Scenery.Forest => ForestSky ?? manager.SnowSkyBox, _ => summerSky };
        if (sky != null && settings.Skybox != sky) settings.Skybox = sky;
        if (shown == choice) return;
        shown = choice;

        manager.Enabled = choice != Scenery.Summer;
        if (choice != Scenery.Summer) manager.EnvirementName = choice == Scenery.Snow ? wk_EName.Snow : wk_EName.Forest;
        settings.FogColor = choice switch { Scenery.Snow => SnowFog, Scenery.Forest => ForestFog, _ => summerFog };
        settings.FogDensity = choice switch { Scenery.Snow => SnowFogDensity, Scenery.Forest => ForestFogDensity, _ => summerFogDensity };
        for (int i = 0; i < SnowAlso.Length; i++)
            SnowAlso[i].Material.MainTexture = choice == Scenery.Snow ? SnowAlso[i].Snow : alsoTextures[i];

        if (choice != Scenery.Summer) return;
        if (manager.Road != null)
        {
            manager.Road.MainTexture = roadTexture;
            manager.Road.Color = roadColor;
        }
        if (manager.RoadSides != null) manager.RoadSides.MainTexture = sidesTexture;
        manager.SnowFall?.SetActive(false);
        manager.SnowEnvirementEelemets?.SetActive(false);
        manager.ForestEnvirementElements?.SetActive(false);
    }
}
