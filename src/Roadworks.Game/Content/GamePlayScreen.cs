/*
 * Builds the whole gameplay interface in code: one canvas, with a child object for each panel.
 * Build calls one builder per panel, stores each returned object in a field of gm, and hides them
 * all at the end, so showing the right one is left to code that holds those fields. Buttons pass
 * clicks to gm's methods, while texts, bars and the slider that change later are handed over
 * through fields of gm and lm or through added components. The small helpers at the bottom create
 * and place every box, label, button and key hint. Object names matter too, because HudRows finds
 * the gameplay pieces by name.
 */
using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Game.Analytics;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The gameplay screen's interface: the gameplay panel (countdown, pause and settings buttons, pedals
/// and steering, key hints), the task description with its OK, pause, settings, level complete, level
/// failed, the loading cover and the watch-video offer. Laid out for 1280 x 720; every button works with
/// the mouse and the main ones with a key too.
/// </summary>
public static class GamePlayScreen
{
    public static readonly Color Yellow = Color.FromHex("#F2B21A");
    public static readonly Color Ink = Color.FromHex("#14161C");
    /// <summary>
    /// The last number is the opacity: a card at 0.94 hides nearly all behind it and keeps its text
    /// readable, while Dim at 0.55 leaves the road visible around the card.
    /// </summary>
    public static readonly Color Card = new(0.09f, 0.10f, 0.13f, 0.94f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.04f, 0.55f);
    public static readonly Color Go = Color.FromHex("#3DBA5A");
    public static readonly Color Stop = Color.FromHex("#D8453A");
    public static readonly Color Light = Color.FromHex("#E9ECF2");
    /// <summary>
    /// The colour Pedal falls back on when its caller gives none, which is the case for both
    /// steering buttons and REV; GO and BRAKE bring their own.
    /// </summary>
    public static readonly Color PedalColor = new(0.16f, 0.18f, 0.22f, 0.82f);

    /// <summary>The pause and outcome cards stand right of centre, clear of the native banner in the bottom-left corner.</summary>
    public static readonly Vector2 AdClear = new(200f, 0f);

    /// <summary>Builds the canvas with every panel and binds the controls to the screen controller.</summary>
    public static void Build(GameManager gm, wk_LevelManager lm, wk_Timer timer)
    {
        var canvas = UiFactory.CreateCanvas("GamePlayCanvas", 10);
        var root = canvas.Transform;

        gm.GamePlayPanel = GamePlayPanel(root, gm, lm);
        gm.levelDescriptionPanel = DescriptionPanel(root, gm, lm);
        gm.PausePanel = PausePanel(root, gm);
        gm.SettingPanel = SettingPanel(root, gm);
        gm.levelCompletePanel = CompletePanel(root, gm);
        gm.levelFailedPanel = FailedPanel(root, gm);
        gm.WatchVideoPanel = WatchVideoPanel(root, gm);
        gm.loadingPanel = LoadingCover(root);
        // The countdown's end reaches the failed panel through this listener alone; nothing else
        // in this class ties the timer to the screen. It is added once per call of Build.
        timer.OnTimeRunOut.AddListener(gm.showLevelFailed);

        // Runs after all eight fields are set, since a field still null here would throw. A new
        // panel has to join this list as well, or it is not switched off with the others.
        foreach (var p in new[] { gm.GamePlayPanel, gm.levelDescriptionPanel, gm.PausePanel, gm.SettingPanel, gm.levelCompletePanel, gm.levelFailedPanel, gm.WatchVideoPanel, gm.loadingPanel })
            p!.SetActive(false);

        // The d-pad, the stick and the arrow keys move a focus frame over the panels; during play they drive.
        MenuUi.KeyboardFocus().IdleWhile = [gm.GamePlayPanel!];
    }

    // ---- gameplay panel ----------------------------------------------------------------------------

