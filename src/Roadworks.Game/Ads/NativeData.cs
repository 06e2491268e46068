using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Ads;

/// <summary>One promoted app of the house native panel: its store id and promotion picture.</summary>
public sealed class NativeData
{
    public string gamelink = "";
    public Texture2D? ads_sprite;
}
