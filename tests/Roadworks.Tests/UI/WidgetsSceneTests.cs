/*
 * Plays through the widget gallery scene by object name, reading the labels that its widgets write
 * to, and then inspects the draw list. The steps share one world and run in order, so later checks
 * depend on what earlier ones left behind.
 */
using Roadworks.Game.TestScenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class WidgetsSceneTests
{
    [Fact]
    public void The_gallery_works_by_pointer_and_draws_every_kind_of_widget()
    {
        using var t = new TestWorld(GameStartup.InstallScenes);
        t.Host.Load(WidgetsScene.Name);
        t.Host.Step(2);

        t.Host.Click("PlayButton");
        t.Host.Click("PlayButton");
        Assert.Equal("Clicks: 2", t.Host.TextOf("ClickCount"));
        // The locked button must swallow the click: the label still shows the two clicks from
        // before.
        t.Host.Click("LockedButton");
        Assert.Equal("Clicks: 2", t.Host.TextOf("ClickCount"));

        t.Host.Drag("Lever", 0.95f, release: false);
        Assert.Equal("lever: up", t.Host.TextOf("LeverState"));
        t.Host.ReleasePointer();
        Assert.Equal("lever: centre", t.Host.TextOf("LeverState"));

        t.Host.Drag("VolumeSlider", 0.2f);
        Assert.Equal("0.20", t.Host.TextOf("VolumeValue"));

        t.Host.TypeInto("LevelInput", "7", submit: true);
        Assert.Equal("entered 7", t.Host.TextOf("LevelEcho"));

        // The level buttons write to the same label as the click counter, so its text is replaced
        // here.
        t.Host.Click("Level4");
        Assert.Equal("level 4", t.Host.TextOf("ClickCount"));

        var kinds = t.World.Ui.BuildDrawList().Select(i => i.Widget).ToList();
        Assert.Contains(kinds, w => w is Image { Type: ImageType.Filled, FillMethod: FillMethod.Radial360 });
        Assert.Contains(kinds, w => w is RawImage);
        Assert.Contains(kinds, w => w is Text);
        Assert.Contains(t.World.Ui.BuildDrawList(), i => i.Alpha == 0.5f);
        Assert.Single(t.World.Gui.Items);
        // Checked last, so that an error logged by any earlier interaction fails the test.
        Assert.Equal(0, t.World.ErrorCount);
    }
}
