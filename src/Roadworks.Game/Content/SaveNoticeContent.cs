using System.Numerics;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>The menu's notice that progress can't be saved: a card in the main panel's empty top-right corner.</summary>
public static class SaveNoticeContent
{
    public static readonly Vector2 Size = new(520, 118);

    public static SaveProblemNotice Build(GameObject mainPanel, GameObject controller)
    {
        // Over the yard, clear of the title column, the link buttons and the bottom banner ad.
        var card = MenuUi.CardBox(mainPanel.Transform, "SaveNotice", Size);
        card.RectTransform.Place(RectTransform.TopRight, Size, new Vector2(-20, -20));
        var t = card.Transform;
        var heading = MenuUi.Caption(t, "Heading", SaveProblemNotice.Heading, 24, RectTransform.TopLeft, new Vector2(20, -12), new Vector2(380, 34), TextAnchor.MiddleLeft, MenuArt.WorksYellow);
        heading.Bold = true;
        var reason = MenuUi.Caption(t, "Reason", "", 18, RectTransform.TopLeft, new Vector2(20, -50), new Vector2(480, 70), TextAnchor.UpperLeft, Color.White);
        reason.BestFit = true;
        reason.MinFontSize = 12;
        var notice = controller.AddComponent<SaveProblemNotice>(n =>
        {
            n.Panel = card.GameObject;
            n.Reason = reason;
        });
        MenuUi.Button(t, "CloseButton", "OK", RectTransform.TopRight, new Vector2(-14, -10), new Vector2(84, 40), notice.Close, MenuArt.WorksYellow, 22);
        card.GameObject.SetActive(false);
        return notice;
    }
}
