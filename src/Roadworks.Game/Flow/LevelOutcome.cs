namespace Roadworks.Game.Flow;

/// <summary>How a level's run ended: decided by the game manager, seen on screen by the run watch.</summary>
public enum LevelOutcome
{
    // The numbers go into the run digests that recordings keep: a recorded run must still check out.
    None = 0,
    Completed = 1,
    Failed = 2,
}