    private static GameObject GamePlayPanel(Transform root, GameManager gm, wk_LevelManager lm)
    {
        // A bare rect instead of a Dimmer, so nothing darkens the road during play. The pieces
        // inside are placed against the screen's edges and corners and leave the middle free.
        var panel = UiFactory.CreateRect(root, "GamePlayPanel").GameObject;
        var t = panel.Transform;

        // Countdown, top centre.
        var clock = Box(t, "TimerBox", RectTransform.Top, new Vector2(210, 74), new Vector2(0, -14), Card);
        Label(clock.Transform, "TimerCaption", "TIME", 16, RectTransform.Top, new Vector2(0, -4), new Vector2(200, 20), Yellow, bold: true);
        // The dashes show until a time is written into lm.lvlTimeText. The field has to be set
        // before the next line, which hands the same text and its box to ProgressHud.
        lm.lvlTimeText = Label(clock.Transform, "Timer", "--:--", 40, RectTransform.Bottom, new Vector2(0, 4), new Vector2(200, 48), Color.White, bold: true);
        ProgressHud.Build(t, lm.lvlTimeText, clock.Transform);
        // On a narrow layout the top row takes a second row (see HudRows); the rows, the arm's levers and the
        // pedals under them need this much room, so the view of the road stays open whatever the interface size.
        panel.AddComponent<HudRows>();
        panel.AddComponent<LayoutRoom>(r => r.Size = new Vector2(870, 640));

        // Pause and settings, top corners, with their keys.
        var pause = Button(t, "PauseButton", "II", RectTransform.TopLeft, new Vector2(20, -16), new Vector2(74, 74), gm.OnClickPause, Yellow, 34);
        // The button covers 16 to 90 below the top edge (16 + 74), so the hint at 94 leaves a gap
        // of 4 under it.
        KeyHint(t, "PauseHint", "{Pause}", RectTransform.TopLeft, new Vector2(20, -94), new Vector2(74, 24));
        AddKey(pause, GameControls.Pause);
        Button(t, "SettingsButton", "SETTINGS", RectTransform.TopRight, new Vector2(-20, -16), new Vector2(170, 60), gm.OnClickSetting, Light, 22);

        // Driving controls: steering bottom left, pedals bottom right, each with its keys.
        var movement = UiFactory.CreateRect(t, "MovementControl").GameObject;
        // The five driving controls share this parent, so switching this one object on or off
        // through gm takes all of them with it.
        gm.MovementControl = movement;
        var m = movement.Transform;
        // HudRows looks up these five names to raise the controls on a narrow layout and skips any
        // name it doesn't find. A renamed control would stay at its old height without an error.
        var left = Pedal(m, "SteerLeft", "<", RectTransform.BottomLeft, new Vector2(30, 60), new Vector2(130, 130), "{SteerLeft+}");
        var right = Pedal(m, "SteerRight", ">", RectTransform.BottomLeft, new Vector2(180, 60), new Vector2(130, 130), "{SteerRight+}");
        // Offsets from the right corner are negative and each control starts 20 past the one
        // before: GO covers 30 to 150 from the right edge, REV 170 to 280 and BRAKE 300 to 410.
        // Widening one means moving those to its left.
        var gas = Pedal(m, "Accelerator", "GO", RectTransform.BottomRight, new Vector2(-30, 60), new Vector2(120, 170), "{Throttle+}", Go);
        var reverse = Pedal(m, "Reverse", "REV", RectTransform.BottomRight, new Vector2(-170, 60), new Vector2(110, 130), "{Reverse+}");
        var brake = Pedal(m, "Brake", "BRAKE", RectTransform.BottomRight, new Vector2(-300, 60), new Vector2(110, 110), "{Brake+}", Stop);
        // Pedal gives its buttons no click action, so pressing one has an effect only through this
        // component, which needs all five references.
        movement.AddComponent<DriveControls>(d =>
        {
            d.SteerLeft = left;
            d.SteerRight = right;
            d.Accelerator = gas;
            d.Reverse = reverse;
            d.Brake = brake;
        });

        // The excavator's arm controls and the dumper button wait hidden; their levels switch them on.
        var crane = UiFactory.CreateRect(t, "CraneControlls").GameObject;
        crane.SetActive(false);
        gm.CraneControlls = crane;
        // Above the pedals, clear of the banner at the bottom centre.
        var dump = Button(t, "DumperButton", "DUMP", RectTransform.BottomRight, new Vector2(-170, 240), new Vector2(240, 80), null, Yellow, 26);
        KeyHint(dump.Transform, "Hint", "{Dump}", RectTransform.Bottom, new Vector2(0, -26), new Vector2(240, 24));
        AddKey(dump, GameControls.Dump);
        dump.GameObject.SetActive(false);
        gm.dumperbtn = dump.GameObject;

        // The countdown box ends 14 + 74 = 88 below the top, so this line starts 8 under it.
        // HudRows finds the bar as "KeyHints" and its label as "Text", and needs both names to
        // move and shrink the line.
        var hints = Box(t, "KeyHints", RectTransform.Top, new Vector2(860, 28), new Vector2(0, -96), new Color(0f, 0f, 0f, 0.5f));
        hints.CornerRadius = 8f;
        // Keeps the wide bar from catching clicks and touches meant for what lies behind it.
        hints.RaycastTarget = false;
        // The long truck alone has the nitro key and the dumper alone the dump key; their levels name
        // them, so the hint line does too.
        int level = World.Current!.Prefs.GetInt("CurrentLevel");
        // Levels count from 1 and the plan from 0, so level 3 reads Plan[2]. The range check keeps
        // a stored number such as 0, or one past the plan's end, from indexing outside the table;
        // the vehicle is then -1. The level is read once while building, so the hint line doesn't
        // follow a later change of the setting.
        int vehicle = level >= 1 && level <= GamePlayScene.Plan.Length ? GamePlayScene.Plan[level - 1].VehicleID : -1;
        // Each extra entry carries its own four trailing spaces, so it slots in between two
        // others, and the empty string leaves the spacing of the line unchanged.
        string own = vehicle == GamePlayScene.LongTruck ? "{Nitro}: nitro    " : vehicle == GamePlayScene.Dumper ? "{Dump}: dump    " : "";
        // The names in braces are left in the template for BindingText to turn into keys, while
        // Esc stands outside braces and is plain text. The label therefore starts empty.
        var keys = "{Throttle}/{Reverse}: drive    {SteerLeft}/{SteerRight}: steer    {Brake}: brake    " + own + "{CameraView}: camera    {Pause}: pause    {Restart}: restart    Esc: back";
        Label(hints.Transform, "Text", "", 18,
            RectTransform.Middle, Vector2.Zero, new Vector2(860, 28), Color.White).GameObject.AddComponent<BindingText>(b => b.Template = keys);
        panel.AddComponent<RestartKey>();
        return panel;
    }

