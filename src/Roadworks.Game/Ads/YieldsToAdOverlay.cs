using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>
/// A screen's own waiting line that steps aside while the ad controller's loading overlay is up: the
/// overlay carries its own "Loading ..." a little higher, and the two read as one smudged word through
/// the overlay's tint.
/// </summary>
public sealed class YieldsToAdOverlay : Behaviour
{
    public Graphic? Label;

    protected override void LateUpdate()
    {
        if (Label == null) return;
        Label.Enabled = AdsController.Existing?._LoadingScreen?.ActiveInHierarchy != true;
    }
}
