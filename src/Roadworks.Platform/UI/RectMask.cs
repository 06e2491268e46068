namespace Roadworks.Platform.UI;

/// <summary>Clips its children to its rect, in drawing and in pointer hits (the scroll view's viewport).</summary>
public sealed class RectMask : UIBehaviour
{
}
