/*
 * Builds three hidden boxes under the gameplay panel and hands their changeable pieces to a
 * LevelProgress component on the panel's own object. Build makes each box with Box, fills it
 * through Label and UiFactory, then switches it off, so nothing shows until it is activated. The
 * component is added last because it takes references to the finished pieces. The countdown's text
 * and box come from the caller and are only passed on.
 */
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The progress pieces of the gameplay panel: the work bar left of the countdown, the way to the marker
/// right of it, and the stop prompt above the middle of the view. All stay clear of the controls and of
/// the bottom banner.
/// </summary>
public static class ProgressHud
{
    /// <summary>
    /// Slightly see-through backing that Box gives each card; the stop prompt replaces it with
    /// amber.
    /// </summary>
    private static readonly Color Card = new(0.09f, 0.10f, 0.13f, 0.88f);

    /// <summary>
    /// Each call adds another set of boxes and another LevelProgress to the panel, so call it once
    /// per panel.
    /// </summary>
    public static LevelProgress Build(Transform panel, Text timerText, Transform timerBox)
    {
        var work = Box(panel, "WorkProgress", RectTransform.TopLeft, new Vector2(112, -14), new Vector2(390, 74));
        var w = work.Transform;
        var workCaption = Label(w, "Caption", "ROAD WORKED", 16, RectTransform.TopLeft, new Vector2(14, -6), new Vector2(260, 20), GamePlayScreen.Yellow, TextAnchor.MiddleLeft, bold: true);
        // The track spans x 14 to 274 in the 390 wide box and the count text 278 to 378, which
        // leaves 4 units between them; widen one only by narrowing the other.
        var track = UiFactory.CreateImage(w, "Track", new Vector2(260, 22), UiFactory.TrackColor);
        track.RectTransform.Place(RectTransform.BottomLeft, new Vector2(260, 22), new Vector2(14, 14));
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, "Fill", Vector2.One, GamePlayScreen.Go);
        fill.RectTransform.Stretch();
        // The fill is stretched over the whole track and cut by FillAmount, so progress changes
        // that one number (0 empty, 1 full) and never the rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        var workText = Label(w, "Count", "0 / 0", 26, RectTransform.BottomRight, new Vector2(-12, 8), new Vector2(100, 34), Color.White, TextAnchor.MiddleRight, bold: true);
        work.GameObject.SetActive(false);

        var finish = Box(panel, "MarkerWay", RectTransform.TopRight, new Vector2(-210, -14), new Vector2(300, 74));
        var f = finish.Transform;
        var finishCaption = Label(f, "Caption", "FINISH", 16, RectTransform.TopLeft, new Vector2(84, -6), new Vector2(200, 20), GamePlayScreen.Yellow, TextAnchor.MiddleLeft, bold: true);
        // With its pivot in the middle, the 56 wide arrow at x 42 covers 14 to 70, clear of the
        // texts that start at 84.
        var arrow = UiFactory.CreateImage(f, "Arrow", new Vector2(56, 56), GamePlayScreen.Go, MenuArt.Heading());
        // Turned about its middle to point the way; unturned it points right.
        arrow.RectTransform.Place(RectTransform.Left, new Vector2(56, 56), new Vector2(42, 0), RectTransform.Middle);
        arrow.RaycastTarget = false;
        var distance = Label(f, "Distance", "", 32, RectTransform.BottomLeft, new Vector2(84, 6), new Vector2(200, 40), Color.White, TextAnchor.MiddleLeft, bold: true);
        finish.GameObject.SetActive(false);

        var stop = Box(panel, "StopPrompt", RectTransform.Top, new Vector2(0, -150), new Vector2(560, 96));
        stop.Color = new Color(0.95f, 0.70f, 0.10f, 0.95f);
        Label(stop.Transform, "Prompt", "Stop inside the marker", 38, RectTransform.Top, new Vector2(0, -8), new Vector2(540, 50), GamePlayScreen.Ink, bold: true);
        // The brake's keys as the player has bound them.
        Label(stop.Transform, "Keys", "", 20, RectTransform.Bottom, new Vector2(0, 8), new Vector2(540, 28), GamePlayScreen.Ink)
            .GameObject.AddComponent<Controls.BindingText>(b => b.Template = "{Brake}: brake");
        stop.GameObject.SetActive(false);

        // The component sits on the panel rather than on a box, so switching a box off doesn't
        // switch off the component that refers to it.
        return panel.GameObject.AddComponent<LevelProgress>(p =>
        {
            p.WorkBox = work.GameObject;
            p.WorkCaption = workCaption;
            p.WorkFill = fill;
            p.WorkText = workText;
            p.FinishBox = finish.GameObject;
            p.FinishCaption = finishCaption;
            p.FinishArrow = arrow.Transform;
            p.FinishText = distance;
            p.StopPrompt = stop.GameObject;
            p.TimerText = timerText;
            p.TimerBox = timerBox;
        });
    }

    /// <summary>
    /// Position comes before size here, but Place takes size before position; both are Vector2, so
    /// a swap would still compile.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = UiFactory.CreateImage(parent, name, size, Card);
        img.RectTransform.Place(anchor, size, position);
        img.CornerRadius = 14f;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The size argument is the font size and box is the text's rectangle. Raycasts are off so that
    /// a label doesn't catch clicks meant for what lies behind it.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, content, size, color, align);
        t.RectTransform.Place(anchor, box, position);
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }
}
