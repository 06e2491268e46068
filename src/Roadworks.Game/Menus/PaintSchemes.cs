using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>
/// Puts the paint scheme bought and selected in the coin store on the player's vehicles. The gameplay
/// scene calls <see cref="ApplySelected"/> for each player vehicle once it is built: every part painted
/// machine yellow takes the scheme's body colour, and every part in the darker machine yellow (frames,
/// arms, trim) its trim colour. The first scheme is the factory paint and changes nothing.
/// </summary>
public static class PaintSchemes
{
    /// <summary>The paints of a player vehicle that a scheme replaces: the body, then the trim.</summary>
    private static readonly string[] Slots = { Paints.MachineYellow.Name, Paints.MachineYellowDark.Name };

    /// <summary>The selected scheme; one not owned (or out of range) falls back to the factory paint.</summary>
    public static PaintScheme Selected(World world) => StoreContent.Schemes[SelectedIndex(world, StoreContent.Schemes.Length)];

    /// <summary>The stored selection if it names an owned element among <paramref name="count"/>, else 0.</summary>
    public static int SelectedIndex(World world, int count)
    {
        int i = world.Prefs.GetInt("SelectedPlayer");
        return i < 0 || i >= count || world.Prefs.GetInt(StoreManager.LockKey(i)) != 1 ? 0 : i;
    }

    /// <summary>Paints a player vehicle in the selected scheme; returns how many parts changed.</summary>
    public static int ApplySelected(World world, GameObject vehicleRoot) => Apply(world, vehicleRoot, Selected(world));

    /// <summary>Paints a vehicle (its whole tree) in a scheme; returns how many parts changed.</summary>
    public static int Apply(World world, GameObject vehicleRoot, PaintScheme scheme)
    {
        if (scheme == StoreContent.Schemes[0]) return 0;
        var cache = world.GetOrCreateService(_ => new MaterialCache());
        int changed = 0;
        foreach (var r in vehicleRoot.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mats = r.SharedMaterials;
            Material[]? copy = null;
            for (int m = 0; m < mats.Length; m++)
            {
                int slot = Array.IndexOf(Slots, mats[m]?.Name);
                if (slot < 0) continue;
                copy ??= (Material[])mats.Clone();
                copy[m] = cache.For(scheme, slot, mats[m]);
            }
            if (copy == null) continue;
            r.SharedMaterials = copy;
            changed++;
        }
        return changed;
    }

    /// <summary>One shared material per scheme and slot in a world, so painted parts still draw together.</summary>
    private sealed class MaterialCache
    {
        private readonly Dictionary<(string Scheme, int Slot), Material> made = new();

        public Material For(PaintScheme scheme, int slot, Material original)
        {
            if (made.TryGetValue((scheme.Name, slot), out var m)) return m;
            m = new Material(original)
            {
                Name = original.Name + " (" + scheme.Name + ")",
                Color = slot == 0 ? scheme.Body : scheme.Trim,
            };
            made[(scheme.Name, slot)] = m;
            return m;
        }
    }
}
