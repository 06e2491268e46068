using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// Moves the preview camera between set views: keys 1 to 9 pick one; the stored "PreviewView"
/// picks the first (so a screenshot run can ask for a view through its data folder).
/// </summary>
public sealed class PreviewViews : Behaviour
{
    public const string ViewKey = "PreviewView";

    /// <summary>(camera position, point looked at) per view.</summary>
    public (Vector3 At, Vector3 Look)[] Views = [];

    public int Current;

    protected override void Start()
    {
        Show(World.Prefs.GetInt(ViewKey));
    }

    protected override void Update()
    {
        for (int i = 0; i < Views.Length && i < 9; i++)
            if (World.Input.GetKeyDown(Key.Alpha1 + i)) Show(i);
    }

    public void Show(int view)
    {
        if (Views.Length == 0) return;
        Current = Math.Clamp(view, 0, Views.Length - 1);
        var (at, look) = Views[Current];
        Transform.Position = at;
        Transform.LookAt(look, Vector3.UnitY);
    }
}