    // ---- description -------------------------------------------------------------------------------

    private static GameObject DescriptionPanel(Transform root, GameManager gm, wk_LevelManager lm)
    {
        var panel = Dimmer(root, "LevelDescriptionPanel");
        var card = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(760, 380), Vector2.Zero, Card);
        var c = card.Transform;
        Label(c, "Heading", "YOUR TASK", 40, RectTransform.Top, new Vector2(0, -26), new Vector2(700, 52), Yellow, bold: true);
        // Filled through lm.lvlDiscriptionTxt. The box ends 96 + 180 = 276 below the card's top
        // and the OK button begins at 380 - 30 - 70 = 280, so a longer description has only 4 to
        // spare before it meets the button.
        var text = Label(c, "Description", "", 28, RectTransform.Top, new Vector2(0, -96), new Vector2(680, 180), Light, TextAnchor.UpperLeft);
        text.LineSpacing = 1.15f;
        lm.lvlDiscriptionTxt = text;
        var ok = Button(c, "OKButton", "OK", RectTransform.Bottom, new Vector2(0, 30), new Vector2(220, 70), gm.OnClickOK, Go, 34, Color.White);
        AddKey(ok, GameControls.Confirm);
        KeyHint(c, "OKHint", "{Confirm}", RectTransform.Bottom, new Vector2(170, 52), new Vector2(100, 24));
        return panel;
    }

    // ---- pause and settings ------------------------------------------------------------------------

    private static GameObject PausePanel(Transform root, GameManager gm)
    {
        var panel = Dimmer(root, "PausePanel");
        var c = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(520, 460), AdClear, Card).Transform;
        // The card's offset goes in twice, as the box's position and as this component's Offset.
        // Both use AdClear so that the two can't drift apart.
        c.GameObject.AddComponent<StayOnScreen>(k => { k.Offset = AdClear; k.Margin = 4f; });
        Label(c, "Heading", "PAUSED", 50, RectTransform.Top, new Vector2(0, -28), new Vector2(480, 62), Yellow, bold: true);
        var resume = Button(c, "ResumeButton", "RESUME", RectTransform.Top, new Vector2(0, -118), new Vector2(300, 66), gm.OnClickResume, Go, 30, Color.White);
        // Confirm also works OK, NEXT and TRY AGAIN on their own panels. It has one clear meaning
        // only as long as one of those panels shows at a time.
        AddKey(resume, GameControls.Confirm);
        KeyHint(c, "ResumeHint", "{Confirm}", RectTransform.Top, new Vector2(200, -140), new Vector2(90, 24));
        // The lower buttons step down by 78, their height of 62 and a gap of 16: 200, 278, 356.
        // The last ends at 418 in a card 460 high, so another row needs a taller card.
        AddKey(Button(c, "RestartButton", "RESTART", RectTransform.Top, new Vector2(0, -200), new Vector2(340, 62), gm.OnClickRestart, Light, 28), GameControls.Restart);
        Button(c, "SettingButton", "SETTINGS", RectTransform.Top, new Vector2(0, -278), new Vector2(340, 62), gm.OnClickSetting, Light, 28);
        Button(c, "HomeButton", "HOME", RectTransform.Top, new Vector2(0, -356), new Vector2(340, 62), gm.OnClickHome, Light, 28);
        return panel;
    }

    /// <summary>
    /// The order inside matters: the slider and both bars must be stored in gm before SoundSwitches
    /// runs, because it passes them on. The extras and the graphics panel are added last and get
    /// the root as well as the finished card.
    /// </summary>
    private static GameObject SettingPanel(Transform root, GameManager gm)
    {
        var panel = Dimmer(root, "SettingPanel");
        var c = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(640, 450), Vector2.Zero, Card).Transform;
        // Above the bottom banner where the room allows.
        c.GameObject.AddComponent<StayOnScreen>(k => { k.Margin = 4f; k.Floor = 60f; });
        Label(c, "Heading", "SETTINGS", 46, RectTransform.Top, new Vector2(0, -22), new Vector2(600, 58), Yellow, bold: true);

        Label(c, "VolumeLabel", "Volume", 28, RectTransform.Top, new Vector2(-180, -100), new Vector2(200, 40), Light, TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(c, "VolumeSlider", new Vector2(330, 40));
        slider.RectTransform.Place(RectTransform.Top, new Vector2(330, 40), new Vector2(110, -100));
        // The handler takes no argument, so the new value is dropped here and has to be read from
        // the slider itself, which is why gm keeps it in volumeSlider.
        slider.OnValueChanged.AddListener(_ => gm.OnVolumeSliderValueChange());
        gm.volumeSlider = slider;

        gm.music = Bar(c, "Music", "Music", -170, gm, 0);
        gm.sfx = Bar(c, "Sfx", "Effects", -240, gm, 1);
        SoundSwitches(panel, c, gm);

        // Both the gameplay panel and the pause panel open these settings, so where BACK leads is
        // left to gm instead of being fixed here.
        Button(c, "BackButton", "BACK", RectTransform.Bottom, new Vector2(0, 20), new Vector2(240, 66), gm.BackSetting, Light, 30);
        SettingsExtras.Add(root, panel, c);
        Settings.GraphicsPanel.Add(root, panel, c);
        return panel;
    }

    /// <summary>The music and sounds switches (the scenery is chosen in the menu); the stored volume read back on opening.</summary>
    private static void SoundSwitches(GameObject panel, Transform c, GameManager gm)
    {
        var rows = new SettingsRows.Layout(RectTransform.TopLeft, 40, 200, 262, 110, 12, 28, Light);
        SettingsRows.SoundSwitchesRow(c, rows, -306, 560);
        // Passes on the slider and the music bar as they stand now, so both fields must be set
        // already; the effects bar is not part of it.
        SettingsRows.ReadBackVolume(panel, gm.volumeSlider, gm.music);
    }

    /// <summary>A filled bar with its step-down and step-up buttons; <paramref name="id"/> 0 is the music bar.</summary>
    private static Image Bar(Transform c, string name, string caption, float y, GameManager gm, int id)
    {
        // As tall as the buttons beside it, so the caption stands level with them.
        Label(c, name + "Label", caption, 28, RectTransform.Top, new Vector2(-180, y), new Vector2(200, 56), Light, TextAnchor.MiddleLeft);
        // The same id goes to both step buttons, 0 for music and 1 for effects, and must match the
        // bar that SettingPanel stores in gm.music or gm.sfx.
        Button(c, name + "Down", "-", RectTransform.Top, new Vector2(-30, y), new Vector2(56, 56), () => gm.DecreaseVol(id), Light, 34);
        var track = UiFactory.CreateImage(c, name + "Track", new Vector2(200, 26), UiFactory.TrackColor);
        // The track is 26 high beside buttons of 56, so it starts (56 - 26) / 2 = 15 lower to
        // share their middle. For the music row at -170 both have their middle at -198.
        track.RectTransform.Place(RectTransform.Top, new Vector2(200, 26), new Vector2(110, y - 15));
        track.RectTransform.Pivot = new Vector2(0.5f, 1f);
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, name + "Bar", Vector2.One, Yellow);
        fill.RectTransform.Stretch();
        // A filled image shows only the FillAmount share of its width, so 0.5 would cover 100 of
        // the track's 200. It starts full, and the caller keeps the returned image to change the
        // amount later.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        Button(c, name + "Up", "+", RectTransform.Top, new Vector2(250, y), new Vector2(56, 56), () => gm.IncreaseVol(id), Light, 34);
        return fill;
    }

    // ---- outcomes ----------------------------------------------------------------------------------

    private static GameObject CompletePanel(Transform root, GameManager gm)
    {
        var panel = Dimmer(root, "LevelCompletePanel");
        var c = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(620, 420), AdClear, Card).Transform;
        // Its buttons stay above the house banner in the bottom-right corner.
        c.GameObject.AddComponent<StayOnScreen>(k => { k.Offset = AdClear; k.Margin = 4f; k.Floor = 40f; });
        // The texts stand above the replay's WATCH AGAIN (its middle 206 up from the card's bottom, see ReplayEntries).
        Label(c, "Heading", "LEVEL COMPLETE", 50, RectTransform.Top, new Vector2(0, -22), new Vector2(580, 62), Go, bold: true);
        Label(c, "Message", "Well done, the job is finished!", 28, RectTransform.Top, new Vector2(0, -86), new Vector2(560, 34), Light);
        var time = Label(c, "TimeText", "", 30, RectTransform.Top, new Vector2(0, -122), new Vector2(560, 36), Color.White, bold: true);
        // Ends 158 + 30 = 188 below the top of a card 420 high, which is 232 above its bottom.
        // That leaves 26 over the middle of WATCH AGAIN, so another line of text would not fit
        // here.
        var best = Label(c, "BestText", "", 24, RectTransform.Top, new Vector2(0, -158), new Vector2(560, 30), Yellow);
        // Both texts start empty and are handed to this component to be filled; without it the
        // card would show two blank lines.
        panel.AddComponent<LevelCompleteTimes>(l => { l.TimeText = time; l.BestText = best; });
        var next = Button(c, "NextButton", "NEXT", RectTransform.Bottom, new Vector2(0, 100), new Vector2(300, 70), gm.OnClickNext, Go, 34, Color.White);
        AddKey(next, GameControls.Confirm);
        KeyHint(c, "NextHint", "{Confirm}", RectTransform.Bottom, new Vector2(200, 122), new Vector2(90, 24));
        // Centres at 120 to either side with a width of 210 leave 30 between RESTART and HOME.
        AddKey(Button(c, "RestartButton", "RESTART", RectTransform.Bottom, new Vector2(-120, 24), new Vector2(210, 60), gm.OnClickRestart, Light, 26), GameControls.Restart);
        Button(c, "HomeButton", "HOME", RectTransform.Bottom, new Vector2(120, 24), new Vector2(210, 60), gm.OnClickHome, Light, 26);
        panel.AddComponent<CompleteAnalytics>();
        return panel;
    }

    /// <summary>
    /// The heading is fixed text about the time, so a level that fails for another reason would
    /// show the same words.
    /// </summary>
    private static GameObject FailedPanel(Transform root, GameManager gm)
    {
        var panel = Dimmer(root, "LevelFailedPanel");
        var c = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(620, 420), AdClear, Card).Transform;
        c.GameObject.AddComponent<StayOnScreen>(k => { k.Offset = AdClear; k.Margin = 4f; k.Floor = 40f; });
        Label(c, "Heading", "TIME IS UP", 50, RectTransform.Top, new Vector2(0, -34), new Vector2(580, 62), Stop, bold: true);
        Label(c, "Message", "The level failed. Try again!", 28, RectTransform.Top, new Vector2(0, -112), new Vector2(560, 40), Light);
        var restart = Button(c, "RestartButton", "TRY AGAIN", RectTransform.Bottom, new Vector2(0, 130), new Vector2(300, 70), gm.OnClickRestart, Go, 32, Color.White);
        AddKey(restart, GameControls.Confirm);
        // A KeyButton holds a single action, so two keys for one button take two components. The
        // hint beside it names only Confirm.
        AddKey(restart, GameControls.Restart);
        KeyHint(c, "RestartHint", "{Confirm}", RectTransform.Bottom, new Vector2(200, 152), new Vector2(90, 24));
        Button(c, "WatchVideoButton", "WATCH VIDEO", RectTransform.Bottom, new Vector2(-120, 34), new Vector2(220, 60), gm.watchVideo, Yellow, 24);
        Button(c, "HomeButton", "HOME", RectTransform.Bottom, new Vector2(120, 34), new Vector2(210, 60), gm.OnClickHome, Light, 26);
        panel.AddComponent<FailAnalytics>();
        return panel;
    }

    private static GameObject WatchVideoPanel(Transform root, GameManager gm)
    {
        var panel = Dimmer(root, "WatchVideoPanel");
        var c = Box(panel.Transform, "Card", RectTransform.Middle, new Vector2(620, 360), Vector2.Zero, Card).Transform;
        Label(c, "Heading", "WATCH A VIDEO", 46, RectTransform.Top, new Vector2(0, -30), new Vector2(580, 58), Yellow, bold: true);
        // The amount comes from AdPlacements, so the offer's text follows a change there without
        // an edit here.
        Label(c, "Message", $"Watch a short video and earn {AdPlacements.VideoReward} coins for the store.", 28, RectTransform.Top, new Vector2(0, -104), new Vector2(560, 90), Light);
        Button(c, "WatchButton", "WATCH", RectTransform.Bottom, new Vector2(-120, 36), new Vector2(220, 66), null, Go, 30, Color.White);
        // Declining calls gm.levelFailed, not the gm.showLevelFailed that the timer calls; the two
        // names are easily mixed up.
        Button(c, "CloseButton", "NO, THANKS", RectTransform.Bottom, new Vector2(120, 36), new Vector2(220, 66), gm.levelFailed, Light, 26);
        return panel;
    }

    private static GameObject LoadingCover(Transform root)
    {
        // Uses its own colour at 0.96 opacity instead of Dim, so the scene behind hardly shows
        // while loading.
        var panel = UiFactory.CreatePanel(root, "LoadingPanel", new Color(0.05f, 0.06f, 0.08f, 0.96f)).GameObject;
        var label = Label(panel.Transform, "Loading", "LOADING...", 48, RectTransform.Middle, Vector2.Zero, new Vector2(600, 70), Yellow, bold: true);
        panel.AddComponent<YieldsToAdOverlay>(y => y.Label = label);
        return panel;
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private static GameObject Dimmer(Transform root, string name) => UiFactory.CreatePanel(root, name, Dim).GameObject;

    /// <summary>
    /// Takes size before position, while Label, Button, Pedal and KeyHint take position before
    /// size. Both are Vector2, so the compiler won't notice a swap.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var img = UiFactory.CreateImage(parent, name, size, color);
        // The position is an offset from the anchor with y pointing up: -14 at the top edge moves
        // a box down into the screen, and 30 at the bottom edge moves it up.
        img.RectTransform.Place(anchor, size, position);
        img.CornerRadius = 16f;
        return img;
    }

    /// <summary>
    /// Returns the text so that callers can keep it in a field or attach a component; labels filled
    /// in later are created with empty content.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, content, size, color, align);
        t.RectTransform.Place(anchor, box, position);
        t.Bold = bold;
        return t;
    }

    /// <summary>
    /// A null onClick is allowed and makes a button without a click action of its own, as the
    /// pedals and DUMP need.
    /// </summary>
    private static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, Color color, int fontSize, Color? textColor = null)
    {
        var b = UiFactory.CreateButton(parent, name, label, size, onClick, color, fontSize);
        b.RectTransform.Place(anchor, size, position);
        // Without a textColor the label keeps the colour the factory gave it. With one, the button
        // must have a Text among its children, or this line throws.
        if (textColor is { } tc) b.GetComponentInChildren<Text>()!.Color = tc;
        return b;
    }

    /// <summary>A hold-down control (pedal or steering) with its key hint under it.</summary>
    private static Button Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, string keys, Color? color = null)
    {
        var b = Button(parent, name, label, anchor, position, size, null, color ?? PedalColor, 30, Color.White);
        // The hint is 10 wider than its pedal, 140 for a steering button of 130, so it sticks out
        // 5 on each side. Neighbours stand 20 apart, which still leaves 10 between their hints.
        KeyHint(b.Transform, "Hint", keys, RectTransform.Bottom, new Vector2(0, -28), new Vector2(size.X + 10, 24));
        return b;
    }

    private static void KeyHint(Transform parent, string name, string keys, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var bg = Box(parent, name, anchor, size, position, new Color(0f, 0f, 0f, 0.55f));
        bg.CornerRadius = 6f;
        // A press on the hint is not caught by its background, so it can't block the control it
        // belongs to.
        bg.RaycastTarget = false;
        Label(bg.Transform, "Keys", "", 16, RectTransform.Middle, Vector2.Zero, size, Color.White, bold: true)
            .GameObject.AddComponent<BindingText>(b => b.Template = keys);
    }

    /// <summary>The keys bound to <paramref name="action"/> work the button.</summary>
    private static void AddKey(Button b, string action) => b.GameObject.AddComponent<KeyButton>(k => { k.Action = action; k.Target = b; });
}
