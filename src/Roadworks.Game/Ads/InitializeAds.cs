using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Ads;

/// <summary>Makes sure the ad controller exists (made from its template) as soon as its scene is built.</summary>
public sealed class InitializeAds : Behaviour
{
    protected override void Awake() => _ = AdsController.Instance;
}
