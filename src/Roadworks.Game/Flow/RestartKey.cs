using Roadworks.Game.Controls;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>On the gameplay panel: the restart key starts the level again, as the panels' RESTART does.</summary>
public sealed class RestartKey : Behaviour
{
    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.isGamePlay || World.Ui.KeyboardCaptured) return;
        if (GameControls.Of(World).WentDown(GameControls.Restart)) gm.OnClickRestart();
    }
}
