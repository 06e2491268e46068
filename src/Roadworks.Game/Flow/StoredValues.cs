using Roadworks.Platform.Storage;

namespace Roadworks.Game.Flow;

/// <summary>
/// Stored values read within the range the game can use. A hand-edited or damaged file can hold anything;
/// the game plays on the nearest sensible value and leaves the stored one alone until it writes its own.
/// </summary>
public static class StoredValues
{
    /// <summary>"UnlockLevel" within 1..levels: always one playable level, never more than there are.</summary>
    public static int UnlockLevel(Prefs prefs, int levels) => Math.Clamp(prefs.GetInt("UnlockLevel"), 1, Math.Max(1, levels));

    /// <summary>"TotalCash", never below 0.</summary>
    public static int TotalCash(Prefs prefs) => Math.Max(0, prefs.GetInt("TotalCash"));

    /// <summary>"Volume" within 0..1; a store that has never held one plays at full volume, as the menu would set it.</summary>
    public static float Volume(Prefs prefs) => prefs.HasKey("Volume") ? Math.Clamp(prefs.GetFloat("Volume"), 0f, 1f) : 1f;
}
