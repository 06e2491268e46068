using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>A button that offers a rewarded video; <see cref="RewadFunction"/> is raised once the player has earned the reward.</summary>
public sealed class WatchVideo : Behaviour
{
    public Button? WatchVideoButton;
    public CallbackList RewadFunction = new();

    protected override void Start() => WatchVideoButton?.OnClick.AddListener(ShowWatchVideo);

    /// <summary>Starts the rewarded flow; with no video ready nothing happens.</summary>
    public void ShowWatchVideo() => AdsController.Instance?.WatchVideoFunc(RewadFunction);
}
