using System.Numerics;
using Roadworks.Game.Audio;
using Roadworks.Game.EnvironmentVariants;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// Rows both settings panels share: the music and sounds switches and the scenery choice, laid out on each
/// card by its own measures, and the read-back of the stored volume whenever the panel opens.
/// </summary>
public static class SettingsRows
{
    /// <summary>Where a card puts a row: its anchor, the label's x and width, the controls' first x, gap and width.</summary>
    public readonly record struct Layout(Vector2 Anchor, float LabelX, float LabelWidth, float ControlX, float ControlWidth, float Gap, int FontSize, Color? LabelColor = null, float RowHeight = 50f);

    private static readonly Color Ink = Color.FromHex("#14161C");

    /// <summary>The panel shows the stored volume on its slider and music bar each time it opens.</summary>
    public static void ReadBackVolume(GameObject panel, Slider? slider, Image? musicBar)
        => panel.AddComponent<VolumeReadback>(v => { v.VolumeSlider = slider; v.MusicBar = musicBar; });

    /// <summary>"MUSIC: ON" and "SOUNDS: ON", side by side from the label column, on one row at <paramref name="y"/>.</summary>
    public static void SoundSwitchesRow(Transform card, Layout l, float y, float width)
    {
        float half = (width - l.Gap) / 2f;
        Switch(card, "MusicSwitch", "MUSIC", SoundSwitches.Music, l, l.LabelX, half, y);
        Switch(card, "SoundsSwitch", "SOUNDS", SoundSwitches.Sounds, l, l.LabelX + half + l.Gap, half, y);
    }

    /// <summary>"Scenery [SUMMER] [SNOW] [FOREST]" on one row at <paramref name="y"/>.</summary>
    public static void SceneryRow(Transform card, Layout l, float y)
    {
        Label(card, "SceneryLabel", "Scenery", l, l.LabelX, l.LabelWidth, y);
        var options = new Button[SceneryChoice.Names.Length];
        for (int i = 0; i < options.Length; i++)
        {
            options[i] = MenuUi.Button(card, "Scenery" + SceneryChoice.Names[i], SceneryChoice.Names[i], l.Anchor,
                new Vector2(l.ControlX + i * (l.ControlWidth + l.Gap), y), new Vector2(l.ControlWidth, l.RowHeight), () => { }, Color.White, l.FontSize - 6, Ink);
        }
        card.GameObject.AddComponent<SceneryPicker>(p => p.Options = options);
    }

    private static void Switch(Transform card, string name, string caption, string key, Layout l, float x, float width, float y)
    {
        var b = MenuUi.Button(card, name, caption + ": ON", l.Anchor, new Vector2(x, y), new Vector2(width, l.RowHeight), () => { }, Color.White, l.FontSize - 4, Color.White);
        b.GameObject.AddComponent<SoundSwitch>(s => { s.Key = key; s.Caption = caption; s.Control = b; s.State = b.GetComponentInChildren<Text>(); });
    }

    private static void Label(Transform card, string name, string text, Layout l, float x, float width, float y)
        => MenuUi.Caption(card, name, text, l.FontSize, l.Anchor, new Vector2(x, y), new Vector2(width, l.RowHeight), TextAnchor.MiddleLeft, l.LabelColor);
}
