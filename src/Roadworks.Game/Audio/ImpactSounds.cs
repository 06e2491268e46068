/*
 * Walks from the struck object up through its parents and returns the kind of the first table word
 * found in a name, ignoring case, so a plainly named part takes its kind from the object it hangs
 * under.
 */
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Audio;

/// <summary>What a thing sounds like when a vehicle runs into it, told from the object or its parents' names.</summary>
public static class ImpactSounds
{
    /// <summary>
    /// Order matters when one name holds two words: "BarrierBoard" gives Wood, because board is
    /// listed before barrier.
    /// </summary>
    private static readonly (string Word, ImpactKind Kind)[] Words =
    {
        ("cone", ImpactKind.Plastic),
        ("crate", ImpactKind.Wood), ("board", ImpactKind.Wood), ("pallet", ImpactKind.Wood), ("plank", ImpactKind.Wood),
        ("barrier", ImpactKind.Metal), ("fence", ImpactKind.Metal), ("hoarding", ImpactKind.Metal), ("car", ImpactKind.Metal),
        ("van", ImpactKind.Metal), ("truck", ImpactKind.Metal), ("container", ImpactKind.Metal), ("lamp", ImpactKind.Metal),
        ("sign", ImpactKind.Metal), ("bin", ImpactKind.Metal),
    };

    public static ImpactKind KindOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var name = t.GameObject.Name;
            foreach (var (word, kind) in Words)
                if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return kind;
        }
        return ImpactKind.Concrete;
    }
}
