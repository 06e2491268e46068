using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.UI;

/// <summary>A label: text in a size (layout units), colour with alpha, alignment, wrapping and weight.</summary>
public sealed class Text : Graphic
{
    private string content = "";

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content { get => content; set => content = value ?? ""; }

    /// <summary>The same as <see cref="Content"/>.</summary>
    public string text { get => Content; set => Content = value; }

    public int FontSize = 24;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at spaces so they fit the rect's width.</summary>
    public bool Wrap = true;
    public bool Bold;
    /// <summary>Line height as a multiple of the usual line height.</summary>
    public float LineSpacing = 1f;
    /// <summary>Shrinks the size (not below <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit;
    public int MinFontSize = 10;

    /// <summary>The lines as drawn in the current rect, with the size used (after best fit).</summary>
    public TextLayout.Result Layout() => TextLayout.Arrange(this, RectTransform.CanvasRect.Size, Ui.MeasureText);
}
