namespace Roadworks.Game.Loading;

/// <summary>Where the loading screen's progress comes from.</summary>
public enum LoadingType
{
    /// <summary>The platform's load progress.</summary>
    Async = 0,
    /// <summary>A timer that runs for the record's fake loading time.</summary>
    Fake = 1,
}
