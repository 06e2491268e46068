namespace Roadworks.Platform.Services;

/// <summary>What a load asks the network for. The game sends default requests: no keywords, no extras.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
