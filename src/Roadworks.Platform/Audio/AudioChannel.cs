namespace Roadworks.Platform.Audio;

/// <summary>The two channels of the game's mix, each under the master volume.</summary>
public enum AudioChannel
{
    /// <summary>Machines, the city, the interface.</summary>
    Effects = 0,
    /// <summary>The music loops; ducked under the machines.</summary>
    Music = 1,
}
