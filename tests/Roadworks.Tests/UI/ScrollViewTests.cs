/*
 * Builds a horizontal strip of numbered buttons in a fresh test world and checks how its scroll
 * position, content offset and pointer input agree. Each test calls Make for its own world, view
 * and click list, then moves the view by property, drag or wheel. Button callbacks write to the
 * shared click list, so an empty list proves that a gesture pressed nothing.
 */
using System.Numerics;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 600-unit view over twelve 200-unit buttons with 16-unit gaps and padding.</summary>
    private static (TestWorld, ScrollRect, List<int>) Make()
    {
        var t = new TestWorld();
        var clicks = new List<int>();
        var view = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var sv = UiFactory.CreateScrollView(canvas.Transform, "Levels", new Vector2(600, 240));
            for (int i = 0; i < 12; i++)
            {
                // A copy per pass: the callbacks would otherwise share i and all record its final
                // value.
                int n = i + 1;
                UiFactory.CreateButton(sv.Content!.Transform, "Level" + n, n.ToString(), new Vector2(200, 200), () => clicks.Add(n));
            }
            return sv;
        });
        t.Host.Step();
        return (t, view, clicks);
    }

    // Content is 12 x 200 + 11 x 16 + 2 x 16 = 2608 wide; 2008 more than the view.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -1004f)]
    [InlineData(1f, -2008f)]
    public void The_normalized_position_sets_the_content_offset(float position, float offset)
    {
        var (t, view, _) = Make();
        // Deconstruction can't declare a using variable, so this second name disposes the world
        // when the test ends.
        using var _t = t;
        Assert.Equal(2608f, view.Content!.CanvasRect.Width, 1);
        view.HorizontalNormalizedPosition = position;
        // The offset is minus the position times the 2008 hidden units: 0.5 gives -1004, as
        // content moves left.
        Assert.Equal(offset, view.ContentOffset.X, 1);
        Assert.Equal(position, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void The_position_stays_between_the_ends_and_raises_its_callback()
    {
        var (t, view, _) = Make();
        using var _t = t;
        var seen = new List<Vector2>();
        view.OnValueChanged.AddListener(seen.Add);
        view.HorizontalNormalizedPosition = 1.7f;
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
        view.HorizontalNormalizedPosition = -3f;
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
        Assert.Equal(2, seen.Count);
        // Listeners get the clamped position: 0 here, not the -3 assigned.
        Assert.Equal(0f, seen[^1].X, 4);
    }

    [Fact]
    public void Dragging_scrolls_without_clicking_and_hidden_buttons_cannot_be_pressed()
    {
        var (t, view, clicks) = Make();
        using var _t = t;
        // Level 12 lies beyond the right edge of the view: clipped, so no press reaches it.
        Assert.Throws<InvalidOperationException>(() => t.Host.Click("Level12"));
        Assert.False(t.Host.IsVisible("Level12"));

        t.Host.DragBy("Level2", new Vector2(-500, 0));
        Assert.Empty(clicks);
        Assert.Equal(-500f, view.ContentOffset.X, 1);
        // 500 of 2008 units is about 0.249.
        Assert.True(view.HorizontalNormalizedPosition > 0.2f);

        view.HorizontalNormalizedPosition = 1f;
        // Level 12 spans 2392 to 2592 in the content, inside the 2008 to 2608 now in view.
        t.Host.Click("Level12");
        Assert.Equal(new[] { 12 }, clicks);

        // The wheel moves back towards the start.
        float before = view.HorizontalNormalizedPosition;
        t.Host.Wheel("Level11", 2f);
        Assert.True(view.HorizontalNormalizedPosition < before);
        Assert.Equal(new[] { 12 }, clicks);
    }
}
