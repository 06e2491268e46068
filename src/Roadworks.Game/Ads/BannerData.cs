using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Ads;

/// <summary>One promoted app of the house banner: its store id, title picture and three pictures.</summary>
public sealed class BannerData
{
    public string gamelink = "";
    public Texture2D? gamebg;
    public Texture2D? Image1;
    public Texture2D? Image2;
    public Texture2D? Image3;
}
