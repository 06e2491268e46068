namespace Roadworks.Game.Loading;

/// <summary>What the loading screen does once the next scene has loaded.</summary>
public enum SceneSkipType
{
    /// <summary>No rule of its own: the loader's rule decides, and failing that <see cref="AnyKey"/>.</summary>
    None = 0,
    /// <summary>Show the continue control; the player presses it to go on.</summary>
    Button = 1,
    /// <summary>Go on at once.</summary>
    Instant = 2,
    /// <summary>Go on at once; a real load may also switch by itself as soon as it completes.</summary>
    InstantComplete = 3,
    /// <summary>Show the press-any-key text; the next key or button press goes on.</summary>
    AnyKey = 4,
}
