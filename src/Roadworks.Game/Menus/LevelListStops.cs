using Roadworks.Game.Content;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The level list is as wide as the window lets it be: the scroll positions that bring each level's button to
/// the middle follow its width (they are filled in place, so whoever holds them sees the new ones).
/// </summary>
public sealed class LevelListStops : Behaviour
{
    public ScrollRect? View;
    public float[] Stops = [];
    public float[][] Others = [];

    [NoClone] private float width = -1f;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (View == null) return;
        float w = View.RectTransform.CanvasRect.Width;
        if (MathF.Abs(w - width) < 0.5f) return;
        width = w;
        MenuScene.FillScrollStops(Stops, w);
        foreach (var o in Others) MenuScene.FillScrollStops(o, w);
    }
}
