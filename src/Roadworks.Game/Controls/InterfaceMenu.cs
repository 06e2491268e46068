using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Controls;

/// <summary>
/// The Interface panel: the interface's size (75 to 150 %, stored as "InterfaceScale") and whether the game is
/// silent while its window is in the background ("MuteInBackground").
/// </summary>
public sealed class InterfaceMenu : Behaviour
{
    public const string ScaleKey = "InterfaceScale";

    /// <summary>The sizes the panel steps through.</summary>
    public static readonly float[] Sizes = [0.75f, 1f, 1.25f, 1.5f];

    public Text? SizeText;
    public Text? MuteText;

    /// <summary>The stored interface scale (an absent or odd value reads as 100 %).</summary>
    public static float StoredScale(World world)
    {
        float s = world.Prefs.GetFloat(ScaleKey);
        return s >= UiSystem.MinInterfaceScale && s <= UiSystem.MaxInterfaceScale ? s : 1f;
    }

    /// <summary>One size step up (+1) or down (-1).</summary>
    public void Step(int by)
    {
        float now = StoredScale(World);
        int i = Array.FindIndex(Sizes, s => s >= now - 0.01f);
        if (i < 0) i = 1;
        i = Math.Clamp(i + by, 0, Sizes.Length - 1);
        World.Prefs.SetFloat(ScaleKey, Sizes[i]);
        World.Ui.InterfaceScale = Sizes[i];
    }

    public void ToggleMute() => World.Prefs.SetInt(BackgroundMute.Key, World.Prefs.GetInt(BackgroundMute.Key) == 1 ? 0 : 1);

    protected override void Update()
    {
        if (SizeText != null) SizeText.Content = $"{MathF.Round(StoredScale(World) * 100f)} %";
        if (MuteText != null) MuteText.Content = World.Prefs.GetInt(BackgroundMute.Key) == 1 ? "ON" : "OFF";
    }
}
