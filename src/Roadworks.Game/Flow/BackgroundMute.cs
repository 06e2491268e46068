using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>
/// With the setting on ("MuteInBackground" = 1), the game is silent while its window is in the background:
/// the whole mix steps down through the sound's focus gain, and comes back when the window has the focus.
/// </summary>
public sealed class BackgroundMute : IWorldModule
{
    public const string Key = "MuteInBackground";

    private readonly World world;

    private BackgroundMute(World world) => this.world = world;

    public static void Install(World world) => world.GetOrCreateService(w => new BackgroundMute(w));

    public void AfterInput()
    {
        bool mute = !world.Input.HasFocus && world.Prefs.GetInt(Key) == 1;
        world.Audio.FocusGain = mute ? 0f : 1f;
    }
}
