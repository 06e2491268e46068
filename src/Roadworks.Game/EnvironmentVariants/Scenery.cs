using Roadworks.Platform.Storage;

namespace Roadworks.Game.EnvironmentVariants;

/// <summary>The scenery the levels are played in, as stored under "Scenery": the city in summer, in snow or in the forest.</summary>
public enum Scenery
{
    Summer = 0,
    Snow = 1,
    Forest = 2,
}

/// <summary>The stored scenery choice.</summary>
public static class SceneryChoice
{
    public const string Key = "Scenery";

    public static readonly string[] Names = { "SUMMER", "SNOW", "FOREST" };

    /// <summary>The stored choice; anything else (absent, out of range) is summer.</summary>
    public static Scenery Get(Prefs prefs)
    {
        int v = prefs.GetInt(Key);
        return v is >= 0 and <= 2 ? (Scenery)v : Scenery.Summer;
    }

    public static void Set(Prefs prefs, Scenery scenery) => prefs.SetInt(Key, (int)scenery);
}
