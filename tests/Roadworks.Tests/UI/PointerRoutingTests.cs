/*
 * Checks which widget receives pointer input and when a press and release become a click. Most
 * tests share a fixture with two partly overlapping buttons that log their names when clicked, so
 * the log shows who was hit and in what order. Input is queued by moving the pointer or setting
 * its button, and takes effect when the host steps; the click helpers do the whole sequence
 * themselves. The later tests drive the raw input to place events within or across frames.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Two panels overlapping in the middle of the screen, each a button, the second drawn on top.</summary>
    private sealed class Overlap : IDisposable
    {
        public readonly TestWorld T = new();
        public Button Lower = null!, Upper = null!;
        public GameObject UpperHolder = null!;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// In a 1280 x 720 window the lower button spans x 340 to 740 and the upper 540 to 940,
        /// both y 210 to 510. They share x 540 to 740; x = 360 reaches only the lower and x = 840
        /// only the upper.
        /// </summary>
        public Overlap()
        {
            T.Build(() =>
            {
                var canvas = UiFactory.CreateCanvas("Canvas");
                Lower = UiFactory.CreateButton(canvas.Transform, "Lower", "lower", new Vector2(400, 300), () => Clicks.Add("lower"));
                Lower.RectTransform.AnchoredPosition = new Vector2(-100, 0);
                // The holder is an extra parent for the upper button, so tests can switch off or
                // group the parent without touching the button itself.
                UpperHolder = UiFactory.CreateRect(canvas.Transform, "Holder").GameObject;
                Upper = UiFactory.CreateButton(UpperHolder.Transform, "Upper", "upper", new Vector2(400, 300), () => Clicks.Add("upper"));
                Upper.RectTransform.AnchoredPosition = new Vector2(100, 0);
                return 0;
            });
            T.Host.Step();
        }

        public void Dispose() => T.Dispose();
    }

    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_later_sibling_takes_the_click_where_panels_overlap_until_the_other_moves_last()
    {
        using var o = new Overlap();
        o.T.Host.ClickAt(Middle);
        Assert.Equal(new[] { "upper" }, o.Clicks);

        // Only the lower one reaches this far left.
        o.T.Host.ClickAt(new Vector2(640 - 280, 360));
        Assert.Equal(new[] { "upper", "lower" }, o.Clicks);

        // Lower's sibling is the holder, not the upper button, so moving it last puts it above
        // everything in the holder.
        o.Lower.Transform.SetAsLastSibling();
        o.T.Host.ClickAt(Middle);
        Assert.Equal("lower", o.Clicks[^1]);
    }

    [Fact]
    public void An_inactive_parent_or_a_see_through_group_lets_the_pointer_reach_what_is_below()
    {
        using var o = new Overlap();
        o.UpperHolder.SetActive(false);
        o.T.Host.ClickAt(Middle);
        Assert.Equal(new[] { "lower" }, o.Clicks);
        // The click helper reports a widget that is switched off by throwing, so a test cannot
        // pass by clicking nothing.
        Assert.Throws<InvalidOperationException>(() => o.T.Host.Click("Upper"));

        o.UpperHolder.SetActive(true);
        // The upper button is active again and still on top; only this flag makes the pointer pass
        // through it to the lower one.
        UiFactory.Group(o.UpperHolder).BlocksRaycasts = false;
        o.T.Host.ClickAt(Middle);
        Assert.Equal(new[] { "lower", "lower" }, o.Clicks);
    }

    [Fact]
    public void The_click_helper_refuses_a_covered_widget_and_clicks_a_visible_one()
    {
        using var o = new Overlap();
        // The lower button's centre, x = 540, is where the upper button's left edge begins. The
        // message is checked too, so that another cause for the same exception does not pass.
        var e = Assert.Throws<InvalidOperationException>(() => o.T.Host.Click("Canvas/Lower/Text"));
        Assert.Contains("covered", e.Message);
        o.T.Host.Click("Upper");
        Assert.Equal(new[] { "upper" }, o.Clicks);
    }

    [Fact]
    public void A_full_screen_overlay_on_a_higher_canvas_takes_all_input()
    {
        using var o = new Overlap();
        var overlay = o.T.Build(() =>
        {
            var c = UiFactory.CreateCanvas("Overlay", sortingOrder: 100);
            // The blocker is partly see-through and has no click handler, yet it must stop the
            // pointer everywhere, including at x = 360 where only the lower button lies.
            UiFactory.CreatePanel(c.Transform, "Blocker", new Color(0, 0, 0, 0.6f));
            return c.GameObject;
        });
        o.T.Host.ClickAt(Middle);
        o.T.Host.ClickAt(new Vector2(640 - 280, 360));
        Assert.Empty(o.Clicks);
        Assert.True(o.T.World.Ui.PointerOverUi);

        overlay.SetActive(false);
        o.T.Host.ClickAt(Middle);
        Assert.Equal(new[] { "upper" }, o.Clicks);
        // The point (5, 5) is outside both buttons. Moving the pointer alone is not enough: the
        // step lets the UI work out again what lies under it.
        o.T.Host.PointerAt(new Vector2(5, 5));
        o.T.Host.Step();
        Assert.False(o.T.World.Ui.PointerOverUi);
    }

    [Fact]
    public void A_locked_button_raises_nothing_and_shows_the_locked_look()
    {
        using var o = new Overlap();
        int downs = 0, ups = 0;
        o.Upper.OnPointerDown.AddListener(() => downs++);
        o.Upper.OnPointerUp.AddListener(() => ups++);
        o.Upper.Interactable = false;
        o.T.Host.Click("Upper");
        // The locked button still stops the pointer: the one below gets nothing either.
        Assert.Empty(o.Clicks);
        Assert.Equal((0, 0), (downs, ups));
        Assert.Equal(SelectionState.Disabled, o.Upper.CurrentState);
        Assert.Equal(UiFactory.ButtonColor * ColorBlock.Default.DisabledColor, o.Upper.TargetGraphic!.TintedColor);

        o.Upper.Interactable = true;
        // The button's own flag is on again here, so the disabled state can only come from the
        // group above it.
        UiFactory.Group(o.UpperHolder).Interactable = false;
        o.T.Host.Click("Upper");
        Assert.Empty(o.Clicks);
        Assert.Equal(SelectionState.Disabled, o.Upper.CurrentState);

        // Calling Group again must return the group already on the holder; a second one would
        // leave the first still locking the button.
        UiFactory.Group(o.UpperHolder).Interactable = true;
        o.T.Host.Click("Upper");
        Assert.Equal(new[] { "upper" }, o.Clicks);
        // The counts run over the whole test, so a total of one each also proves that the two
        // locked clicks raised nothing.
        Assert.Equal((1, 1), (downs, ups));
        // The pointer still rests on it: the highlighted look.
        Assert.Equal(SelectionState.Highlighted, o.Upper.CurrentState);
        Assert.Equal(UiFactory.ButtonColor * ColorBlock.Default.HighlightedColor, o.Upper.TargetGraphic!.TintedColor);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_no_click_and_a_tap_within_one_frame_is_one()
    {
        using var o = new Overlap();
        var h = o.T.Host;
        int ups = 0;
        o.Upper.OnPointerUp.AddListener(() => ups++);
        h.PointerAt(new Vector2(640 + 200, 360));
        h.Step();
        h.Input.SetPointerButton(0, true);
        h.Step();
        Assert.Equal(SelectionState.Pressed, o.Upper.CurrentState);
        // The pointer moves away before the release is set, so the release falls outside. The
        // button that was pressed still gets its pointer-up, which is why ups becomes 1 without a
        // click.
        h.PointerAt(new Vector2(5, 5));
        h.Input.SetPointerButton(0, false);
        h.Step();
        Assert.Empty(o.Clicks);
        Assert.Equal(1, ups);

        // Move, press and release all come before a single step, so the tap must count even though
        // the pointer never rested on the button in an earlier frame.
        h.PointerAt(new Vector2(640 + 200, 360));
        h.Input.SetPointerButton(0, true);
        h.Input.SetPointerButton(0, false);
        h.Step();
        Assert.Equal(new[] { "upper" }, o.Clicks);
    }

    /// <summary>
    /// Presses (D) and releases (U) of the button over "Upper", frames apart at '|': every click arrives,
    /// however many of its events come between two frames.
    /// </summary>
    [Theory]
    [InlineData("DU", 1)]
    [InlineData("D|U", 1)]
    [InlineData("DUDU", 2)]
    [InlineData("DUD|U", 2)]
    [InlineData("D|UD|U", 2)]
    [InlineData("DUDUDU", 3)]
    public void Queued_presses_and_releases_make_every_click_once(string script, int clicks)
    {
        using var o = new Overlap();
        var h = o.T.Host;
        h.PointerAt(new Vector2(640 + 200, 360));
        h.Step();
        foreach (var frame in script.Split('|'))
        {
            // For "DUD|U" the first frame queues down, up, down and the second the last up.
            // Keeping only the latest button state would see a single press and lose one of the
            // two clicks.
            foreach (var e in frame) h.Input.SetPointerButton(0, e == 'D');
            h.Step();
        }
        // Extra frames let events still queued play out, and would also bring to light a click
        // raised twice.
        h.Step(4);
        Assert.Equal(Enumerable.Repeat("upper", clicks), o.Clicks);
        Assert.False(h.Input.GetPointerButton(0));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_reads_as_down_and_up_in_that_frame()
    {
        using var t = new TestWorld();
        var h = t.Host;
        h.Step();
        h.Input.SetPointerButton(0, true);
        h.Input.SetPointerButton(0, false);
        h.Step();
        // Both edges show in the same frame although the button is already up again, and the press
        // counts for AnyKeyDown as well.
        Assert.True(h.Input.GetPointerButtonDown(0) && h.Input.GetPointerButtonUp(0) && h.Input.AnyKeyDown);
        Assert.False(h.Input.GetPointerButton(0));
        h.Step();
        // The edges last for one frame only, so the next step clears them with no new input.
        Assert.False(h.Input.GetPointerButtonDown(0) || h.Input.GetPointerButtonUp(0));
    }
}
