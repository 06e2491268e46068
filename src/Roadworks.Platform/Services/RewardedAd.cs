namespace Roadworks.Platform.Services;

/// <summary>
/// A full-screen video: a countdown, then the reward. Its close control comes a few seconds in (the
/// network's close delay), before the reward: a player may leave early and is paid nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string unitId) : base(network, unitId, AdFormat.Rewarded) { }

    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;

    /// <summary>The reward of the current showing was granted.</summary>
    public bool RewardGranted { get; internal set; }

    /// <summary>The reward of the last showing that granted one.</summary>
    public Reward? LastReward { get; private set; }

    /// <summary>Whole seconds left on the countdown (0 once the reward is granted).</summary>
    public int SecondsLeft => IsShowing && !RewardGranted ? (int)Math.Ceiling(Math.Max(0, Network.RewardSeconds - SecondsShown)) : 0;

    public override bool CanClose => IsShowing && (RewardGranted || SecondsShown >= Network.CloseDelay);

    private protected override void Refused(AdError why) => Network.Post(() => OnAdFailedToShow?.Invoke(why));

    internal void Grant(Reward r)
    {
        RewardGranted = true;
        LastReward = r;
        Network.Post(() => OnUserEarnedReward?.Invoke(r));
    }
}
