using System.Numerics;

namespace Roadworks.Platform.UI;

/// <summary>
/// The room, in layout units, a panel's layout needs. While the panel is shown its canvas takes no more of
/// the player's interface scale than leaves it this much room (see <see cref="Canvas.MinLayoutSize"/>), so a
/// full screen of controls stays whole on a small window while small cards grow to the full size.
/// </summary>
public sealed class LayoutRoom : UIBehaviour
{
    public Vector2 Size;

    internal override void PlatformAwake() => World.Ui.Register(this);
    internal override void PlatformDestroy() => World.Ui.Unregister(this);
}
