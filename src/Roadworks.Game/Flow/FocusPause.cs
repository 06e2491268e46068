using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>
/// A level whose window loses the focus pauses as the pause panel does (the panel, the near-freeze time
/// scale and with it the silence), at once and without an ad. Only while the level is being played: on
/// the task card, the other panels and the way to the outcome panels nothing changes.
/// </summary>
public sealed class FocusPause : Behaviour
{
    [NoClone] private GameManager? gm;

    protected override void Awake() => gm = GetComponent<GameManager>();

    protected override void Update()
    {
        if (!World.Input.FocusLost || gm == null || !gm.isGamePlay) return;
        // The countdown goes when the level is won or lost; then the outcome panel is on its way.
        if (World.FindObjectOfType<wk_Timer>() == null) return;
        Pause(gm);
    }

    /// <summary>The pause panel and the pause's time scale, as at the end of the pause sequence.</summary>
    public static void Pause(GameManager gm)
    {
        gm.SetActivePanel(false, true, false, false, false, false, false, false);
        gm.TimeScale(gm.ZeroTime);
    }
}
