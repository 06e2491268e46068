using System.Globalization;
using System.Numerics;
using Roadworks.Game.Analytics;
using Roadworks.Game.Capture;
using Roadworks.Game.Audio;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The scene "Menu": the main panel, level selection, settings, quit confirmation, the loading panel
/// with its house-ad buttons, the coin store and (behind F9) the developers' level picker.
/// Laid out for 1280 x 720 and scaled to the window.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const int LevelCount = 12;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static readonly Vector2 Top = RectTransform.Top, Bottom = RectTransform.Bottom, Middle = RectTransform.Middle;
    private static readonly Vector2 TopLeft = RectTransform.TopLeft, TopRight = RectTransform.TopRight;
    private static readonly Vector2 BottomLeft = RectTransform.BottomLeft, BottomRight = RectTransform.BottomRight;

    private static void Build(World world)
    {
        AnalyticsSenders.Add();
        new GameObject("AudioListener").AddComponent<wk_AudioListener>();

        var controller = new GameObject("MenuManager");
        var menu = controller.AddComponent<MenuManager>();
        var selection = controller.AddComponent<LevelSelection>();
        var store = controller.AddComponent<StoreManager>();
        // Off until F9: its first run resets the chosen level.
        var demo = controller.AddComponent<LevelSelectionDemo>(d => d.Enabled = false);
        var shortcut = controller.AddComponent<DeveloperShortcut>(s => s.Demo = demo);
        controller.AddComponent<SocialMedia_Sharing>(s => { s.AppstoreLink = Links.ShareText; s.Name = Links.ShareSubject; });

        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        var root = canvas.Transform;

        menu.MenuPanel = BuildMainPanel(root, menu);
        SaveNoticeContent.Build(menu.MenuPanel, controller);
        menu.LevelSelectionPanel = BuildLevelSelection(root, menu, selection);
        (menu.SettingPanel, menu.volumeSlider, menu.music, menu.sfx) = BuildSettings(root, menu);
        menu.QuitPanel = BuildQuit(root, menu);
        (menu.LoadingPanel, menu.AddButtons) = BuildLoading(root, menu);
        menu.StoreElements = BuildStore(root, menu, store);
        (shortcut.DemoPanel, demo.LeveNo) = BuildDemo(root, demo, shortcut);

        // The menu's own scroll view (for authored calls of Move) is the level list.
        var list = menu.LevelSelectionPanel.GetComponentInChildren<ScrollRect>(true);
        menu.scrollRect = list;
        menu.scrollRectValue = ScrollStops(LevelCount);
        menu.LevelSelectionPanel.GetComponent<LevelListStops>()!.Others = [menu.scrollRectValue];

        // Every panel starts hidden; the controller's first run shows the right one.
        foreach (var p in new[] { menu.MenuPanel, menu.LevelSelectionPanel, menu.SettingPanel, menu.QuitPanel, menu.LoadingPanel, menu.StoreElements, shortcut.DemoPanel })
            p!.SetActive(false);

        BuildShowroom(world, menu, store);
        MenuUi.KeyboardFocus();
        LoaderPrefab.Build(world);
        AdPlacements.InMenu(world, menu, store);
        Replays.ReplayEntries.InLevelSelection(selection, menu.LevelSelectionPanel!);
        SoundContent.Menu(world);
        SoundSwitches.PlaceController(world);
    }

    // The level list: buttons of this width with this gap and padding, in a view this wide.
    private const float ListWidth = 1160f, ButtonWidth = 200f, ButtonGap = 22f, ListPadding = 22f;

    /// <summary>For each level, the scroll position that puts its button in the middle of the list (as near as the ends allow).</summary>
    public static float[] ScrollStops(int count) => ScrollStops(count, ListWidth);

    /// <summary>The same for a list of another width.</summary>
    public static float[] ScrollStops(int count, float listWidth)
    {
        var stops = new float[count];
        FillScrollStops(stops, listWidth);
        return stops;
    }

    /// <summary>Fills <paramref name="stops"/> (one per level) for a list <paramref name="listWidth"/> wide.</summary>
    public static void FillScrollStops(float[] stops, float listWidth)
    {
        int count = stops.Length;
        float content = 2 * ListPadding + count * ButtonWidth + (count - 1) * ButtonGap;
        float extra = content - listWidth;
        for (int i = 0; i < count; i++)
        {
            float centre = ListPadding + i * (ButtonWidth + ButtonGap) + ButtonWidth / 2f;
            stops[i] = extra <= 0f ? 0f : Math.Clamp((centre - listWidth / 2f) / extra, 0f, 1f);
        }
    }

    // ---- main panel ---------------------------------------------------------------------------------

    private static GameObject BuildMainPanel(Transform root, MenuManager menu)
    {
        var panel = MenuUi.Layer(root, "MenuPanel");
        var t = panel.Transform;
        // A dark glass strip behind the title and the column keeps them readable over the yard.
        var strip = UiFactory.CreateImage(t, "Strip", new Vector2(560, 720), new Color(0.05f, 0.06f, 0.08f, 0.5f));
        strip.RectTransform.AnchorMin = Vector2.Zero;
        strip.RectTransform.AnchorMax = new Vector2(0f, 1f);
        strip.RectTransform.Pivot = new Vector2(0f, 0.5f);
        strip.RectTransform.SizeDelta = new Vector2(560, 0);
        strip.RectTransform.AnchoredPosition = new Vector2(0, 0);
        strip.RaycastTarget = false;
        MenuUi.Title(t, "Title", "ROADWORKS", 72, TopLeft, new Vector2(66, -48), new Vector2(490, 96), align: TextAnchor.MiddleLeft);
        MenuUi.Caption(t, "Subtitle", "Build the city's new road, one machine at a time", 22, TopLeft, new Vector2(70, -146), new Vector2(480, 34), TextAnchor.MiddleLeft, Color.White);

        var size = new Vector2(380, 78);
        var left = RectTransform.Left;
        MenuUi.Button(t, "PlayButton", "PLAY", left, new Vector2(70, 90), size, menu.OnclickPlay, MenuArt.Go, 40, Color.White);
        MenuUi.Button(t, "StoreButton", "PAINT SHOP", left, new Vector2(70, 0), size, menu.OnclickStore, MenuArt.WorksYellow, 32);
        MenuUi.Button(t, "SettingsButton", "SETTINGS", left, new Vector2(70, -90), size, menu.OnClickSetting, MenuArt.WorksYellow, 32);
        MenuUi.Button(t, "QuitButton", "QUIT", left, new Vector2(70, -180), size, menu.ShowQuit, MenuArt.Stop, 32, Color.White);

        // The small buttons stand one above the other in the bottom-right corner, clear of the column and the
        // banner at any window width (the top-right corner is kept for the save notice).
        var small = new Vector2(200, 56);
        var light = new Color(0.93f, 0.94f, 0.96f);
        MenuUi.Button(t, "RateButton", "RATE", BottomRight, new Vector2(-28, 228), small, menu.OnClickShare, light, 24);
        MenuUi.Button(t, "MoreGamesButton", "MORE GAMES", BottomRight, new Vector2(-28, 160), small, menu.OnClickMoreGames, light, 24);
        var share = menu.GetComponent<SocialMedia_Sharing>()!;
        MenuUi.Button(t, "ShareButton", "SHARE", BottomRight, new Vector2(-28, 92), small, share.ShareOnAllAppsInstalled, light, 24);
        // The version, small in the corner above the title: what a player quotes in a bug report.
        MenuUi.Caption(t, "Version", "v" + GameVersion.Number, 16, TopLeft, new Vector2(16, -10), new Vector2(240, 22), TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.6f));
        MenuUi.Caption(t, "KeysHint", "Mouse, or arrow keys / Tab and Enter", 20, BottomLeft, new Vector2(70, 60), new Vector2(380, 30), TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.85f));
        // The title, the column of buttons under it and the key hint need this much height.
        panel.AddComponent<LayoutRoom>(r => r.Size = new Vector2(780, 640));
        return panel;
    }

    // ---- level selection ---------------------------------------------------------------------------

    private static readonly ColorBlock LevelColors = new(
        MenuArt.WorksYellow,
        Color.Lerp(MenuArt.WorksYellow, Color.White, 0.3f),
        MenuArt.WorksYellow * 0.8f,
        new Color(0.6f, 0.6f, 0.6f));

    private static GameObject BuildLevelSelection(Transform root, MenuManager menu, LevelSelection selection)
    {
        var panel = MenuUi.Dimmer(root, "LevelSelectionPanel");
        var t = panel.Transform;
        MenuUi.Title(t, "Title", "SELECT LEVEL", 64, Top, new Vector2(0, -40), new Vector2(900, 90));

        // The list spans the window, less a margin each side (on a 1280 x 720 layout it is ListWidth wide).
        var view = UiFactory.CreateScrollView(t, "LevelList", new Vector2(ListWidth, 330), spacing: ButtonGap, padding: ListPadding);
        view.RectTransform.Center(new Vector2(ListWidth, 330), new Vector2(0, 20));
        view.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        view.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        view.RectTransform.SizeDelta = new Vector2(-(1280f - ListWidth), 330);
        var content = view.Content!.Transform;

        var locked = MenuArt.Hazard();
        var padlock = MenuArt.Padlock(64, new Color(1f, 1f, 1f, 0.9f));
        var buttons = new Button[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            var size = new Vector2(ButtonWidth, 270);
            var go = new GameObject("Level" + level, content);
            go.AddComponent<RectTransform>().SizeDelta = size;
            var img = go.AddComponent<Image>(x => x.CornerRadius = 18f);
            // Locked buttons show the barrier stripes; unlocked ones are tinted works yellow.
            var b = go.AddComponent<Button>(x =>
            {
                x.TargetGraphic = img;
                x.Interactable = false;
                x.Transition = Transition.SpriteSwap;
                x.DisabledSprite = locked;
                x.Colors = LevelColors;
                x.OnClick.AddListener(() => selection.onClickLevel(level));
            });
            var bt = b.Transform;

            var status = UiFactory.CreateText(bt, "Status", "", 24, MenuArt.Ink);
            status.Bold = true;
            status.RectTransform.Place(Bottom, new Vector2(190, 40), new Vector2(0, 18));
            status.GameObject.SetActive(false);
            var number = UiFactory.CreateText(bt, "Number", level.ToString(CultureInfo.InvariantCulture), 110, MenuArt.Ink);
            number.Bold = true;
            number.RectTransform.Center(new Vector2(190, 150), new Vector2(0, 20));
            var marker = UiFactory.CreateImage(bt, "Marker", new Vector2(200, 12), MenuArt.SafetyOrange);
            marker.RectTransform.Place(Top, new Vector2(150, 14), new Vector2(0, -14));
            marker.CornerRadius = 7f;
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
            var badge = UiFactory.CreateImage(bt, "Lock", new Vector2(72, 72), Color.White, padlock);
            badge.RectTransform.Place(Bottom, new Vector2(72, 72), new Vector2(0, 14));
            badge.RaycastTarget = false;
            bt.GameObject.AddComponent<LockBadge>(l => { l.Control = b; l.Badge = badge; });
            // Last among the card's children: the selection reads its first three by position.
            var best = UiFactory.CreateText(bt, "BestTime", "", 22, MenuArt.Ink);
            best.Bold = true;
            best.RectTransform.Place(Bottom, new Vector2(190, 28), new Vector2(0, 52));
            best.RaycastTarget = false;
            bt.GameObject.AddComponent<LevelBestTime>(x => { x.Level = level; x.Label = best; });
            MenuUi.Pulse(bt.GameObject, "Marker", 0.25f);
            buttons[i] = b;
        }

        var next = MenuUi.Button(t, "NextButton", "PLAY  >", BottomRight, new Vector2(-60, 60), new Vector2(280, 90), selection.onClickNext, MenuArt.Go, 38, Color.White);
        MenuUi.Pulse(next.GameObject, enabled: false);
        next.GameObject.SetActive(false);
        MenuUi.Button(t, "BackButton", "<  BACK", BottomLeft, new Vector2(60, 60), new Vector2(240, 80), selection.onClickBack, new Color(0.93f, 0.94f, 0.96f), 30);

        selection.levels = buttons;
        selection.NextBtn = next.GameObject;
        var mover = panel.AddComponent<MoveSliderToCurrentLevel>(m =>
        {
            m.levelSelection = selection;
            m.scrollRect = view;
            m.scrollRectValue = ScrollStops(LevelCount);
        });
        panel.AddComponent<LevelListStops>(s => { s.View = view; s.Stops = mover.scrollRectValue; });
        // The title, the list and the buttons under it need this much height.
        panel.AddComponent<LayoutRoom>(r => r.Size = new Vector2(700, 640));
        return panel;
    }

    // ---- settings -----------------------------------------------------------------------------------

    private static (GameObject, Slider, Image, Image) BuildSettings(Transform root, MenuManager menu)
    {
        var panel = MenuUi.Dimmer(root, "SettingPanel");
        // Six rows 54 apart under the title; short enough to stand above the bottom banner at every interface size.
        var card = MenuUi.CardBox(panel.Transform, "Card", new Vector2(760, 416)).Transform;
        // Above the bottom banner where the room allows.
        card.GameObject.AddComponent<StayOnScreen>(k => { k.Margin = 4f; k.Floor = 60f; });
        MenuUi.Title(card, "Title", "SETTINGS", 48, Top, new Vector2(0, -10), new Vector2(440, 56));

        MenuUi.Caption(card, "VolumeLabel", "Volume", 30, TopLeft, new Vector2(60, -74), new Vector2(200, 46), TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(card, "VolumeSlider", new Vector2(420, 40));
        slider.RectTransform.Place(TopLeft, new Vector2(420, 40), new Vector2(270, -77));
        slider.OnValueChanged.AddListener(_ => menu.OnVolumeSliderValueChange());

        Image BarRow(string name, string label, float y, int id, Color fill)
        {
            MenuUi.Caption(card, name + "Label", label, 30, TopLeft, new Vector2(60, y), new Vector2(200, 46), TextAnchor.MiddleLeft);
            MenuUi.Button(card, name + "Down", "-", TopLeft, new Vector2(270, y), new Vector2(56, 46), () => menu.DecreaseVol(id), MenuArt.WorksYellow, 36);
            var bar = MenuUi.Bar(card, name + "Bar", TopLeft, new Vector2(340, y - 7), new Vector2(280, 32), fill);
            MenuUi.Button(card, name + "Up", "+", TopLeft, new Vector2(634, y), new Vector2(56, 46), () => menu.IncreaseVol(id), MenuArt.WorksYellow, 36);
            return bar;
        }
        var music = BarRow("Music", "Music", -128, 0, UiFactory.FillColor);
        var sfx = BarRow("Effects", "Effects", -182, 1, MenuArt.SafetyOrange);
        BuildSoundAndScenery(panel, card, slider, music);

        MenuUi.Button(card, "SettingsBack", "BACK", Bottom, new Vector2(0, 14), new Vector2(240, 56), menu.OnSettingBack, new Color(0.93f, 0.94f, 0.96f), 30);
        SettingsExtras.Add(root, panel, card);
        Settings.GraphicsPanel.Add(root, panel, card);
        return (panel, slider, music, sfx);
    }

    /// <summary>The music and sounds switches and the scenery choice; the stored volume read back on opening.</summary>
    private static void BuildSoundAndScenery(GameObject panel, Transform card, Slider slider, Image music)
    {
        var rows = new SettingsRows.Layout(TopLeft, 60, 200, 270, 130, 14, 30, RowHeight: 46);
        SettingsRows.SoundSwitchesRow(card, rows, -236, 630);
        SettingsRows.SceneryRow(card, rows, -290);
        SettingsRows.ReadBackVolume(panel, slider, music);
    }

    // ---- quit ---------------------------------------------------------------------------------------

    private static GameObject BuildQuit(Transform root, MenuManager menu)
    {
        var panel = MenuUi.Dimmer(root, "QuitPanel", new Color(0.03f, 0.04f, 0.05f, 0.7f));
        panel.AddComponent<QuitAnalytics>();
        var card = MenuUi.CardBox(panel.Transform, "Card", new Vector2(640, 290)).Transform;
        // Above the promotion strip under it (see AdPlacements).
        card.GameObject.AddComponent<StayOnScreen>(k => { k.Margin = 4f; k.Floor = 175f; });
        MenuUi.Title(card, "Title", "QUIT?", 56, Top, new Vector2(0, -16), new Vector2(500, 80));
        MenuUi.Caption(card, "Question", "Do you want to leave the works for today?", 28, Top, new Vector2(0, -98), new Vector2(580, 74));
        MenuUi.Button(card, "YesButton", "YES", Bottom, new Vector2(-140, 22), new Vector2(220, 80), menu.OnClickYES, MenuArt.Stop, 34, Color.White);
        MenuUi.Button(card, "NoButton", "NO", Bottom, new Vector2(140, 22), new Vector2(220, 80), menu.OnClickNO, MenuArt.Go, 34, Color.White);
        return panel;
    }

    // ---- loading ------------------------------------------------------------------------------------

    private static (GameObject, GameObject[]) BuildLoading(Transform root, MenuManager menu)
    {
        var panel = MenuUi.Dimmer(root, "LoadingPanel", new Color(0.05f, 0.06f, 0.08f, 0.85f));
        var t = panel.Transform;
        MenuUi.Title(t, "Title", "LOADING...", 64, Middle, new Vector2(0, 120), new Vector2(700, 100));
        var ads = new GameObject[2];
        string[] names = { "City Cranes", "Harbour Trucks" };
        for (int i = 0; i < 2; i++)
        {
            string url = Links.HouseAds[i];
            var b = MenuUi.Button(t, "HouseAd" + (i + 1), "Try " + names[i] + "!", Middle, new Vector2(0, -60), new Vector2(460, 110), () => menu.LinkGameAd(url), i == 0 ? MenuArt.SafetyOrange : MenuArt.Sky, 34, MenuArt.Ink);
            MenuUi.Caption(b.Transform, "Free", "FREE GAME", 18, Top, new Vector2(0, -6), new Vector2(200, 24), TextAnchor.MiddleCenter, Color.White);
            // Above the promotion strip at the bottom (see AdPlacements).
            b.GameObject.AddComponent<StayOnScreen>(k => { k.Offset = new Vector2(0, -60); k.Floor = 195f; });
            b.GameObject.SetActive(false);
            ads[i] = b.GameObject;
        }
        return (panel, ads);
    }

    // ---- coin store ---------------------------------------------------------------------------------

    private static GameObject BuildStore(Transform root, MenuManager menu, StoreManager store)
    {
        var area = MenuUi.Dimmer(root, "StoreElements", new Color(0f, 0f, 0f, 0f));
        var t = area.Transform;
        var top = UiFactory.CreateImage(t, "TopBand", new Vector2(1280, 140), new Color(0.05f, 0.06f, 0.08f, 0.5f));
        top.RectTransform.AnchorMin = new Vector2(0f, 1f);
        top.RectTransform.AnchorMax = Vector2.One;
        top.RectTransform.Pivot = new Vector2(0.5f, 1f);
        top.RectTransform.SizeDelta = new Vector2(0, 140);
        top.RectTransform.AnchoredPosition = Vector2.Zero;
        top.RaycastTarget = false;
        // Between the corners (the coins stand in the right one), smaller where the window is narrow.
        var title = MenuUi.Title(t, "Title", "PAINT SHOP", 60, Top, new Vector2(0, -26), new Vector2(800, 90));
        var titleBox = title.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        titleBox.AnchorMin = new Vector2(0f, 1f);
        titleBox.AnchorMax = new Vector2(1f, 1f);
        titleBox.SizeDelta = new Vector2(-2 * 280f, 90f);
        foreach (var label in titleBox.GameObject.GetComponentsInChildren<Text>()) label.BestFit = true;

        var coins = MenuUi.CardBox(t, "Coins", new Vector2(230, 70)).RectTransform;
        coins.Place(TopRight, new Vector2(230, 70), new Vector2(-30, -36));
        var coinIcon = UiFactory.CreateImage(coins.Transform, "CoinIcon", new Vector2(48, 48), Color.White, MenuArt.Coin());
        coinIcon.RectTransform.Place(RectTransform.Left, new Vector2(48, 48), new Vector2(14, 0));
        var cash = MenuUi.Caption(coins.Transform, "TotalCash", "0", 34, RectTransform.Right, new Vector2(-18, 0), new Vector2(150, 50), TextAnchor.MiddleRight, MenuArt.WorksYellow);
        cash.Bold = true;

        // The middle stays clear: the model turns on its stand in the yard behind.
        var band = UiFactory.CreateImage(t, "Band", new Vector2(1280, 230), new Color(0.05f, 0.06f, 0.08f, 0.55f));
        band.RectTransform.AnchorMin = Vector2.Zero;
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.Pivot = new Vector2(0.5f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0, 230);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        band.RaycastTarget = false;
        var elements = new _StoreElementProperties[StoreContent.Schemes.Length];
        for (int i = 0; i < elements.Length; i++)
            elements[i] = new _StoreElementProperties(StoreContent.Schemes[i].Name, StoreContent.Schemes[i].Price, null);
        // The lock sign on a dark disc, so it reads against sky and ground alike.
        var lockSign = UiFactory.CreateImage(t, "LockImage", new Vector2(96, 96), new Color(0.08f, 0.09f, 0.11f, 0.7f));
        lockSign.RectTransform.Place(Top, new Vector2(96, 96), new Vector2(260, -190), Middle);
        lockSign.CornerRadius = 48f;
        lockSign.RaycastTarget = false;
        UiFactory.CreateImage(lockSign.Transform, "Padlock", new Vector2(64, 64), Color.White, MenuArt.Padlock()).RaycastTarget = false;

        // Either side of the model, coming in from the edges of a narrow window.
        foreach (var arrow in new[]
        {
            MenuUi.IconButton(t, "PreviousButton", MenuArt.Arrow(false), Middle, new Vector2(-400, 60), 96, store.Previous),
            MenuUi.IconButton(t, "NextElementButton", MenuArt.Arrow(true), Middle, new Vector2(400, 60), 96, store.Next),
        })
            arrow.GameObject.AddComponent<StayOnScreen>(k => { k.Offset = arrow.RectTransform.AnchoredPosition; k.Margin = 16f; });

        // The name and the price stand over the buy button, all clear of the bottom banner.
        var name = MenuUi.Caption(t, "ElementName", "", 40, Bottom, new Vector2(0, 206), new Vector2(700, 56));
        name.Bold = true;
        var priceRow = new GameObject("PriceRow", t);
        priceRow.AddComponent<RectTransform>().Place(Bottom, new Vector2(260, 48), new Vector2(0, 164));
        var priceIcon = UiFactory.CreateImage(priceRow.Transform, "CoinIcon", new Vector2(40, 40), Color.White, MenuArt.Coin());
        priceIcon.RectTransform.Place(RectTransform.Left, new Vector2(40, 40), new Vector2(40, 0));
        var price = MenuUi.Caption(priceRow.Transform, "Price", "", 34, RectTransform.Left, new Vector2(92, 0), new Vector2(160, 48), TextAnchor.MiddleLeft, MenuArt.WorksYellow);

        // The control's picture (a plate with a cart or a tick) changes with ownership; the caption says it.
        // Above the banner ad at the bottom centre, below the price.
        var buy = MenuUi.Button(t, "BuyButton", "", Bottom, new Vector2(0, 92), new Vector2(300, 70), store.Buy, Color.White, 34);
        var caption = buy.GetComponentInChildren<Text>()!;
        caption.Color = Color.White;
        caption.RectTransform.Stretch(80, 10, 0, 0);
        ((Image)buy.TargetGraphic!).CornerRadius = 0f;

        var video = MenuUi.Button(t, "WatchVideoButton", "WATCH VIDEO  +100", BottomRight, new Vector2(-40, 48), new Vector2(290, 74), store.AddCashWatchVideo, MenuArt.Sky, 24, MenuArt.Ink);
        MenuUi.Button(t, "StoreBack", "<  BACK", BottomLeft, new Vector2(40, 48), new Vector2(220, 74), store.BackToMenu, new Color(0.93f, 0.94f, 0.96f), 28);

        var dialogue = MenuUi.CardBox(t, "DialoguePanel", new Vector2(560, 120), new Vector2(0, 170), new Color(0.1f, 0.11f, 0.13f, 0.95f)).GameObject;
        dialogue.GetComponent<Image>()!.RaycastTarget = false;
        MenuUi.Caption(dialogue.Transform, "Message", "", 36, Middle, Vector2.Zero, new Vector2(540, 100), TextAnchor.MiddleCenter, MenuArt.WorksYellow).Bold = true;
        dialogue.SetActive(false);

        store.TotalCash = cash;
        store._NameText = name;
        store._PriceText = price;
        store.btnBuy = buy;
        store.LockImage = lockSign;
        store.BuyImage = MenuArt.Plate(MenuArt.Go, MenuArt.Cart(), "buy");
        store.NextImage = MenuArt.Plate(MenuArt.Sky * 0.8f, MenuArt.Tick(), "select");
        store._DialoguePanel = dialogue;
        store.StoreElements = elements;
        area.AddComponent<BuyCaption>(s => { s.Store = store; s.Caption = caption; });
        // The buttons along the bottom and the model between the title and the name need this much room.
        area.AddComponent<LayoutRoom>(r => r.Size = new Vector2(990, 510));
        return area;
    }

    // ---- the yard behind the menus ------------------------------------------------------------------

    /// <summary>Where the stand is; the cameras look at it from the south.</summary>
    private static readonly Vector3 StandTop = new(0f, 0.3f, 0f);

    private static void BuildShowroom(World world, MenuManager menu, StoreManager store)
    {
        Lighting.Apply(new GameObject("Light").Transform);
        var yard = new GameObject("Showroom");
        var t = yard.Transform;
        ModelKit.Box(t, "Ground", Paints.SiteGround, new Vector3(0f, -0.5f, 10f), new Vector3(160f, 1f, 160f));
        ModelKit.Box(t, "Apron", Paints.Concrete, new Vector3(0f, 0.01f, 0f), new Vector3(14f, 0.02f, 12f));
        ModelKit.CylinderY(t, "Turntable", Paints.MetalGrey, new Vector3(0f, 0.15f, 0f), 8f, 0.3f);
        ModelKit.CylinderY(t, "TurntableRim", Paints.Hazard, new Vector3(0f, 0.12f, 0f), 8.3f, 0.22f);
        // Cones round the back and the sides of the stand: in front they would stand through the store's
        // name and price strip.
        for (int i = 0; i < 9; i++)
        {
            float a = (i / 8f) * MathF.PI * 1.1f - MathF.PI * 0.05f;
            StreetFurniture.TrafficCone(t, new Vector3(MathF.Cos(a) * 6.6f, 0f, MathF.Sin(a) * 6.6f + 1f));
        }
        StreetFurniture.Barrier(t, new Vector3(-6.5f, 0f, 5f), 30f);
        StreetFurniture.Barrier(t, new Vector3(6.8f, 0f, 5.5f), -35f);
        StreetFurniture.WorkLight(t, new Vector3(-8f, 0f, 8f), 150f);
        StreetFurniture.Hoarding(t, new Vector3(-30f, 0f, 14f), new Vector3(30f, 0f, 14f), 2.4f);
        var rng = new Random(11);
        // The city beyond the site fence, far enough back to leave the sky open.
        for (int i = 0; i < 14; i++)
        {
            var style = FacadeStyle.All[rng.Next(FacadeStyle.All.Length)];
            int floors = style.Floors.Min();
            Buildings.Building(t, new Vector3(-130f + i * 20f, 0f, 120f + rng.Next(0, 16)), new Vector2(16f, 14f), style, floors, new Vector3(0, 0, -1), i);
        }

        var stand = new GameObject("Stand", t);
        stand.Transform.LocalPosition = StandTop;
        for (int i = 0; i < store.StoreElements.Length; i++)
        {
            var model = StoreContent.BuildModel(world, StoreContent.Schemes[i], stand.Transform);
            model.SetActive(i == 0);
            store.StoreElements[i]._Element = model;
        }

        // The yard never moves; only the machines on the stand turn.
        yard.MarkStatic();
        stand.MarkStatic(false);

        var rig = new GameObject("MenuCamera");
        rig.AddComponent<Camera>(c => { c.FieldOfView = 38f; c.FarClipPlane = 400f; });
        yard.AddComponent<MenuShowroom>(s =>
        {
            s.Store = store;
            s.StoreArea = menu.StoreElements;
            s.Stand = stand.Transform;
            s.CameraRig = rig.Transform;
            // Behind the menus the machine stands right of the button column; in the store, in the middle.
            s.MenuCameraPosition = new Vector3(-4.4f, 4.2f, -17f);
            s.MenuCameraTarget = new Vector3(-4.4f, 2.2f, 0f);
            s.StoreCameraPosition = new Vector3(0f, 3.6f, -15f);
            s.StoreCameraTarget = new Vector3(0f, 0.9f, 0f);
        });
    }

    // ---- developers' level picker -------------------------------------------------------------------

    private static (GameObject, InputField) BuildDemo(Transform root, LevelSelectionDemo demo, DeveloperShortcut shortcut)
    {
        var panel = MenuUi.Dimmer(root, "DemoPanel", new Color(0.02f, 0.02f, 0.03f, 0.8f));
        var card = MenuUi.CardBox(panel.Transform, "Card", new Vector2(560, 320)).Transform;
        MenuUi.Caption(card, "Title", "Level picker (developers, F9)", 30, Top, new Vector2(0, -24), new Vector2(520, 50)).Bold = true;
        var field = UiFactory.CreateInputField(card, "LevelNumber", new Vector2(220, 64), "level");
        field.RectTransform.Center(new Vector2(220, 64), new Vector2(0, 20));
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 6;
        MenuUi.Button(card, "DemoPlay", "PLAY", Bottom, new Vector2(-120, 34), new Vector2(200, 70), demo.OnClickNext, MenuArt.Go, 30, Color.White);
        MenuUi.Button(card, "DemoBack", "CLOSE", Bottom, new Vector2(120, 34), new Vector2(200, 70), () => { demo.onClickBack(); shortcut.Close(); }, new Color(0.93f, 0.94f, 0.96f), 30);
        return (panel, field);
    }
}
