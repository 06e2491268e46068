using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Audio;

/// <summary>
/// On a settings panel: whenever it opens, the volume slider and the music bar show the stored "Volume" as
/// it is now, whichever of the two (in whichever scene) changed it last.
/// </summary>
public sealed class VolumeReadback : Behaviour
{
    public Slider? VolumeSlider;
    public Image? MusicBar;

    protected override void OnEnable()
    {
        float volume = World.Prefs.GetFloat("Volume");
        VolumeSlider?.SetValueWithoutNotify(volume);
        if (MusicBar != null) MusicBar.FillAmount = volume;
    }
}
