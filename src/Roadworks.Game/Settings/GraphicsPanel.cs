using System.Numerics;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Settings;

/// <summary>
/// The Graphics panel of the settings, in the menu and in a level: the quality preset, the render
/// scale and the frame cap. A choice applies at once and is stored; the panel shows what the chosen
/// preset spends. BACK (or the back key) returns to the settings.
/// </summary>
public sealed class GraphicsPanel : Behaviour
{
    public static readonly Color Chosen = MenuArt.WorksYellow;
    public static readonly Color Other = new(0.93f, 0.94f, 0.96f);

    public Button[] QualityButtons = Array.Empty<Button>();
    public Button[] CapButtons = Array.Empty<Button>();
    public Text? ScaleText;
    public Text? Summary;
    /// <summary>The settings panel BACK returns to.</summary>
    public GameObject? Settings;
    [NoClone] private int shownVersion = -1;

    private GraphicsSettings Choices => GraphicsSettings.Of(World);

    public void ChooseQuality(GraphicsQuality q) => Choices.Quality = q;
    public void ChooseCap(FrameCap c) => Choices.Cap = c;
    public void ScaleDown() => Choices.RenderScale -= GraphicsSettings.ScaleStep;
    public void ScaleUp() => Choices.RenderScale += GraphicsSettings.ScaleStep;

    public void Open()
    {
        Settings?.SetActive(false);
        GameObject.SetActive(true);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Settings?.SetActive(true);
    }

    protected override void OnEnable() => shownVersion = -1;

    protected override void Update()
    {
        if (World.Input.BackPressed)
        {
            Close();
            return;
        }
        var s = Choices;
        if (s.Version == shownVersion) return;
        shownVersion = s.Version;
        for (int i = 0; i < QualityButtons.Length; i++) Tint(QualityButtons[i], (int)s.Quality == i);
        for (int i = 0; i < CapButtons.Length; i++) Tint(CapButtons[i], (int)s.Cap == i);
        if (ScaleText != null) ScaleText.Content = $"{s.RenderScale} %";
        if (Summary != null) Summary.Content = Describe(World.Rendering.Quality);
    }

    private static void Tint(Button b, bool chosen)
    {
        if (b.TargetGraphic is Image img) img.Color = chosen ? Chosen : Other;
    }

    /// <summary>What a preset means, in a player's words.</summary>
    public static string Describe(RenderQuality q)
    {
        string shadows = q.Shadows switch { ShadowQuality.Off => "No shadows", ShadowQuality.Simple => "Shadows", _ => "Soft shadows" };
        string far = q.HazeStart < q.DrawDistance ? $"view to {q.DrawDistance:0} m in a haze" : "the whole city in view";
        return $"{shadows}, {far}, {(q.SmoothTextures ? "smooth" : "plain")} textures far off";
    }

    /// <summary>
    /// Builds the panel (hidden) beside <paramref name="settingsPanel"/> under <paramref name="root"/>, and
    /// its button in the bottom left corner of the settings card.
    /// </summary>
    public static GraphicsPanel Add(Transform root, GameObject settingsPanel, Transform settingsCard)
    {
        var dimmer = MenuUi.Dimmer(root, "GraphicsPanel");
        var card = MenuUi.CardBox(dimmer.Transform, "Card", new Vector2(820, 440)).Transform;
        // Whole on the smallest layout a large interface size leaves, above the bottom banner where the room allows.
        card.GameObject.AddComponent<Content.StayOnScreen>(k => { k.Margin = 4f; k.Floor = 60f; });
        var top = RectTransform.Top;
        var left = RectTransform.TopLeft;
        MenuUi.Title(card, "Title", "GRAPHICS", 52, top, new Vector2(0, -18), new Vector2(600, 76));
        var panel = dimmer.AddComponent<GraphicsPanel>(p => p.Settings = settingsPanel);

        MenuUi.Caption(card, "QualityLabel", "Quality", 28, left, new Vector2(50, -98), new Vector2(230, 56), TextAnchor.MiddleLeft);
        string[] qualities = ["LOW", "MEDIUM", "HIGH"];
        panel.QualityButtons = qualities.Select((label, i) => MenuUi.Button(card, "Quality" + label, label, left,
            new Vector2(280 + i * 170, -98), new Vector2(156, 56), () => panel.ChooseQuality((GraphicsQuality)i), Other, 24)).ToArray();

        MenuUi.Caption(card, "ScaleLabel", "Render scale", 28, left, new Vector2(50, -168), new Vector2(230, 56), TextAnchor.MiddleLeft);
        MenuUi.Button(card, "ScaleDown", "-", left, new Vector2(280, -168), new Vector2(64, 56), panel.ScaleDown, MenuArt.WorksYellow, 34);
        panel.ScaleText = MenuUi.Caption(card, "ScaleValue", "100 %", 30, left, new Vector2(350, -168), new Vector2(170, 56));
        MenuUi.Button(card, "ScaleUp", "+", left, new Vector2(526, -168), new Vector2(64, 56), panel.ScaleUp, MenuArt.WorksYellow, 34);

        MenuUi.Caption(card, "CapLabel", "Frame cap", 28, left, new Vector2(50, -238), new Vector2(230, 56), TextAnchor.MiddleLeft);
        (string Label, FrameCap Cap)[] caps = [("VSYNC", FrameCap.VSync), ("30", FrameCap.Fps30), ("60", FrameCap.Fps60), ("UNLIMITED", FrameCap.Unlimited)];
        panel.CapButtons = caps.Select((c, i) => MenuUi.Button(card, "Cap" + c.Label, c.Label, left,
            new Vector2(280 + i * 128, -238), new Vector2(116, 56), () => panel.ChooseCap(c.Cap), Other, i == 3 ? 18 : 24)).ToArray();

        panel.Summary = MenuUi.Caption(card, "Summary", "", 22, top, new Vector2(0, -302), new Vector2(740, 36), TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.82f));
        MenuUi.Button(card, "GraphicsBack", "BACK", RectTransform.Bottom, new Vector2(0, 16), new Vector2(240, 70), panel.Close, Other, 30);
        MenuUi.Button(settingsCard, "GraphicsButton", "GRAPHICS", RectTransform.BottomLeft, new Vector2(16, 16), new Vector2(150, 46), panel.Open, Other, 20);
        dimmer.SetActive(false);
        return panel;
    }
}
