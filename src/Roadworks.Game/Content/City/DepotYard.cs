/*
 * Builds the depot's scenery in one pass and returns its root node. The root sits at zero under
 * its parent, so the yard constants and the CityLayout position serve directly as local
 * coordinates, while the warehouse parts are measured from their own node. Visible shapes and
 * collision boxes are placed by separate calls with their own numbers, so moving one means moving
 * the other. The gate gap and the unloading bay follow CityLayout.Depot; the warehouse and
 * containers stand at fixed coordinates.
 */
using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>The haulage depot in the north-east block: a fenced concrete yard with a warehouse, stacked containers and a sign.</summary>
public static class DepotYard
{
    /// <summary>
    /// Fence lines of the yard, 64 wide by 49 deep. The gate gap must fit between X0 and X1, or a
    /// front fence box gets a negative width.
    /// </summary>
    public const float X0 = 108f, X1 = 172f, Z0 = 79f, Z1 = 128f;
    public const float GateHalfWidth = 8f;

    public static Transform Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "Depot", Vector3.Zero);
        float gate = CityLayout.Depot.Position.X;
        ModelKit.BoxFrom(root, "Yard", Paints.Concrete, new Vector3(X0, 0f, Z0), new Vector3(X1 - X0, 0.03f, Z1 - Z0));
        // Driveway across the pavement to the street.
        ModelKit.BoxFrom(root, "Driveway", Paints.Concrete, new Vector3(gate - GateHalfWidth, 0f, Z0 - CityLayout.PavementWidth), new Vector3(GateHalfWidth * 2f, 0.17f, CityLayout.PavementWidth));
        StreetFurniture.Hoarding(root, new Vector3(X0, 0, Z0), new Vector3(gate - GateHalfWidth, 0, Z0));
        StreetFurniture.Hoarding(root, new Vector3(gate + GateHalfWidth, 0, Z0), new Vector3(X1, 0, Z0));
        StreetFurniture.Hoarding(root, new Vector3(X0, 0, Z0), new Vector3(X0, 0, Z1));
        StreetFurniture.Hoarding(root, new Vector3(X1, 0, Z0), new Vector3(X1, 0, Z1));
        StreetFurniture.Hoarding(root, new Vector3(X0, 0, Z1), new Vector3(X1, 0, Z1));
        var go = root.GameObject;
        // These boxes repeat the five hoarding runs, leaving the gap open. With the gate at 140,
        // this one is centred on x = 120 and 24 wide, ending at the gap's edge, 132.
        Colliders.Static(go, new Vector3((X0 + gate - GateHalfWidth) * 0.5f, 1.1f, Z0), new Vector3(gate - GateHalfWidth - X0, 2.2f, 0.3f));
        Colliders.Static(go, new Vector3((X1 + gate + GateHalfWidth) * 0.5f, 1.1f, Z0), new Vector3(X1 - gate - GateHalfWidth, 2.2f, 0.3f));
        Colliders.Static(go, new Vector3(X0, 1.1f, (Z0 + Z1) * 0.5f), new Vector3(0.3f, 2.2f, Z1 - Z0));
        Colliders.Static(go, new Vector3(X1, 1.1f, (Z0 + Z1) * 0.5f), new Vector3(0.3f, 2.2f, Z1 - Z0));
        Colliders.Static(go, new Vector3((X0 + X1) * 0.5f, 1.1f, Z1), new Vector3(X1 - X0, 2.2f, 0.3f));

        // Warehouse at the back of the yard with roller doors facing the gate.
        var shed = ModelKit.Node(root, "Warehouse", new Vector3(140f, 0f, 118f));
        ModelKit.Box(shed, "Walls", Paints.MetalGrey, new Vector3(0, 4f, 0), new Vector3(40f, 8f, 16f));
        ModelKit.Box(shed, "Roof", Paints.TruckBlue, new Vector3(0, 8.3f, 0), new Vector3(41f, 0.6f, 17f));
        // The wall's front face is at z = -8, so the doors' outer faces stand 0.05 proud of it and
        // stay visible.
        for (int i = 0; i < 4; i++)
            ModelKit.Box(shed, "Door", Paints.ContainerWhite, new Vector3(-15f + i * 10f, 2.6f, -8.02f), new Vector3(6f, 5.2f, 0.06f));
        ModelKit.Box(shed, "Board", Paints.DepotBoard, new Vector3(0, 6.6f, -8.05f), new Vector3(8f, 2.4f, 0.06f));
        Colliders.Static(shed.GameObject, new Vector3(0, 4f, 0), new Vector3(40f, 8f, 16f));

        // Stacked containers along the west fence.
        var colours = new[] { Paints.TruckRed, Paints.TruckBlue, Paints.Cargo, Paints.MachineOrange };
        // Columns alternate between one and two containers, and the modulo wraps the colour index:
        // column 3, level 1 gives index 0.
        for (int i = 0; i < 4; i++)
        {
            for (int level = 0; level < 1 + i % 2; level++)
                ModelKit.Box(root, "Container", colours[(i + level) % colours.Length], new Vector3(113f, 1.3f + level * 2.6f, 86f + i * 3f), new Vector3(6.1f, 2.6f, 2.5f), new Vector3(0, 90f, 0));
        }
        // One box covers the whole row at two-container height, 5.2, even over the single ones.
        Colliders.Static(go, new Vector3(113f, 2.6f, 90.5f), new Vector3(2.6f, 5.2f, 12.5f));

        // Unloading bay marking where the long truck delivers.
        var bay = CityLayout.Depot.Position;
        // The lines rest on the slab's top at 0.03, running from 8 before the bay position to 12
        // beyond it.
        ModelKit.Box(root, "BayLineL", Paints.LinePaint, new Vector3(bay.X - 2.2f, 0.035f, bay.Z + 2f), new Vector3(0.2f, 0.01f, 20f));
        ModelKit.Box(root, "BayLineR", Paints.LinePaint, new Vector3(bay.X + 2.2f, 0.035f, bay.Z + 2f), new Vector3(0.2f, 0.01f, 20f));
        StreetFurniture.Board(root, new Vector3(gate + GateHalfWidth + 3f, 0, Z0 - 0.4f), 180f, Paints.DepotBoard, 3.4f, 1.7f, 1.3f);
        return root;
    }
}
