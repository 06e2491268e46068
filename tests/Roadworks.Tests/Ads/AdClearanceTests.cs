using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using Roadworks.Tests.UI;

namespace Roadworks.Tests.Ads;

/// <summary>
/// Every screen of the game at three window sizes, online (the network's banners and their plates) and
/// offline (the house promotions in their place): no ad covers a control or a line of text the player
/// needs. Rects are the interface's own, as drawn.
/// </summary>
public class AdClearanceTests
{
    /// <summary>The screens of each scene, visited in this order in one run of the scene.</summary>
    private static readonly Dictionary<string, string[]> Tours = new()
    {
        ["start"] = new[] { "consent", "start" },
        ["menu"] = new[] { "menu", "menu-settings", "quit", "paint-shop", "level-selection", "menu-loading", "loading" },
        ["gameplay"] = new[] { "task-card", "gameplay", "game-settings", "pause", "watch-video", "failed" },
        // A level has one outcome: the won card and HOME from it get a run of their own.
        ["won"] = new[] { "task-card", "gameplay", "complete", "home" },
    };

    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080), (1280, 1024) };

    public static IEnumerable<object[]> Cases()
    {
        foreach (var scene in Tours.Keys)
            foreach (var (w, h) in Sizes)
                yield return new object[] { scene, w, h };
    }

    /// <summary>One row per scene and window size; each of the scene's screens is checked online and offline.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void No_ad_view_or_plate_covers_a_control_or_a_prompt(string scene, int width, int height)
    {
        var problems = new List<string>();
        foreach (bool online in new[] { true, false })
        {
            using var tour = new ScreenTourRig(width, height, online, level: 2);
            foreach (var screen in Tours[scene])
            {
                tour.Visit(screen);
                var ads = ScreenTourRig.AdRects(tour.World);
                string where = $"{screen}, {(online ? "online" : "offline")}";
                if (online && scene != "start" && ads.Count == 0) problems.Add(where + ": no ad showed");
                foreach (var (what, rect) in Needed(tour.World))
                    foreach (var (ad, adRect) in ads)
                    {
                        var overlap = rect.Intersect(adRect);
                        if (!overlap.IsEmpty && overlap.Width * overlap.Height > 1f)
                            problems.Add($"{where}: '{what}' {rect} under {ad} {adRect}");
                    }
            }
        }
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Every control and every line of text of the game's own screens, where it is drawn.</summary>
    private static List<(string, Rect)> Needed(World world)
    {
        var notTheGames = ScreenTourRig.NotTheGames(world);
        var screen = new Rect(0, 0, world.Device.ScreenWidth, world.Device.ScreenHeight);
        var list = new List<(string, Rect)>();
        var items = world.Ui.BuildDrawList();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Widget is not Graphic g || item.Alpha * UiSystem.DrawColor(g, 1f).A <= 0.01f) continue;
            if (notTheGames(g)) continue;
            bool text = g is Text txt && txt.Content.Trim().Length > 0;
            bool control = g.GetComponent<Selectable>() is { } s && s.TargetGraphic == g;
            if (!text && !control) continue;
            var r = item.ScreenRect.Intersect(screen);
            if (item.Clip is { } c) r = r.Intersect(c);
            if (r.IsEmpty || ScreenTourRig.Hidden(items, i, r)) continue;
            list.Add((ScreenTourRig.PathOf(g.Transform), r));
        }
        return list;
    }
}
