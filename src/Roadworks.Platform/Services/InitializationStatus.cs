namespace Roadworks.Platform.Services;

/// <summary>Handed to the completion handler of <see cref="AdNetwork.Initialize"/>.</summary>
public sealed class InitializationStatus(bool ready)
{
    public bool IsReady { get; } = ready;
}
