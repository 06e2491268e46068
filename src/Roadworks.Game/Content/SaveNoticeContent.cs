using System.Numerics;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The menu's notice that progress can't be saved: a card over the yard, from the title column's edge to the
/// right edge of the screen at the top, so it stays clear of the column, the link buttons and the bottom
/// banner at any window and interface size. Its text shrinks to fit the width it gets.
/// </summary>
public static class SaveNoticeContent
{
    /// <summary>Where the main panel's title column ends, and the card's height.</summary>
    public const float ColumnEdge = 580f, Height = 172f, Margin = 20f;

    public static SaveProblemNotice Build(GameObject mainPanel, GameObject controller)
    {
        var card = MenuUi.CardBox(mainPanel.Transform, "SaveNotice", new Vector2(600, Height));
        var rt = card.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-(ColumnEdge + Margin), Height);
        rt.AnchoredPosition = new Vector2((ColumnEdge - Margin) / 2f, -Margin);
        var t = card.Transform;

        var heading = UiFactory.CreateText(t, "Heading", SaveProblemNotice.Heading, 24, MenuArt.WorksYellow, TextAnchor.MiddleLeft);
        heading.Bold = true;
        heading.BestFit = true;
        heading.MinFontSize = 14;
        heading.RectTransform.Stretch(20f, 20f, 12f, Height - 46f);
        var reason = UiFactory.CreateText(t, "Reason", "", 18, Color.White, TextAnchor.UpperLeft);
        reason.BestFit = true;
        reason.MinFontSize = 11;
        reason.RectTransform.Stretch(20f, 20f, 52f, 60f);

        var notice = controller.AddComponent<SaveProblemNotice>(n =>
        {
            n.Panel = card.GameObject;
            n.Reason = reason;
        });
        MenuUi.Button(t, "CloseButton", "OK", RectTransform.BottomRight, new Vector2(-14, 12), new Vector2(96, 42), notice.Close, MenuArt.WorksYellow, 22);
        card.GameObject.SetActive(false);
        return notice;
    }
}
