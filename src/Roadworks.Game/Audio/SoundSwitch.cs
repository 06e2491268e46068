using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Audio;

/// <summary>An on/off control for one of the sound switches: a press flips the stored key, and it always shows what is stored.</summary>
public sealed class SoundSwitch : Behaviour
{
    /// <summary>The stored key, <see cref="SoundSwitches.Music"/> or <see cref="SoundSwitches.Sounds"/>.</summary>
    public string Key = SoundSwitches.Music;
    public Button? Control;

    /// <summary>The label, "MUSIC: ON" or "MUSIC: OFF" with the caption "MUSIC".</summary>
    public Text? State;
    public string Caption = "MUSIC";
    public Color OnColor = Color.FromHex("#3DBA5A");
    public Color OffColor = Color.FromHex("#6A6F7A");

    protected override void Awake() => Control?.OnClick.AddListener(Flip);

    public void Flip()
    {
        SoundSwitches.Set(World.Prefs, Key, !SoundSwitches.IsOn(World.Prefs, Key));
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        bool on = SoundSwitches.IsOn(World.Prefs, Key);
        if (State != null) State.Content = Caption + (on ? ": ON" : ": OFF");
        if (Control?.TargetGraphic is Image img) img.Color = on ? OnColor : OffColor;
    }
}
