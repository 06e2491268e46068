using System.Numerics;

namespace Roadworks.Platform.Services;

/// <summary>
/// An on-screen banner: made at an anchor, loads an ad and shows itself once loaded unless it was
/// hidden first. Show and hide work whether or not it has loaded.
/// </summary>
public sealed class BannerView : AdObject
{
    private bool shown = true;

    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
        : base(network, unitId, size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; private set; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Drawn now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && shown && !IsDestroyed;

    /// <summary>Whether the view wants to be seen (the last of show/hide).</summary>
    public bool IsShown => shown;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    public void Show() { if (!IsDestroyed) shown = true; }
    public void Hide() { if (!IsDestroyed) shown = false; }

    public void SetPosition(AdPosition position) { if (!IsDestroyed) Position = position; }

    public void Destroy() => Network.Release(this);

    /// <summary>The view's height in screen pixels.</summary>
    public float GetHeightInPixels() => Size.Height * Network.Density;

    /// <summary>The view's width in screen pixels.</summary>
    public float GetWidthInPixels() => Size.Width * Network.Density;

    /// <summary>Where the view sits, in screen pixels from the top left: (x, y, width, height).</summary>
    public Vector4 ScreenRect()
    {
        float w = GetWidthInPixels(), h = GetHeightInPixels();
        float sw = Network.ScreenWidth, sh = Network.ScreenHeight;
        float cx = (sw - w) / 2f, right = sw - w, bottom = sh - h;
        return Position switch
        {
            AdPosition.Top => new Vector4(cx, 0, w, h),
            AdPosition.Bottom => new Vector4(cx, bottom, w, h),
            AdPosition.TopLeft => new Vector4(0, 0, w, h),
            AdPosition.TopRight => new Vector4(right, 0, w, h),
            AdPosition.BottomLeft => new Vector4(0, bottom, w, h),
            AdPosition.BottomRight => new Vector4(right, bottom, w, h),
            _ => new Vector4(cx, (sh - h) / 2f, w, h),
        };
    }

    /// <summary>The player taps the banner: its landing page opens and closes again.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        Network.Post(RaiseOpening);
        Network.Post(RaiseClosed);
    }

    internal override void LoadSucceeded()
    {
        IsLoaded = true;
        Network.Post(RaiseLoaded);
        Network.Post(() => RaisePaid(Network.NextPaidValue()));
    }
}
