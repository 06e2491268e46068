/*
 * Checks that instantiating a widget template yields a copy wired to its own parts. The template
 * holds a button bound to a Counter and a slider with inner graphics; after copying, the clicks
 * and drags must change the copy alone and leave the template's counter and slider as they were.
 */
using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.UI;

public class WidgetTemplateTests
{
    public sealed class Counter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void A_copy_of_a_widget_template_works_on_its_own_parts()
    {
        using var t = new TestWorld();
        var (template, counter) = t.Build(() =>
        {
            var root = GameObject.CreateTemplate(t.World, "Overlay");
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>(c => c.SortingOrder = 50);
            var counter = root.AddComponent<Counter>();
            var b = UiFactory.CreateButton(root.Transform, "Close", "X", new Vector2(80, 80));
            // The listener is bound to the template's own Counter. Copying has to redirect it to
            // the copy's Counter, which is why one click must give the pair (0, 1).
            b.OnClick.AddListener(counter.Count);
            var s = UiFactory.CreateSlider(root.Transform, "Amount", new Vector2(300, 30), 0.5f);
            s.RectTransform.AnchoredPosition = new Vector2(0, -150);
            return (root, counter);
        });
        // The template itself is neither drawn nor clicked.
        t.Host.Step();
        Assert.Empty(t.World.Ui.BuildDrawList());

        var copy = t.World.Instantiate(template);
        t.Host.Step();
        var copyCounter = copy.GetComponent<Counter>()!;
        t.Host.Click("Close");
        Assert.Equal((0, 1), (counter.Clicks, copyCounter.Clicks));

        var slider = copy.GetComponentInChildren<Slider>()!;
        Assert.Equal(0.5f, slider.Value);
        Assert.True(IsUnder(slider.FillRect!.Transform, copy.Transform), "fill of the copy");
        Assert.True(IsUnder(slider.TargetGraphic!.Transform, copy.Transform), "tint target of the copy");
        t.Host.Drag("Amount", 0.9f);
        Assert.Equal(0.9f, slider.Value, 2);
        Assert.Equal(0.5f, template.GetComponentInChildren<Slider>(true)!.Value);
    }

    /// <summary>
    /// Climbs the parent chain from t. The root counts as being under itself, and running out of
    /// parents gives false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
