/*
 * Makes saving or logging impossible and checks that the game plays on and says so. The first test
 * puts a file where the data folder belongs, then follows the notice from the first menu through
 * window sizes, a level and back, until the player closes it. It ends by running the whole program
 * on the same blocked path to read its standard error. The second gives the log a device that
 * refuses writes.
 */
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
        // Set inside the callback below, where the test's folder is first known, and needed
        // afterwards for the expected messages.
        string? blocked = null;
        using var t = new TestWorld(GameContent.Install, o =>
        {
            blocked = Path.Combine(o.DataDir!, "data");
            File.WriteAllText(blocked, "a file where the folder should be");
            // The file just written now stands for the data, log and picture folders at once, so
            // the log loses its file along with the preferences.
            o.DataDir = o.LogDir = o.PicturesDir = blocked;
            o.Network = NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
        });
        var h = t.Host;
        Assert.Equal($"{blocked} is a file, not a folder", t.World.Prefs.SaveProblem);
        Assert.True(t.World.Log.FileBroken);

        t.ThroughConsentToMenu();
        Assert.True(h.IsVisible("SaveNotice"));
        Assert.Equal(SaveProblemNotice.Heading, h.TextOf("SaveNotice/Heading"));
        Assert.Contains($"{blocked} is a file, not a folder", h.TextOf("SaveNotice/Reason"));
        // Clear of the bottom banner ad at the usual size.
        Assert.True(h.ScreenRectOf("SaveNotice").YMax < 655, h.ScreenRectOf("SaveNotice").ToString());
        // Whole, and clear of the title column and every control, at any window and interface size.
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (1920, 1080), (854, 480) })
            foreach (var scale in new[] { 0.75f, 1f, 1.5f })
            {
                t.World.Device.ScreenWidth = width;
                t.World.Device.ScreenHeight = height;
                t.World.Prefs.SetFloat(Roadworks.Game.Controls.InterfaceMenu.ScaleKey, scale);
                // Size and scale take effect in the layout of the next frame, so the rectangles
                // are read only after it.
                h.Step();
                var at = $"{width}x{height} at {scale}";
                var notice = h.ScreenRectOf("SaveNotice");
                Assert.True(notice.X >= 0 && notice.Y >= 0 && notice.XMax <= width && notice.YMax <= height, $"{at}: {notice}");
                // Used to leave out the notice's own contents, which lie over it by design.
                var card = h.FindWidget("SaveNotice").Transform;
                foreach (var other in t.World.FindObjectsOfType<RectTransform>())
                {
                    if (other.Transform.IsChildOf(card) || !other.GameObject.ActiveInHierarchy) continue;
                    // The pattern also fails on null, so a widget without a Selectable, or with
                    // one switched off, doesn't count as a control.
                    bool control = other.GetComponent<Selectable>() is { Interactable: true };
                    // Words count only when there are some and they sit in the menu panel; text
                    // elsewhere on the screen isn't held against the notice.
                    bool words = other.GetComponent<Text>() is { Content.Length: > 0 } && other.Transform.IsChildOf(t.Host.Find<MenuManager>()!.MenuPanel!.Transform);
                    if (control || words)
                        Assert.False(other.ScreenRect.Overlaps(notice), $"{at}: the notice covers {other.GameObject.Name} {other.ScreenRect}");
                }
            }
        // Back to the usual size and scale, so the clicks that follow meet the normal layout.
        t.World.Device.ScreenWidth = 1280;
        t.World.Device.ScreenHeight = 720;
        t.World.Prefs.SetFloat(Roadworks.Game.Controls.InterfaceMenu.ScaleKey, 1f);
        h.Step();

        // Play goes on: a level starts, and the menu after it still says so until the player closes it.
        t.PlayLevel(1);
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
        // Going into the settings and back shows the menu again, which must not bring back a
        // notice the player has closed.
        h.Click("SettingsButton");
        h.Click("SettingsBack");
        Assert.False(h.IsVisible("SaveNotice"));
        // The level chosen is remembered for this run even though it can't be saved.
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(0, t.World.ErrorCount);

        // The program says it once on standard error, where its log goes too.
        var r = ProgramRunner.Run(new[] { "--headless", "--scene", "Menu", "--frames", "30", "--data-dir", blocked! });
        Assert.True(r.ExitCode == 0, r.Stderr);
        var said = r.Stderr.Split('\n').Where(l => l.StartsWith("roadworks: ", StringComparison.Ordinal)).ToArray();
        // Single demands exactly one line with the program's prefix; the log's own warning begins
        // differently and is checked below. Splitting at the line feed leaves a carriage return on
        // Windows, hence the trim.
        Assert.Equal($"roadworks: progress can't be saved: {blocked} is a file, not a folder; play goes on; the log goes to standard error", Assert.Single(said).TrimEnd('\r'));
        Assert.Contains("warning: progress can't be saved", r.Stderr);
    }

    [Fact]
    public void On_a_full_disk_the_log_gives_up_its_file_and_the_run_goes_on()
    {
        // Every write to this device fails as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var log = new Log("/dev/full");
        log.Info("first");
        log.Info("second");
        log.Close();
        Assert.True(log.FileBroken);
        // Two messages were written, but the trouble is reported once.
        Assert.Equal(1, log.Count("the log can't be written"));
        // The message is still kept in memory after the file has been given up.
        Assert.Contains("second", log.Lines);
    }
}
