namespace Roadworks.Platform.Services;

// AdNetwork: its state and each ad's, as plain values, so a replayed run meets the ads its recording met.
public sealed partial class AdNetwork
{
    /// <summary>The network's own state (its settings, whether it is ready, whose picture comes next).</summary>
    public sealed record State(
        bool Initialized, double InitDueIn, int CreativeTurn,
        float Fill, float LoadLatency, float InitDelay, float CloseDelay, float RewardSeconds,
        string RewardType, double RewardAmount, string? ForcedLoadFailure, string? ForcedShowFailure, float? Density);

    /// <summary>
    /// One ad's state: loaded or not, real seconds left on its load (negative: none running), its picture
    /// (an index among its kind's pictures, or -1), for a banner whether it wants to be seen and where,
    /// for a full-screen ad how long it has been on screen (negative: not showing) and whether it paid.
    /// </summary>
    public sealed record AdState(bool Loaded, double LoadingFor, int Creative, bool Shown, AdPosition Position, double ShowingFor, bool RewardGranted);

    /// <summary>Starts the fill's random numbers afresh.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    public State CaptureState()
    {
        lock (gate)
            return new State(IsInitialized, double.IsNaN(initDue) ? double.NaN : initDue - Now, creativeTurn,
                Fill, LoadLatency, InitDelay, CloseDelay, RewardSeconds, RewardType, RewardAmount, ForcedLoadFailure, ForcedShowFailure, density);
    }

    /// <summary>Puts the network's state back; handlers waiting for the start are not part of it.</summary>
    public void RestoreState(State s)
    {
        lock (gate)
        {
            IsInitialized = s.Initialized;
            initDue = double.IsNaN(s.InitDueIn) ? double.NaN : Now + s.InitDueIn;
            creativeTurn = s.CreativeTurn;
        }
        Fill = s.Fill;
        LoadLatency = s.LoadLatency;
        InitDelay = s.InitDelay;
        CloseDelay = s.CloseDelay;
        RewardSeconds = s.RewardSeconds;
        RewardType = s.RewardType;
        RewardAmount = s.RewardAmount;
        ForcedLoadFailure = s.ForcedLoadFailure;
        ForcedShowFailure = s.ForcedShowFailure;
        density = s.Density;
    }

    public AdState Describe(AdObject ad)
    {
        double loadingFor = -1;
        lock (gate)
            foreach (var (a, due) in loading)
                if (a == ad) loadingFor = Math.Max(0, due - Now);
        int creative = ad.Creative != null && creatives.TryGetValue(ad.Format, out var pics) ? Array.IndexOf(pics, ad.Creative) : -1;
        return ad switch
        {
            BannerView b => new AdState(b.IsLoaded, loadingFor, creative, b.IsShown, b.Position, -1, false),
            FullScreenAd f => new AdState(f.IsLoaded(), loadingFor, creative, false, default,
                Showing == f ? Now - f.ShownAt : -1, f is RewardedAd { RewardGranted: true }),
            _ => new AdState(false, loadingFor, creative, false, default, -1, false),
        };
    }

    /// <summary>Gives an ad the state <paramref name="s"/> without a notification (they were delivered long ago).</summary>
    public void Restore(AdObject ad, AdState s)
    {
        if (ad.IsDestroyed) return;
        lock (gate)
        {
            loading.RemoveAll(l => l.Ad == ad);
            if (s.LoadingFor >= 0) loading.Add((ad, Now + s.LoadingFor));
        }
        ad.IsLoading = s.LoadingFor >= 0;
        ad.Creative = s.Creative >= 0 && creatives.TryGetValue(ad.Format, out var pics) && s.Creative < pics.Length ? pics[s.Creative] : null;
        switch (ad)
        {
            case BannerView b:
                b.IsLoaded = s.Loaded;
                if (s.Shown) b.Show(); else b.Hide();
                b.SetPosition(s.Position);
                break;
            case FullScreenAd f:
                f.SetLoaded(s.Loaded);
                if (s.ShowingFor >= 0)
                {
                    Showing = f;
                    f.ShownAt = Now - s.ShowingFor;
                    if (f is RewardedAd r) r.RewardGranted = s.RewardGranted;
                }
                break;
        }
    }
}
