/*
 * Follows the scenery choice from the stored preference to what the level shows. The level tests
 * write the choice before loading, compare a snapshot of the scene with what that scenery should
 * look like, then store another choice and compare again. Snow and Forest are shown by the variant
 * manager, while Summer means that the manager is disabled and the city's own sky and street are
 * back. The last test covers the menu button that writes the choice.
 */
using Roadworks.Game.Content.City;
using Roadworks.Game.EnvironmentVariants;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Testing;
using Roadworks.Tests.Flow;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.EnvironmentVariants;

/// <summary>The stored scenery choice as the level shows it.</summary>
public class SceneryTests
{
    /// <summary>
    /// What the scene shows at one moment, read in one go by LookOf and judged by AssertShows.
    /// </summary>
    private sealed record Look(bool SnowFalls, bool Drifts, bool Firs, Material? Sky, Texture2D? Street, Color StreetTint, Texture2D? Ground);

    private static Look LookOf(GamePlayRig rig)
    {
        var m = rig.Host.Find<wk_EnvirementManager>()!;
        var palette = Palette.Of(rig.World);
        // ActiveInHierarchy counts a decoration under a switched-off parent as hidden, which
        // ActiveSelf would miss.
        return new Look(m.SnowFall!.ActiveInHierarchy, m.SnowEnvirementEelemets!.ActiveInHierarchy, m.ForestEnvirementElements!.ActiveInHierarchy,
            rig.World.RenderSettings.Skybox, palette.Material(Paints.Street).MainTexture, palette.Material(Paints.Street).Color,
            palette.Material(Paints.SiteGround).MainTexture);
    }

    private static void AssertShows(GamePlayRig rig, Scenery scenery, Material citySky, Texture2D? cityStreet)
    {
        // In Summer the component is disabled, so this relies on Find returning disabled
        // components too.
        var m = rig.Host.Find<wk_EnvirementManager>()!;
        var look = LookOf(rig);
        Assert.Equal(scenery == Scenery.Snow, look.SnowFalls);
        Assert.Equal(scenery == Scenery.Snow, look.Drifts);
        Assert.Equal(scenery == Scenery.Forest, look.Firs);
        Assert.Equal(scenery != Scenery.Summer, m.Enabled);
        switch (scenery)
        {
            // Going back to Summer must undo the tint as well: a street left at 0.55 grey from
            // Snow would fail against white.
            case Scenery.Summer:
                Assert.Same(citySky, look.Sky);
                Assert.Same(cityStreet, look.Street);
                Assert.Equal(Color.White, look.StreetTint);
                break;
            case Scenery.Snow:
                Assert.Same(m.SnowSkyBox, look.Sky);
                Assert.Same(m.SnowRoadTexture, look.Street);
                Assert.Same(m.SnowTexture, look.Ground);
                Assert.Equal(new Color(0.55f, 0.55f, 0.55f, 1f), look.StreetTint);
                break;
            case Scenery.Forest:
                Assert.Same(m.ForestSkyBox, look.Sky);
                Assert.Same(m.ForestRoadTexture, look.Street);
                Assert.Same(m.ForestSideTexture, look.Ground);
                Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), look.StreetTint);
                break;
        }
    }

    [Theory]
    [InlineData(Scenery.Summer, Scenery.Snow)]
    [InlineData(Scenery.Snow, Scenery.Summer)]
    [InlineData(Scenery.Forest, Scenery.Snow)]
    public void The_level_shows_the_stored_scenery_and_a_change_on_the_next_frame(Scenery stored, Scenery then)
    {
        // Stored before the level loads, so the first look already has to come from the
        // preference.
        using var rig = new GamePlayRig(2, unlock: 2, beforeLoad: w => SceneryChoice.Set(w.Prefs, stored));
        // Taken from the applier, not from the render settings, because a stored Snow or Forest
        // may already have replaced the sky there.
        var citySky = rig.Host.Find<SceneryApplier>()!.SummerSky!;
        Assert.Equal("city sky", citySky.Name);
        // The palette's own texture is the reference for the same reason: the material's current
        // picture depends on the variant.
        var cityStreet = Palette.Of(rig.World).Texture(Paints.Street);
        rig.Host.Step(2);
        AssertShows(rig, stored, citySky, cityStreet);

        // Changed while the level runs (the store written elsewhere): the level follows on the next frame.
        rig.Host.Click("OKButton");
        SceneryChoice.Set(rig.World.Prefs, then);
        rig.Host.Step(2);
        AssertShows(rig, then, citySky, cityStreet);
    }

    [Fact]
    public void The_menu_s_settings_store_the_choice_and_an_unknown_value_plays_summer()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("SettingsButton");
        t.Host.Click("SceneryFOREST");
        Assert.Equal(2, t.World.Prefs.GetInt(SceneryChoice.Key));
        // 7 matches no scenery, so reading it must fall back to Summer.
        t.World.Prefs.SetInt(SceneryChoice.Key, 7);
        Assert.Equal(Scenery.Summer, SceneryChoice.Get(t.World.Prefs));
    }
}
