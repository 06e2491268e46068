using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.EnvironmentVariants;

/// <summary>
/// Dresses the scene as snow or forest: swaps the road and roadside pictures and the road's tint (shared
/// materials, so everything using them changes), switches the variant's decorations and the snowfall. It
/// re-applies the chosen variant every frame, so a change shows on the next frame.
/// </summary>
public sealed class wk_EnvirementManager : Behaviour
{
    public wk_EName EnvirementName;
    public Material? SnowSkyBox;
    public Material? ForestSkyBox;
    public Material? RoadSides;
    public Material? Road;
    public Texture2D? SnowTexture;
    public Texture2D? SnowRoadTexture;
    public Texture2D? ForestRoadTexture;
    public Texture2D? ForestSideTexture;
    public GameObject? SnowEnvirementEelemets;
    public GameObject? SnowFall;
    public GameObject? ForestEnvirementElements;

    protected override void Start()
    {
        SnowFall?.SetActive(false);
        if (SnowSkyBox != null) World.RenderSettings.Skybox = SnowSkyBox;
    }

    protected override void Update()
    {
        if (EnvirementName == wk_EName.Forest)
        {
            ForestEnvirement();
            hideSnowEniverment();
        }
        else
        {
            SnowEnvirement();
            ForestEnvirementElements?.SetActive(false);
        }
    }

    protected override void OnDisable() => World.Log.Info("script was removed");

    public void SnowEnvirement()
    {
        SnowFall?.SetActive(true);
        if (Road != null)
        {
            Road.MainTexture = SnowRoadTexture;
            Road.Color = new Color(0.55f, 0.55f, 0.55f, 1f);
        }
        if (RoadSides != null) RoadSides.MainTexture = SnowTexture;
        SnowEnvirementEelemets?.SetActive(true);
    }

    public void ForestEnvirement()
    {
        if (Road != null)
        {
            Road.MainTexture = ForestRoadTexture;
            Road.Color = new Color(0.4f, 0.4f, 0.4f, 1f);
        }
        if (RoadSides != null) RoadSides.MainTexture = ForestSideTexture;
        ForestEnvirementElements?.SetActive(true);
    }

    public void hideSnowEniverment()
    {
        SnowFall?.SetActive(false);
        SnowEnvirementEelemets?.SetActive(false);
    }
}
