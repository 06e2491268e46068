using System.Numerics;
using Roadworks.Game.Analytics;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>The first scene of a run: title picture, the one-time consent panel and the loading panel.</summary>
public static class StartScene
{
    public const string PrivacyText =
        "Roadworks keeps your progress, coins and settings on this computer. " +
        "To improve the game it records simple usage events, such as which level you started or finished, " +
        "and it may show adverts, including adverts for our other games. " +
        "No name, address or other personal details are collected.";

    public static void Register(World world) => world.Scenes.Register(GameContent.StartScene, Build);

    private static void Build(World world)
    {
        AnalyticsSenders.Add();
        // The game's start: the sound switches are on unless the player turned them off.
        Audio.SoundSwitches.StoreDefaults(world.Prefs);
        SoundContent.Start(world);
        var canvas = UiFactory.CreateCanvas("StartCanvas");
        var root = canvas.Transform;
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Vector2.One, Color.White, MenuArt.Backdrop());
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = false;

        var loading = MenuUi.Layer(root, "LoadingPanel");
        var label = MenuUi.Title(loading.Transform, "Loading", "LOADING...", 48, RectTransform.Bottom, new Vector2(0, 90), new Vector2(600, 70), Color.White);
        label.GameObject.AddComponent<LoadingDots>(d => d.Label = label);

        var consent = MenuUi.Dimmer(root, "PrivacyPanel", new Color(0.03f, 0.04f, 0.05f, 0.55f));
        // The big title above the card and the card itself need this much room.
        consent.AddComponent<LayoutRoom>(r => r.Size = new Vector2(860, 660));
        var card = MenuUi.CardBox(consent.Transform, "Card", new Vector2(820, 440), new Vector2(0, -70)).Transform;
        MenuUi.Caption(card, "Heading", "Before you start", 40, RectTransform.Top, new Vector2(0, -28), new Vector2(760, 56), TextAnchor.MiddleCenter, MenuArt.WorksYellow).Bold = true;
        var text = MenuUi.Caption(card, "PrivacyText", PrivacyText, 25, RectTransform.Top, new Vector2(0, -96), new Vector2(740, 190), TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;

        var menu = canvas.GameObject.AddComponent<LoadMenu>(m =>
        {
            m.LoadingPanel = loading;
            m.PP_Panel = consent;
        });
        MenuUi.Button(card, "PrivacyLink", "READ THE PRIVACY POLICY", RectTransform.Bottom, new Vector2(-170, 36), new Vector2(380, 70), () => menu.Open_URL(Links.PrivacyPolicy), new Color(0.93f, 0.94f, 0.96f), 22);
        MenuUi.Button(card, "AcceptButton", "ACCEPT", RectTransform.Bottom, new Vector2(220, 36), new Vector2(300, 70), menu.AcceptPanel, MenuArt.Go, 32, Color.White);
        // The title stays bright over the consent panel's dimmer.
        MenuUi.Title(root, "Title", "ROADWORKS", 110, RectTransform.Top, new Vector2(0, -40), new Vector2(1000, 140));
        // Both panels wait hidden; the controller's first run shows one.
        loading.SetActive(false);
        consent.SetActive(false);

        MenuUi.KeyboardFocus();
        AdPlacements.InStart(world);
    }
}
