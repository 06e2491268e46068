using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>One click of the autoplay driver on a shown button: pointer over it, press, release.</summary>
public sealed class AutoplayClick(Button button)
{
    private int stage;
    private Vector2 point;

    /// <summary>Advances the click by one frame; true when it is over.</summary>
    public bool Step(World world)
    {
        var input = world.Input;
        switch (stage)
        {
            case 0:
                world.Ui.Layout();
                point = button.RectTransform.ScreenRect.Center;
                // Only what the player can reach: the button must be the control under that point.
                if (!button.IsActiveAndEnabled || world.Ui.ControlAt(point) != button) return true;
                input.SetPointer(point);
                stage = 1;
                return false;
            case 1:
                input.SetPointerButton(0, true);
                stage = 2;
                return false;
            default:
                input.SetPointerButton(0, false);
                return true;
        }
    }
}
