namespace Roadworks.Platform.Services;

/// <summary>The kinds of ad object the network serves.</summary>
public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
}
