/*
 * Drives the variant manager on bare objects and checks what it writes to the render settings, two
 * materials and the decoration objects. The manager gets its references inside Build and applies
 * the chosen variant when the host steps, so a Step comes between a change and its check. Pictures
 * are compared by reference, which is why each role has a texture of its own.
 */
using Roadworks.Game.EnvironmentVariants;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.EnvironmentVariants;

public class EnvironmentTests
{
    [Fact]
    public void Switching_the_variant_swaps_pictures_tint_and_decorations_on_the_next_frame_both_ways()
    {
        using var t = new TestWorld();
        var road = new Material("road");
        var sides = new Material("sides");
        var snowRoad = new Texture2D(2, 2, "snow-road");
        var forestRoad = new Texture2D(2, 2, "forest-road");
        var snowSide = new Texture2D(2, 2, "snow-side");
        var forestSide = new Texture2D(2, 2, "forest-side");
        var sky = new SkyMaterial("snow-sky");
        var env = t.Build(() =>
        {
            var snow = new GameObject("snow-things");
            var fall = new GameObject("snowfall");
            var forest = new GameObject("forest-things");
            return new GameObject("env").AddComponent<wk_EnvirementManager>(e =>
            {
                e.EnvirementName = wk_EName.Forest;
                // No ForestSkyBox is set here, and the forest variant is then expected to show
                // SnowSkyBox, as the first skybox check confirms.
                e.Road = road; e.RoadSides = sides; e.SnowSkyBox = sky;
                e.SnowRoadTexture = snowRoad; e.ForestRoadTexture = forestRoad;
                e.SnowTexture = snowSide; e.ForestSideTexture = forestSide;
                e.SnowEnvirementEelemets = snow; e.SnowFall = fall; e.ForestEnvirementElements = forest;
            });
        });
        t.Host.Step();
        Assert.Same(sky, t.World.RenderSettings.Skybox);
        Assert.Same(forestRoad, road.MainTexture);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), road.Color);
        Assert.Same(forestSide, sides.MainTexture);
        Assert.True(env.ForestEnvirementElements!.ActiveSelf);
        Assert.False(env.SnowFall!.ActiveSelf);

        // Something switches the snow on: the forest variant switches it off again next frame.
        env.SnowFall.SetActive(true);
        env.SnowEnvirementEelemets!.SetActive(true);
        t.Host.Step();
        Assert.False(env.SnowFall.ActiveSelf);
        Assert.False(env.SnowEnvirementEelemets.ActiveSelf);

        // The name is changed on the running component; the next step must pick it up without a
        // restart.
        env.EnvirementName = wk_EName.Snow;
        t.Host.Step();
        Assert.Same(snowRoad, road.MainTexture);
        Assert.Equal(new Color(0.55f, 0.55f, 0.55f, 1f), road.Color);
        Assert.Same(snowSide, sides.MainTexture);
        Assert.True(env.SnowFall.ActiveSelf);
        Assert.False(env.ForestEnvirementElements.ActiveSelf);
        Assert.Same(sky, t.World.RenderSettings.Skybox);

        // No step follows, so the message has to be logged while the component is being disabled.
        // The check compares whole log lines, not parts of them.
        env.Enabled = false;
        Assert.Contains("script was removed", t.World.Log.Lines);
    }
}
