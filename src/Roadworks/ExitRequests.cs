using Roadworks.Platform.Scenes;

namespace Roadworks;

/// <summary>Connects the world's quit requests (quit button, autoplay) to the program's exit.</summary>
public static class ExitRequests
{
    public static void Attach(World world, Action<int> exit) => world.QuitRequested += exit;
}
