using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The store's "watch video" control: besides the store's own message, it starts the ad controller's
/// rewarded flow, whose reward pays the store's 100 coins. With no ad ready (or offline) only the
/// message shows.
/// </summary>
public sealed class StoreRewardedVideo : Behaviour
{
    public Button? WatchVideoButton;
    public StoreManager? Store;

    /// <summary>Raised by the ad controller once the player has earned the reward.</summary>
    public CallbackList RewadFunction = new();

    protected override void Start()
    {
        if (Store != null) RewadFunction.AddListener(Store.RewardForWatchVideo);
        WatchVideoButton?.OnClick.AddListener(ShowWatchVideo);
    }

    public void ShowWatchVideo() => AdsController.Instance?.WatchVideoFunc(RewadFunction);
}
