namespace Roadworks.Platform.Services;

/// <summary>
/// An ad shown over the whole window: loaded once, shown once, closed by the player with its close
/// control. While it shows it takes all input.
/// </summary>
public abstract class FullScreenAd : AdObject
{
    private bool loaded;

    private protected FullScreenAd(AdNetwork network, string unitId, AdFormat format) : base(network, unitId, format) { }

    public bool IsLoaded() => loaded && !IsDestroyed;

    /// <summary>On screen now.</summary>
    public bool IsShowing => Network.Showing == this;

    /// <summary>Real seconds since start when it was shown.</summary>
    public double ShownAt { get; internal set; }

    /// <summary>Real seconds it has been on screen.</summary>
    public double SecondsShown => IsShowing ? Network.Now - ShownAt : 0;

    /// <summary>The close control is there.</summary>
    public abstract bool CanClose { get; }

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    public void Show()
    {
        if (IsDestroyed) return;
        var refusal = Network.CheckShow(this, loaded);
        if (refusal != null) { Refused(refusal); return; }
        loaded = false;
        Network.BeginShow(this);
    }

    /// <summary>The player presses the close control; false while it is not there.</summary>
    public bool Close()
    {
        if (!IsShowing || !CanClose) return false;
        Network.EndShow(this);
        return true;
    }

    public void Destroy() => Network.Release(this);

    /// <summary>A show that could not happen.</summary>
    private protected abstract void Refused(AdError why);

    internal override void LoadSucceeded()
    {
        loaded = true;
        Network.Post(RaiseLoaded);
    }

    internal void Unload() => loaded = false;

    internal void SetLoaded(bool value) => loaded = value;
}
