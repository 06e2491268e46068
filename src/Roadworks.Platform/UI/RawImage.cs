using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.UI;

/// <summary>A picture shown through a UV rectangle (origin bottom left; sizes above 1 repeat a repeating picture).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;
    public Rect UvRect = new(0f, 0f, 1f, 1f);
}
