using Roadworks.Game.Content;
using Roadworks.Game.Menus;
using Roadworks.Platform.Device;
using Roadworks.Platform.UI;
using Roadworks.Tests.Cli;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Storage;

/// <summary>A data folder that can't be written costs the player nothing silently.</summary>
public class UnwritableFolderTests
{
    [Fact]
    public void With_a_file_where_the_data_folder_should_be_play_goes_on_with_a_notice_and_one_line_on_standard_error()
    {
        string? blocked = null;
        using var t = new TestWorld(GameContent.Install, o =>
        {
            blocked = Path.Combine(o.DataDir!, "data");
            File.WriteAllText(blocked, "a file where the folder should be");
            o.DataDir = o.LogDir = o.PicturesDir = blocked;
            o.Network = NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
        });
        var h = t.Host;
        Assert.Equal($"{blocked} is a file, not a folder", t.World.Prefs.SaveProblem);
        Assert.True(t.World.Log.FileBroken);

        h.Load(GameContent.StartScene);
        h.Step();
        h.Click("AcceptButton");
        h.RunUntil(() => t.World.Scenes.ActiveScene == MenuScene.Name, 60 * 5, "the menu");
        h.Step(3);
        Assert.True(h.IsVisible("SaveNotice"));
        Assert.Equal(SaveProblemNotice.Heading, h.TextOf("SaveNotice/Heading"));
        Assert.Contains($"{blocked} is a file, not a folder", h.TextOf("SaveNotice/Reason"));
        // Clear of the bottom banner ad and of every other control on the menu.
        var notice = h.ScreenRectOf("SaveNotice");
        Assert.True(notice.YMax < 655 && notice.X >= 0 && notice.XMax <= 1280 && notice.Y >= 0, notice.ToString());
        foreach (var b in t.World.FindObjectsOfType<Button>())
        {
            if (b.Transform.IsChildOf(h.FindWidget("SaveNotice").Transform)) continue;
            Assert.False(b.RectTransform.ScreenRect.Overlaps(notice), $"the notice covers {b.GameObject.Name}");
        }

        // Play goes on: a level starts, and the menu after it still says so until the player closes it.
        h.Click("PlayButton");
        h.Click("Level1");
        h.Click("NextButton");
        t.RunUntilScene(MenuManager.GamePlayScene);
        h.RunUntil(() => h.IsVisible("OKButton"), 60 * 10, "the task card");
        h.Click("OKButton");
        h.StepSeconds(1f);
        h.Press(Platform.Input.Key.Escape);
        h.RunUntil(() => h.IsVisible("PausePanel/Card/HomeButton"), 60 * 10, "the pause panel");
        h.Click("PausePanel/Card/HomeButton");
        t.RunUntilScene(MenuScene.Name);
        h.Step(3);
        Assert.True(h.IsVisible("SaveNotice"));
        h.Click("SaveNotice/CloseButton");
        Assert.False(h.IsVisible("SaveNotice"));
        h.Click("SettingsButton");
        h.Click("SettingsBack");
        Assert.False(h.IsVisible("SaveNotice"));
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(0, t.World.ErrorCount);

        // The program says it once on standard error, where its log goes too.
        var r = ProgramRunner.Run(new[] { "--headless", "--scene", "Menu", "--frames", "30", "--data-dir", blocked! });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var said = r.Stderr.Split('\n').Where(l => l.StartsWith("roadworks: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal($"roadworks: progress can't be saved: {blocked} is a file, not a folder; play goes on; the log goes to standard error", Assert.Single(said).TrimEnd('\r'));
        Assert.Contains("warning: progress can't be saved", r.Stderr);
    }
}
