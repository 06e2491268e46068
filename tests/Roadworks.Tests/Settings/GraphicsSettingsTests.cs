/*
 * Drives the Graphics panel by clicks, from the menu and from inside a level, and checks that a
 * choice reaches the renderer's quality, the stored preferences and the next start. The panel
 * tests go through the hosted interface, while the last two work on GraphicsSettings directly: one
 * feeds it odd stored values, the other compares its presets. GraphicsSettings.Of gives the
 * settings of a world, so a second world over the same data folder stands for a new start.
 */
using Roadworks.Game.Settings;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Settings;

/// <summary>The Graphics panel and the choices behind it: applied at once, stored, read back whatever the file holds.</summary>
public class GraphicsSettingsTests
{
    /// <summary>
    /// Path prefix that picks the widgets on this panel's card, in the menu and in a level alike.
    /// </summary>
    private const string Panel = "GraphicsPanel/Card/";

    [Fact]
    public void The_panel_in_the_menu_applies_each_choice_at_once_and_a_new_start_reads_it_back()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("SettingsButton");
        t.Host.Click("GraphicsButton");
        Assert.True(t.Host.IsVisible("GraphicsPanel"));
        Assert.False(t.Host.IsVisible("SettingPanel"));
        Assert.Equal(GraphicsSettings.Preset(GraphicsSettings.DefaultQuality), t.World.Rendering.Quality);

        t.Host.Click(Panel + "QualityLOW");
        Assert.Equal(ShadowQuality.Off, t.World.Rendering.Quality.Shadows);
        // The renderer has the new quality straight after the click, but the summary text is read
        // only after a frame has run.
        t.Host.Step();
        Assert.StartsWith("No shadows", t.Host.TextOf(Panel + "Summary"));
        t.Host.Click(Panel + "QualityHIGH");
        Assert.Equal(ShadowQuality.Soft, t.World.Rendering.Quality.Shadows);

        // The render scale goes in steps of ten and stops at its ends.
        for (int i = 0; i < 8; i++) t.Host.Click(Panel + "ScaleDown");
        // Eight presses from the default 100 would reach 20 if nothing stopped them; five reach 50
        // and the other three change nothing. The renderer holds the scale as a fraction, the
        // settings as a percentage.
        Assert.Equal(0.5f, t.World.Rendering.Quality.RenderScale);
        t.Host.Step();
        Assert.Equal("50 %", t.Host.TextOf(Panel + "ScaleValue"));
        t.Host.Click(Panel + "ScaleUp");
        Assert.Equal(60, GraphicsSettings.Of(t.World).RenderScale);

        t.Host.Click(Panel + "CapVSYNC");
        Assert.Equal(FrameCap.VSync, GraphicsSettings.Of(t.World).Cap);

        t.Host.Click(Panel + "GraphicsBack");
        Assert.False(t.Host.IsVisible("GraphicsPanel"));
        Assert.Equal("settings", t.Shown());

        // Writes the choices out now, because the second world reads them from the file in the
        // same folder.
        t.World.Prefs.Flush();
        using var again = new TestWorld(configure: o => o.DataDir = t.Dir);
        var read = GraphicsSettings.Of(again.World);
        Assert.Equal((GraphicsQuality.High, 60, FrameCap.VSync), (read.Quality, read.RenderScale, read.Cap));
        // The preset's second argument is the render scale in percent, so the quality must carry
        // the stored 60 as well as the High choice.
        Assert.Equal(GraphicsSettings.Preset(GraphicsQuality.High, 60), again.World.Rendering.Quality);
    }

    [Fact]
    public void In_a_level_the_panel_opens_from_the_settings_and_the_back_key_returns_to_them()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Click("OKButton");
        rig.Host.Click("SettingsButton");
        rig.Host.Click("GraphicsButton");
        Assert.True(rig.Host.IsVisible("GraphicsPanel"));
        rig.Host.Click(Panel + "QualityMEDIUM");
        Assert.Equal(ShadowQuality.Simple, rig.World.Rendering.Quality.Shadows);
        rig.Host.Press(Key.Escape);
        Assert.False(rig.Host.IsVisible("GraphicsPanel"));
        Assert.Equal("SettingPanel", rig.Shown);
    }

    /// <summary>
    /// Each value is judged by itself: "Ultra" falls back to Medium while the 80 beside it stands.
    /// Names match in any case, as "low" and "vsync" show, and a bare "2" isn't taken as a quality.
    /// Scales are pulled to the nearest end, 5 to 50 and 250 to 100.
    /// </summary>
    [Theory]
    [InlineData("Ultra", 80, "120", GraphicsQuality.Medium, 80, FrameCap.Fps60)]
    [InlineData("low", 5, "vsync", GraphicsQuality.Low, 50, FrameCap.VSync)]
    [InlineData("2", 250, "", GraphicsQuality.Medium, 100, FrameCap.Fps60)]
    [InlineData(null, null, null, GraphicsQuality.Medium, 100, FrameCap.Fps60)]
    public void Stored_values_that_make_no_sense_fall_back_to_the_defaults_or_the_nearest_allowed(string? quality, int? scale, string? cap, GraphicsQuality q, int s, FrameCap c)
    {
        using var t = new TestWorld();
        // A null in the row leaves its key unset, which is how the last row tests a first start.
        if (quality != null) t.World.Prefs.SetString(GraphicsSettings.QualityKey, quality);
        if (scale != null) t.World.Prefs.SetInt(GraphicsSettings.RenderScaleKey, scale.Value);
        if (cap != null) t.World.Prefs.SetString(GraphicsSettings.FrameCapKey, cap);
        var g = GraphicsSettings.Of(t.World);
        Assert.Equal((q, s, c), (g.Quality, g.RenderScale, g.Cap));
    }

    [Fact]
    public void The_presets_spend_less_from_high_to_low()
    {
        var (low, medium, high) = (GraphicsSettings.Preset(GraphicsQuality.Low), GraphicsSettings.Preset(GraphicsQuality.Medium), GraphicsSettings.Preset(GraphicsQuality.High));
        // Compares the enum's numeric order, so the members of ShadowQuality must stay listed from
        // cheapest to dearest.
        Assert.True(low.Shadows < medium.Shadows && medium.Shadows < high.Shadows);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.ParticleShare < medium.ParticleShare && medium.ParticleShare <= high.ParticleShare);
        // Where the view is cut short, the haze has thickened by then; the high preset keeps the scene's own fog.
        Assert.True(low.HazeStart < low.DrawDistance && medium.HazeStart < medium.DrawDistance);
        Assert.True(high.HazeStart >= high.DrawDistance);
        Assert.True(high.SmoothTextures);
    }
}
