/*
 * Drives sliders, scrollbars and text inputs through simulated pointer and keyboard, and checks
 * both the value a widget ends with and the callbacks it raises. Each test builds its widgets in a
 * fresh TestWorld, adds listeners that record into lists, steps the host, and then compares the
 * lists with the expected order. The Lever class stands between a scrollbar and the test: it
 * writes back to the bar from inside the bar's own callbacks.
 */
using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class ValueWidgetTests
{
    [Fact]
    public void Dragging_a_slider_raises_its_values_in_order_and_code_changes_raise_only_on_change()
    {
        using var t = new TestWorld();
        var slider = t.Build(() => UiFactory.CreateSlider(UiFactory.CreateCanvas("Canvas").Transform, "Volume", new Vector2(400, 40)));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        t.Host.Step();

        t.Host.Drag("Volume", 0.75f);
        Assert.Equal(0.75f, slider.Value, 2);
        Assert.True(seen.Count >= 2, "one change per pointer move");
        // Comparing the list with a sorted copy of itself proves that no pointer move ever lowered
        // the value on the way up.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(slider.Value, seen[^1]);

        seen.Clear();
        slider.Value = 0.75f; // no change, no callback
        slider.Value = 2f;    // clamped to the top
        slider.SetValueWithoutNotify(0.25f);
        // Of the three writes only the middle one is recorded: 0.75 repeats the dragged value, 2
        // is clamped to 1, and the last moves the slider to 0.25 silently.
        Assert.Equal(new[] { 1f }, seen);
        Assert.Equal(0.25f, slider.Value);

        // The fill reaches the value and the handle sits at it.
        t.World.Ui.Layout();
        // No frame has been stepped since the value became 0.25, so the layout is run by hand
        // before the rectangles are read.
        var fill = slider.FillRect!.ScreenRect;
        var track = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(track.X + track.Width * 0.25f, fill.XMax, 1);
        Assert.Equal(track.X + track.Width * 0.25f, slider.HandleRect.ScreenRect.Center.X, 1);

        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        // 3.6 is rounded to the nearest whole number, 4, which is 0.4 of the new top of 10.
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, slider.NormalizedValue, 4);
    }

    /// <summary>A spring-centred lever as the excavator arm uses it.</summary>
    private sealed class Lever
    {
        public bool ConPlus, ConMinus;
        public readonly List<string> Log = new();

        public Lever(Scrollbar bar)
        {
            // Writing bar.Value here calls this listener again. A push to 0.9 logs it, writes 1,
            // and the nested call logs 1 and writes 1 again; that write changes nothing and raises
            // nothing, which ends the recursion.
            bar.OnValueChanged.AddListener(v =>
            {
                Log.Add($"value {v:0.##}");
                if (v > 0.5f) { bar.Value = 1f; ConMinus = true; ConPlus = false; }
                else if (v < 0.5f) { bar.Value = 0f; ConPlus = true; ConMinus = false; }
            });
            bar.OnPointerUp.AddListener(() =>
            {
                // The log entry comes before the write, so the value change that follows the
                // release is logged after it.
                Log.Add("released");
                bar.Value = 0.5f;
                // The flags must be cleared here, because a value of exactly 0.5 takes neither
                // branch of the value listener.
                ConPlus = ConMinus = false;
            });
        }
    }

    [Theory]
    [InlineData(0.9f, 1f)]
    [InlineData(0.1f, 0f)]
    public void A_lever_pushed_past_the_middle_snaps_to_its_end_and_springs_back_on_release(float push, float end)
    {
        using var t = new TestWorld();
        var bar = t.Build(() =>
        {
            var sb = UiFactory.CreateScrollbar(UiFactory.CreateCanvas("Canvas").Transform, "Lever0", new Vector2(60, 300), UiDirection.BottomToTop, 0.3f);
            // The bar is centred before any listener exists, so the log holds only what the
            // pointer causes.
            sb.SetValueWithoutNotify(0.5f);
            return sb;
        });
        var lever = new Lever(bar);
        t.Host.Step();

        // The pointer stays down, so the snapped state can be checked before the spring-back.
        t.Host.Drag("Lever0", push, release: false);
        Assert.Equal(end, bar.Value);
        Assert.Equal(end == 1f, lever.ConMinus);
        Assert.Equal(end == 0f, lever.ConPlus);
        Assert.DoesNotContain("released", lever.Log);
        // The handle shows at the end it snapped to.
        var handle = bar.HandleRect!.ScreenRect;
        var track = bar.HandleRect.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Screen Y grows downwards: at value 1 the handle's top edge meets the track's top, at 0
        // the bottom edges meet.
        Assert.Equal(end == 1f ? track.Y : track.YMax, end == 1f ? handle.Y : handle.YMax, 1);

        t.Host.ReleasePointer();
        Assert.Equal(0.5f, bar.Value);
        Assert.False(lever.ConPlus || lever.ConMinus);
        Assert.Equal("released", lever.Log[^2]);
        Assert.Equal("value 0.5", lever.Log[^1]);
    }

    [Fact]
    public void Typing_into_the_text_input_edits_it_and_enter_ends_the_edit()
    {
        using var t = new TestWorld();
        var (field, other) = t.Build(() =>
        {
            var c = UiFactory.CreateCanvas("Canvas");
            var f = UiFactory.CreateInputField(c.Transform, "LevelNo", new Vector2(300, 60), "Level...");
            var b = UiFactory.CreateButton(c.Transform, "Elsewhere", "x", new Vector2(100, 60));
            b.RectTransform.AnchoredPosition = new Vector2(0, -200);
            return (f, b);
        });
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        t.Host.Step();
        Assert.True(t.Host.IsVisible("LevelNo/Placeholder"));

        // Typing before the field has the focus goes nowhere.
        t.Host.Type("zz");
        Assert.Equal("", field.Content);

        t.Host.TypeInto("LevelNo", "12a");
        Assert.True(field.IsFocused);
        Assert.Equal(new[] { "1", "12", "12a" }, changes);
        Assert.False(t.Host.IsVisible("LevelNo/Placeholder"));
        Assert.Equal("12a", field.TextComponent!.Content);
        t.Host.Press(Key.Backspace);
        Assert.Equal("12", field.Content);
        t.Host.Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "12" }, ends);
        t.Host.Type("3");
        Assert.Equal("12", field.Content);

        // A press elsewhere also ends the edit; the number-only field drops letters.
        field.ContentType = InputContentType.IntegerNumber;
        // Typing adds to the text already there: the x is dropped and 7 joins 12, giving 127.
        t.Host.TypeInto("LevelNo", "x7");
        Assert.Equal("127", t.Host.TextOf("LevelNo"));
        t.Host.Click("Elsewhere");
        Assert.Equal(new[] { "12", "127" }, ends);
        Assert.Null(t.World.Ui.Focused);
        Assert.False(t.World.Ui.KeyboardCaptured);

        // Held backspace: one at once, then repeats after half a second.
        field.ContentType = InputContentType.Standard;
        // 127 and sixteen letters make 19 characters. The first backspace leaves 18, and 0.4 s
        // later the count is still 18 because repeating has not begun.
        t.Host.TypeInto("LevelNo", "abcdefghijklmnop");
        t.Host.Hold(Key.Backspace);
        t.Host.StepSeconds(0.4f);
        Assert.Equal("127abcdefghijklmno", field.Content);
        t.Host.StepSeconds(0.3f);
        t.Host.Release(Key.Backspace);
        t.Host.Step();
        // After about 0.7 s of holding, 12 to 16 characters means that two to six repeats followed
        // the first deletion; the range leaves the exact repeat rate open.
        Assert.InRange(field.Content.Length, 12, 16);
        _ = other;
    }
}
