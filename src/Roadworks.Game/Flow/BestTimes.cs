using System.Globalization;
using Roadworks.Platform.Storage;

namespace Roadworks.Game.Flow;

/// <summary>
/// The best time of each level, in seconds, kept in the preferences as "BestTime" and the level number
/// ("BestTime1" ... "BestTime12"). A level never won has none.
/// </summary>
public static class BestTimes
{
    public const string KeyPrefix = "BestTime";

    public static string KeyFor(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level's best time, or null when it has none (never won, or a stored value that is no time).</summary>
    public static float? Get(Prefs prefs, int level)
    {
        var key = KeyFor(level);
        if (!prefs.HasKey(key)) return null;
        float s = prefs.GetFloat(key);
        return float.IsFinite(s) && s > 0f ? s : null;
    }

    /// <summary>Records a won run's time; true when it is the level's new best (and so stored).</summary>
    public static bool Record(Prefs prefs, int level, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (Get(prefs, level) is { } best && best <= seconds) return false;
        prefs.SetFloat(KeyFor(level), seconds);
        return true;
    }

    /// <summary>A time as minutes, seconds and tenths: "1:05.3".</summary>
    public static string Format(float seconds)
    {
        long tenths = (long)MathF.Round(MathF.Max(0f, seconds) * 10f);
        long minutes = tenths / 600, rest = tenths % 600;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }
}
