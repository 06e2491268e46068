using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The gameplay panel's top row holds the pause button, the work bar, the countdown, the way to the marker and
/// the settings button when the layout is at least <see cref="WideWidth"/> wide. On a narrower one (a small
/// window or a large interface size) the work bar and the way to the marker move to a second row under the
/// corner buttons, and the key-hint lines, the arm's help and the stop prompt move down under them, the key
/// lines as wide as the room allows; the pedals rise a little. Found by name when the panel first shows, so each piece keeps its builder.
/// </summary>
public sealed class HudRows : Behaviour
{
    public float WideWidth = 1250f;
    /// <summary>How much higher the pedals stand on a narrow layout.</summary>
    public float PedalLift = 24f;

    private sealed record Piece(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 At, Vector2 Size);

    [NoClone] private readonly List<(Piece Piece, Action<RectTransform, float> Narrow)> pieces = [];
    [NoClone] private readonly List<(Text Text, Piece Piece)> lines = [];
    [NoClone] private bool found;
    [NoClone] private bool? narrow;
    [NoClone] private float width = -1f;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    private void Find()
    {
        found = true;
        var t = Transform;
        void Add(string name, Action<RectTransform, float> place)
        {
            if (t.FindDeep(name)?.GameObject.GetComponent<RectTransform>() is { } rt)
                pieces.Add((new Piece(rt, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta), place));
        }
        Add("WorkProgress", (rt, _) => rt.Place(RectTransform.TopLeft, rt.SizeDelta, new Vector2(112, -96)));
        Add("MarkerWay", (rt, _) => rt.Place(RectTransform.TopRight, rt.SizeDelta, new Vector2(-20, -96)));
        foreach (var name in new[] { "KeyHints", "CraneKeyHints" })
        {
            Add(name, (rt, w) => rt.Place(RectTransform.Top, new Vector2(MathF.Min(860f, w - 40f), 28f), new Vector2(0, -178)));
            if (t.FindDeep(name)?.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
                lines.Add((text, new Piece(text.RectTransform, text.RectTransform.AnchorMin, text.RectTransform.AnchorMax, text.RectTransform.Pivot, text.RectTransform.AnchoredPosition, text.RectTransform.SizeDelta)));
        }
        Add("CraneHelp", (rt, _) => rt.Place(RectTransform.Top, rt.SizeDelta, new Vector2(0, -212)));
        Add("StopPrompt", (rt, _) => rt.Place(RectTransform.Top, rt.SizeDelta, new Vector2(0, -210)));
        // The pedals stand a little higher, their key hints clear of the bottom banner as it comes nearer, and
        // the dump button over them by half as much (it stays under the stop prompt).
        foreach (var name in new[] { "SteerLeft", "SteerRight", "Accelerator", "Reverse", "Brake", "DumperButton" })
            if (t.FindDeep(name)?.GameObject.GetComponent<RectTransform>() is { } pedal)
            {
                var at = pedal.AnchoredPosition;
                float lift = name == "DumperButton" ? PedalLift / 2f : PedalLift;
                Add(name, (rt, _) => rt.AnchoredPosition = at + new Vector2(0, lift));
            }
    }

    private void Arrange()
    {
        if (!found) Find();
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        float w = rt.CanvasRect.Width;
        bool now = w < WideWidth;
        if (now == narrow && (!now || MathF.Abs(w - width) < 0.5f)) return;
        narrow = now;
        width = w;
        foreach (var (p, place) in pieces)
        {
            if (now) place(p.Rect, w);
            else
            {
                p.Rect.AnchorMin = p.AnchorMin;
                p.Rect.AnchorMax = p.AnchorMax;
                p.Rect.Pivot = p.Pivot;
                p.Rect.AnchoredPosition = p.At;
                p.Rect.SizeDelta = p.Size;
            }
        }
        // A key line narrower than its text shrinks the text to fit.
        foreach (var (text, p) in lines)
        {
            if (now) text.RectTransform.Stretch(8f, 8f, 0f, 0f);
            else
            {
                text.RectTransform.AnchorMin = p.AnchorMin;
                text.RectTransform.AnchorMax = p.AnchorMax;
                text.RectTransform.Pivot = p.Pivot;
                text.RectTransform.AnchoredPosition = p.At;
                text.RectTransform.SizeDelta = p.Size;
            }
            text.BestFit = now;
            text.MinFontSize = 12;
        }
    }
}
