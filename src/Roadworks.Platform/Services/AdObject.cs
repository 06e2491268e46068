using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.Services;

/// <summary>
/// What every ad object of the network shares: its unit id, its load state and the notifications it
/// sends. Notifications arrive on a worker thread, never on the main thread, as a phone network's do.
/// </summary>
public abstract class AdObject
{
    private protected AdObject(AdNetwork network, string unitId, AdFormat format)
    {
        Network = network;
        UnitId = unitId ?? "";
        Format = format;
    }

    public AdNetwork Network { get; }
    public string UnitId { get; }
    public AdFormat Format { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>A load was asked for and has not finished yet.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>The promotion picture of the loaded ad (one of the game's pictures, or none).</summary>
    public Texture2D? Creative { get; internal set; }

    /// <summary>The failure of the last load, if it failed.</summary>
    public AdError? LastError { get; internal set; }

    public event Action? OnAdLoaded;
    public event Action<AdError?>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnAdPaid;

    internal abstract void LoadSucceeded();

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(AdError? e) => OnAdFailedToLoad?.Invoke(e);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseClosed() => OnAdClosed?.Invoke();
    internal void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);

    public override string ToString() => $"{Format} {UnitId}";
}
