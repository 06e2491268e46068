/*
 * Checks where the UI puts widgets on the screen and what follows from that: canvas order,
 * scaling, clicks, text wrapping and opacity. Each test builds a small tree through UiFactory in a
 * test world, changes it or the window, and compares the result with numbers worked out by hand.
 * Layout is mostly read straight after a change with no step in between, so it has to follow the
 * current values. Expected rectangles are in window pixels with Y running down from the top, while
 * anchored positions have Y running up.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Allows 0.05 pixel on each value, since scales such as 0.7216878 do not give exact products.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
        => Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Canvases_draw_by_sort_order_and_in_the_order_they_were_made_when_equal()
    {
        using var t = new TestWorld();
        t.Build(() =>
        {
            // The equal orders are interleaved on purpose: -1 gives d, 0 gives b then e, and 5
            // gives a, c, f, so a sort that does not keep ties in creation order would fail.
            foreach (var (name, order) in new[] { ("a", 5), ("b", 0), ("c", 5), ("d", -1), ("e", 0), ("f", 5) })
                UiFactory.CreateCanvas(name).SortingOrder = order;
            return 0;
        });
        Assert.Equal("dbeacf", string.Concat(t.World.Ui.SortedCanvases().Select(c => c.Name)));
    }

    /// <summary>
    /// Expected scales come from the window against 1280 x 720. Expand takes the smaller ratio, so
    /// 2560 x 720 gives min(2, 1) = 1; the constant mode ignores the window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 1f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 1.5f)]
    // 800 x 600 is narrower than 16:9: the width ratio decides, so all 1280 units fit.
    [InlineData(800, 600, CanvasScaleMode.Expand, 0.625f)]
    [InlineData(2560, 720, CanvasScaleMode.Expand, 1f)]
    // Matching halfway blends the width ratio 0.625 and the height ratio 0.8333 (geometric mean).
    [InlineData(800, 600, CanvasScaleMode.ScaleWithScreenSize, 0.7216878f)]
    [InlineData(800, 600, CanvasScaleMode.ConstantPixelSize, 1f)]
    public void An_anchored_panel_keeps_its_corner_and_scales_with_the_window(int w, int h, CanvasScaleMode mode, float scale)
    {
        using var t = new TestWorld(configure: o => { o.ScreenWidth = w; o.ScreenHeight = h; });
        var (corner, band, child) = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            canvas.ScaleMode = mode;
            // 200 x 100 in the top-right corner, 20 units in from both edges.
            var corner = UiFactory.CreatePanel(canvas.Transform, "Corner");
            corner.RectTransform.Place(RectTransform.TopRight, new Vector2(200, 100), new Vector2(-20, -20));
            // A band along the bottom, full width minus 10 on each side, 80 high.
            var band = UiFactory.CreatePanel(canvas.Transform, "Band");
            band.RectTransform.AnchorMin = new Vector2(0, 0);
            band.RectTransform.AnchorMax = new Vector2(1, 0);
            band.RectTransform.Pivot = new Vector2(0.5f, 0);
            band.RectTransform.SizeDelta = new Vector2(-20, 80);
            band.RectTransform.AnchoredPosition = new Vector2(0, 10);
            // A child centred in the corner panel, stretched with a 10 unit margin.
            var child = UiFactory.CreatePanel(corner.Transform, "Inner");
            child.RectTransform.Stretch(10);
            return (corner, band, child);
        });
        // The left edge is the 20 unit margin plus the 200 unit width back from the right. At 1920
        // x 1080 and scale 1.5 that is 1920 - 330 = 1590, with top 30 and size 300 x 150.
        Near(new Rect(w - 220 * scale, 20 * scale, 200 * scale, 100 * scale), corner.RectTransform.ScreenRect);
        // The band's top is its 10 unit offset plus its 80 unit height above the bottom. Its width
        // follows the window, and only the 20 units taken off are scaled: 800 - 12.5 = 787.5 at
        // scale 0.625.
        Near(new Rect(10 * scale, h - 90 * scale, w - 20 * scale, 80 * scale), band.RectTransform.ScreenRect);
        Near(new Rect(w - 210 * scale, 30 * scale, 180 * scale, 80 * scale), child.RectTransform.ScreenRect);
        Assert.Equal(corner.RectTransform.ScreenRect, t.Host.ScreenRectOf("Canvas/Corner"));
    }

    [Fact]
    public void An_objects_scale_shrinks_its_rect_about_the_pivot_and_turning_leaves_hits_alone()
    {
        using var t = new TestWorld();
        int clicks = 0;
        var (panel, button) = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var p = UiFactory.CreateImage(canvas.Transform, "Panel", new Vector2(400, 200));
            var b = UiFactory.CreateButton(p.Transform, "Inner", "in", new Vector2(100, 100), () => clicks++);
            b.RectTransform.Stretch();
            return (p, b);
        });
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The panel was 400 x 200 around (640, 360), so half of it is 200 x 100 from (540, 310).
        // The stretched button inherits the scale from its parent.
        Near(new Rect(540, 310, 200, 100), panel.RectTransform.ScreenRect);
        Near(new Rect(540, 310, 200, 100), button.RectTransform.ScreenRect);
        // This point lay in the panel at full size, which began at x = 440, but is outside the
        // shrunken one, so a hit would mean the scale was ignored.
        t.Host.ClickAt(new Vector2(450, 360));
        Assert.Equal(0, clicks);

        panel.Transform.Rotate(new Vector3(0, 0, 30));
        // The sign turns over because screen Y runs downward.
        Assert.Equal(-30f, panel.RectTransform.ScreenRotation, 3);
        var item = t.World.Ui.BuildDrawList().Single(i => i.Widget == button.TargetGraphic);
        Assert.Equal(-30f, item.Rotation, 3);
        // The button's item turns about the panel's pivot, here the window's centre, because the
        // rotation comes from the parent.
        Assert.Equal(new Vector2(640, 360), item.Pivot);
        t.Host.Click("Inner");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_resized_window_moves_the_widgets_and_the_clicks_follow()
    {
        using var t = new TestWorld();
        int clicks = 0;
        var b = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var b = UiFactory.CreateButton(canvas.Transform, "Ok", "OK", new Vector2(160, 60), () => clicks++);
            b.RectTransform.Place(RectTransform.BottomRight, new Vector2(160, 60), new Vector2(-10, 10));
            return b;
        });
        // The window changes after the build and no step follows, so the click must find the
        // button at its new place.
        t.World.Device.ScreenWidth = 1920;
        t.World.Device.ScreenHeight = 1080;
        t.Host.Click("Ok");
        Assert.Equal(1, clicks);
        // The scale is now 1.5: 160 x 60 becomes 240 x 90 and the margin of 10 becomes 15, giving
        // 240 + 15 = 255 from the right and 90 + 15 = 105 from the bottom.
        Near(new Rect(1920 - 255, 1080 - 105, 240, 90), b.RectTransform.ScreenRect);
    }

    [Fact]
    public void Text_wraps_to_its_width_and_best_fit_shrinks_it_into_its_box()
    {
        using var t = new TestWorld();
        var label = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var l = UiFactory.CreateText(canvas.Transform, "Tip", "drive the roller over every patch", 20);
            l.RectTransform.Center(new Vector2(200, 200));
            return l;
        });
        // Headless measure: 11 units per character at size 20, so 18 characters per line at most.
        var lines = label.Layout().Lines;
        // Each line has 16 characters, 176 units wide. Adding "over" to the first would make 21
        // characters, or 231 units, which is more than 200.
        Assert.Equal(new[] { "drive the roller", "over every patch" }, lines);
        Assert.All(lines, l => Assert.True(TextLayout.Approximate(l, 20, false) <= 200));

        label.Wrap = false;
        Assert.Single(label.Layout().Lines);
        // Wrapping is still off here, so a written line break splits the text regardless of that
        // setting.
        label.Content = "a\nb";
        Assert.Equal(new[] { "a", "b" }, label.Layout().Lines);

        label.Wrap = true;
        label.Content = "one two three four five six seven eight nine ten eleven twelve";
        // At size 20 this text takes four lines, which would fit in 50 units only if each were
        // 12.5 high or less, so best fit has to choose a smaller size.
        label.RectTransform.SizeDelta = new Vector2(200, 50);
        label.BestFit = true;
        var fit = label.Layout();
        Assert.True(fit.FontSize < 20 && fit.Lines.Count * fit.LineHeight <= 50, $"size {fit.FontSize}, {fit.Lines.Count} lines");
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_fill_amounts_stay_in_range()
    {
        using var t = new TestWorld();
        var (outer, inner) = t.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var outer = UiFactory.CreatePanel(canvas.Transform, "Outer");
            var inner = UiFactory.CreateImage(outer.Transform, "Inner", new Vector2(50, 50), new Color(1, 0, 0, 0.8f));
            return (outer, inner);
        });
        UiFactory.Group(outer.GameObject, 0.5f);
        UiFactory.Group(inner.GameObject, 0.5f);
        var item = t.World.Ui.BuildDrawList().Single(i => i.Widget == inner);
        // 0.5 from the outer group times 0.5 from the inner gives 0.25. The image's own 0.8 is
        // left out of the item's alpha and comes in with the draw colour: 0.8 x 0.25 = 0.2.
        Assert.Equal(0.25f, item.Alpha, 4);
        Assert.Equal(0.2f, UiSystem.DrawColor(inner, item.Alpha).A, 4);

        // The Group call above put this component on the object, so the lookup finds it. Zero
        // opacity hides this widget but must not reach up to its parent.
        inner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.False(t.Host.IsVisible("Inner"));
        Assert.True(t.Host.IsVisible("Outer"));

        // Values out of range are clamped to 0 and 1 when set; they do not throw.
        inner.FillAmount = 1.3f;
        Assert.Equal(1f, inner.FillAmount);
        inner.FillAmount = -0.1f;
        Assert.Equal(0f, inner.FillAmount);
    }
}
