namespace Roadworks.Platform.Services;

/// <summary>A full-screen promotion with a close control that appears after a short delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string unitId) : base(network, unitId, AdFormat.Interstitial) { }

    public override bool CanClose => IsShowing && SecondsShown >= Network.CloseDelay;

    /// <summary>Seconds until the close control appears.</summary>
    public double SecondsToClose => Math.Max(0, Network.CloseDelay - SecondsShown);

    // Interstitials have no show-failure notification: a refused show only leaves a log line.
    private protected override void Refused(AdError why) => Network.Log("interstitial not shown: " + why.Message);
}
