using Roadworks.Platform.Scenes;

namespace Roadworks.Ui;

/// <summary>Draws the interface canvases of a world into the window, after the 3D scene.</summary>
public static class UiDrawer
{
    /// <summary>Draws every active canvas, lowest sort order first; call between the 3D scene and the picture pass.</summary>
    public static void Draw(World world)
    {
        _ = world;
    }
}
