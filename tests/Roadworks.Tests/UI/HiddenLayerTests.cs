/*
 * Checks which entries of a UI draw list UiDrawer.Hidden reports as not worth drawing. Each test
 * makes widgets in a test world, lists them by hand with explicit rectangles, and passes the list
 * on without drawing it. The result has one flag per entry at the same index, or may be null,
 * which the first test reads as nothing hidden. What counts as above or below is the order of the
 * list, not the order in which the widgets were made.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using Roadworks.Ui;

namespace Roadworks.Tests.UI;

/// <summary>A layer wholly under a later opaque rectangle is left out; anything that might show through is drawn.</summary>
public class HiddenLayerTests
{
    private static readonly Rect Whole = new(0, 0, 1280, 720);

    [Theory]
    [InlineData("opaque panel", true)]
    [InlineData("opaque picture", true)]
    [InlineData("translucent panel", false)]
    [InlineData("picture with a clear pixel", false)]
    [InlineData("rounded panel", false)]
    [InlineData("cover a pixel short", false)]
    [InlineData("cover clipped short", false)]
    [InlineData("turned cover", false)]
    [InlineData("text under it", false)]
    public void A_layer_under_a_later_cover_is_hidden_only_when_nothing_of_it_can_show(string cover, bool hidden)
    {
        using var t = new TestWorld();
        var items = t.Build(() =>
        {
            // The text case keeps the plain opaque full-window cover, so the kind of widget
            // underneath is the only thing that changes the answer.
            var under = cover == "text under it"
                ? (UIBehaviour)new GameObject("Under").AddComponent<Text>(x => x.Content = "hello")
                : new GameObject("Under").AddComponent<Image>(x => x.Color = Color.White);
            var top = new GameObject("Top").AddComponent<Image>(x => x.Color = cover == "translucent panel" ? new Color(0, 0, 0, 0.5f) : Color.Black);
            if (cover is "opaque picture" or "picture with a clear pixel")
            {
                var pic = new Texture2D(4, 4, "pic");
                for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) pic.SetPixel(x, y, Color.White);
                // One pixel of the sixteen at half opacity is enough to disqualify the whole
                // picture as a cover.
                if (cover == "picture with a clear pixel") pic.SetPixel(2, 1, new Color(1, 1, 1, 0.5f));
                pic.Apply();
                top.Sprite = pic;
            }
            if (cover == "rounded panel") top.CornerRadius = 12f;
            // Starting at x = 1 with width 1279 still ends at 1280, so just the leftmost column is
            // left open.
            var topRect = cover == "cover a pixel short" ? new Rect(1, 0, 1279, 720) : Whole;
            // The rectangle still spans the window, but the clip leaves rows 700 to 720 open, so
            // the clipped area has to be what counts.
            Rect? topClip = cover == "cover clipped short" ? new Rect(0, 0, 1280, 700) : null;
            // Turned about the window's centre, a rectangle of the window's size no longer reaches
            // into its corners.
            float turn = cover == "turned cover" ? 10f : 0f;
            return new List<UiDrawItem>
            {
                new(under, new Rect(0, 0, 1280, 720), 1f, null, 1f),
                new(top, topRect, 1f, topClip, 1f, turn, new Vector2(640, 360)),
            };
        });
        var result = UiDrawer.Hidden(items);
        Assert.Equal(hidden, result != null && result[0]);
        // The cover itself is always drawn.
        Assert.False(result != null && result[1]);
    }

    [Fact]
    public void A_cover_hides_only_what_lies_under_it_in_drawing_order()
    {
        using var t = new TestWorld();
        var items = t.Build(() =>
        {
            var panel = new GameObject("Panel").AddComponent<Image>(x => x.Color = Color.Black);
            var first = new GameObject("First").AddComponent<Image>(x => x.Color = Color.White);
            var small = new GameObject("Small").AddComponent<Image>(x => x.Color = Color.White);
            var after = new GameObject("After").AddComponent<Image>(x => x.Color = Color.White);
            // The last rectangle, 10 to 60 both ways, also lies inside the panel, so its later
            // place in the list is all that keeps it drawn. Here the panel was created first but
            // is listed third.
            return new List<UiDrawItem>
            {
                new(first, Whole, 1f, null, 1f),
                new(small, new Rect(100, 100, 50, 50), 1f, null, 1f),
                new(panel, new Rect(0, 0, 640, 720), 1f, null, 1f),
                new(after, new Rect(10, 10, 50, 50), 1f, null, 1f),
            };
        });
        var result = UiDrawer.Hidden(items);
        Assert.NotNull(result);
        // The full-window layer reaches out of the half-window panel; the small one lies inside it; the last is above it.
        Assert.Equal(new[] { false, true, false, false }, result);
    }
}
