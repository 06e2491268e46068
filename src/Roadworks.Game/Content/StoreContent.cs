using Roadworks.Game.Content.Models;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Content;

/// <summary>What the coin store sells: paint schemes for the player's vehicles, in paging order.</summary>
public static class StoreContent
{
    /// <summary>Element 0 is owned from the start; a new player's 100 coins buy the second one.</summary>
    public static readonly PaintScheme[] Schemes =
    {
        new("Works Yellow", 0, Color.FromHex("#F2B705"), Color.FromHex("#2B2B2B")),
        new("Safety Orange", 100, Color.FromHex("#F26B1D"), Color.FromHex("#F2F2F2")),
        new("Highway Green", 250, Color.FromHex("#2E8B57"), Color.FromHex("#F2D21B")),
        new("Night Shift", 400, Color.FromHex("#23262B"), Color.FromHex("#F2B705")),
        new("Arctic White", 600, Color.FromHex("#EEF1F4"), Color.FromHex("#1F5FA8")),
        new("Fire Red", 800, Color.FromHex("#C62828"), Color.FromHex("#EDEDED")),
    };

    /// <summary>
    /// The store's model of a scheme: the game's bulldozer in that paint, held still on its stand
    /// (its body kinematic, its drive off, untagged so nothing takes it for the player's machine).
    /// </summary>
    public static GameObject BuildModel(World world, PaintScheme scheme, Transform stand)
    {
        var parts = VehicleModels.Bulldozer(stand);
        var root = parts.Root;
        root.Name = "Model " + scheme.Name;
        root.Tag = "Untagged";
        parts.Body.IsKinematic = true;
        parts.Body.UseGravity = false;
        var drive = root.GetComponent<DriveComponent>();
        if (drive != null) drive.Enabled = false;
        PaintSchemes.Apply(world, root, scheme);
        return root;
    }
}
