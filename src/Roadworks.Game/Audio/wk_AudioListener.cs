using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>
/// Drives the listener volume from the stored "Volume", and silences everything whenever the game is not
/// running at normal speed (pause, settings, loading and the failed panel all change the time scale).
/// </summary>
public sealed class wk_AudioListener : Behaviour
{
    protected override void Start() => SetVolumeMute(true);

    protected override void Update()
    {
        if (World.Time.TimeScale != 1f) World.Audio.ListenerVolume = 0f;
        else SetVolumeMute(true);
    }

    public void SetVolumeMute(bool isVolume) => World.Audio.ListenerVolume = isVolume ? StoredValues.Volume(World.Prefs) : 0f;
}
