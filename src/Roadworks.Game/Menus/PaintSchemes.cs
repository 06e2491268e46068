using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>
/// Puts the paint scheme bought and selected in the coin store on the player's vehicles. The gameplay
/// scene calls <see cref="ApplySelected"/> for each player vehicle once it is built: every part painted
/// in machine yellow (and its darker shade) takes the scheme's body colour. The first scheme is the
/// factory paint and changes nothing.
/// </summary>
public static class PaintSchemes
{
    /// <summary>The paints of a player vehicle that a scheme replaces, with the share of the body colour each keeps.</summary>
    private static readonly (string Material, float Shade)[] Slots =
    {
        (Paints.MachineYellow.Name, 1f),
        (Paints.MachineYellowDark.Name, 0.8f),
    };

    /// <summary>The selected scheme; one not owned (or out of range) falls back to the factory paint.</summary>
    public static PaintScheme Selected(World world)
    {
        var schemes = StoreContent.Schemes;
        int i = world.Prefs.GetInt("SelectedPlayer");
        if (i < 0 || i >= schemes.Length || world.Prefs.GetInt(StoreManager.LockKey(i)) != 1) i = 0;
        return schemes[i];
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
                int slot = Array.FindIndex(Slots, s => s.Material == mats[m]?.Name);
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
            var shade = Slots[slot].Shade;
            m = new Material(original)
            {
                Name = original.Name + " (" + scheme.Name + ")",
                Color = new Color(scheme.Body.R * shade, scheme.Body.G * shade, scheme.Body.B * shade, 1f),
            };
            made[(scheme.Name, slot)] = m;
            return m;
        }
    }
}
