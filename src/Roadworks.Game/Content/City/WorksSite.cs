/*
 * Builds the works in the middle block from fixed measurements and from CityLayout's site bounds,
 * road row and pile centre. Build makes one root node and passes it to the private helpers, which
 * hang their shapes under it and keep no state between calls. Shapes drawn with ModelKit or
 * StreetFurniture and the solids added through Colliders are given separate numbers, so moving or
 * resizing one means changing the other. Piles alone hands something back: the dig pile's trigger,
 * which Build returns to its caller with the root. Several helpers count on the site lying across
 * z = 0 and on the gates being centred on x = 0.
 */
using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The fenced works in the middle block: bare ground, hoarding with gates to the south and north
/// streets, cones along the road under construction, site cabins, a tower crane, material piles
/// (one of them the excavator's dig pile) and work lights.
/// </summary>
public static class WorksSite
{
    /// <summary>Half the width of each gate in the hoarding.</summary>
    public const float GateHalfWidth = 9f;

    /// <summary>Tag of the dig pile's trigger volume, which the excavator's claw scoops from.</summary>
    public const string PileTag = "pmaterial";

    /// <summary>
    /// The helpers only add objects under the root and none reads what another has made, so their
    /// order is free. The caller gets the root and the trigger volume, not the dig pile's visible
    /// mounds.
    /// </summary>
    public static WorksSiteParts Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "Works", Vector3.Zero);
        var min = CityLayout.SiteMin;
        var max = CityLayout.SiteMax;
        // The slab is 2 cm thick and starts 1 cm below zero, so its top is at 0.01. The aprons
        // start at zero and end at 0.02; that centimetre keeps the two surfaces from flickering
        // where they overlap.
        ModelKit.BoxFrom(root, "SiteGround", Paints.SiteGround, new Vector3(min.X, -0.01f, min.Z), new Vector3(max.X - min.X, 0.02f, max.Z - min.Z));

        var row = CityLayout.RoadRow;
        // Aprons between the gates and the ends of the row, at road level.
        ModelKit.BoxFrom(root, "ApronSouth", Paints.CompactedBase, new Vector3(-row.PatchSize.X * 0.5f, 0f, min.Z), new Vector3(row.PatchSize.X, 0.02f, row.Start.Z - min.Z));
        // The length is a plain difference, so the row has to end south of max.Z, just as it has
        // to start north of min.Z, or the box gets a negative size.
        ModelKit.BoxFrom(root, "ApronNorth", Paints.CompactedBase, new Vector3(-row.PatchSize.X * 0.5f, 0f, row.End.Z), new Vector3(row.PatchSize.X, 0.02f, max.Z - row.End.Z));

        Fence(root, min, max);
        Cones(root, row);
        Gates(root, min, max);
        Cabins(root);
        TowerCrane(root, new Vector3(-46f, 0f, 14f));
        var pile = Piles(root);
        foreach (var (at, yaw) in new[] { (new Vector3(-12f, 0, -30f), 60f), (new Vector3(12f, 0, 10f), 300f), (new Vector3(-12f, 0, 40f), 120f), (new Vector3(28f, 0, -8f), 20f) })
            StreetFurniture.WorkLight(root, at, yaw);
        return new WorksSiteParts(root, pile);
    }

    /// <summary>
    /// The hoarding line lies half a metre inside the site's bounds. The south and north sides are
    /// split in two round the gate, so min.X + 0.5 must stay below -GateHalfWidth and max.X - 0.5
    /// above GateHalfWidth.
    /// </summary>
    private static void Fence(Transform root, Vector3 min, Vector3 max)
    {
        float y = 0f, x0 = min.X + 0.5f, x1 = max.X - 0.5f, z0 = min.Z + 0.5f, z1 = max.Z - 0.5f;
        StreetFurniture.Hoarding(root, new Vector3(x0, y, z0), new Vector3(-GateHalfWidth, y, z0));
        StreetFurniture.Hoarding(root, new Vector3(GateHalfWidth, y, z0), new Vector3(x1, y, z0));
        StreetFurniture.Hoarding(root, new Vector3(x0, y, z1), new Vector3(-GateHalfWidth, y, z1));
        StreetFurniture.Hoarding(root, new Vector3(GateHalfWidth, y, z1), new Vector3(x1, y, z1));
        StreetFurniture.Hoarding(root, new Vector3(x0, y, z0), new Vector3(x0, y, z1));
        StreetFurniture.Hoarding(root, new Vector3(x1, y, z0), new Vector3(x1, y, z1));
        // The hoarding is solid: one wall collider per side, with the gates open.
        var walls = root.GameObject;
        float h = 2.2f;
        // A piece's centre is the mean of its two ends and its width their difference. With x0 =
        // -60 the piece runs from -60 to -9, which gives a centre of -34.5 and a width of 51.
        Colliders.Static(walls, new Vector3((x0 - GateHalfWidth) * 0.5f, h * 0.5f, z0), new Vector3(-GateHalfWidth - x0, h, 0.3f));
        Colliders.Static(walls, new Vector3((x1 + GateHalfWidth) * 0.5f, h * 0.5f, z0), new Vector3(x1 - GateHalfWidth, h, 0.3f));
        Colliders.Static(walls, new Vector3((x0 - GateHalfWidth) * 0.5f, h * 0.5f, z1), new Vector3(-GateHalfWidth - x0, h, 0.3f));
        Colliders.Static(walls, new Vector3((x1 + GateHalfWidth) * 0.5f, h * 0.5f, z1), new Vector3(x1 - GateHalfWidth, h, 0.3f));
        // The side walls are centred on z = 0, which matches the hoarding drawn from z0 to z1 only
        // while min.Z equals -max.Z.
        Colliders.Static(walls, new Vector3(x0, h * 0.5f, 0f), new Vector3(0.3f, h, z1 - z0));
        Colliders.Static(walls, new Vector3(x1, h * 0.5f, 0f), new Vector3(0.3f, h, z1 - z0));
    }

    private static void Cones(Transform root, RoadRowLayout row)
    {
        var cones = ModelKit.Node(root, "Cones", Vector3.Zero);
        // A pair of cones stands every 6 m, and the row's very end is left out: a length of 20
        // gives pairs at 2, 8 and 14. The sideways offset is along X, so it puts them 1.1 m
        // outside the patch only because the row runs along Z.
        for (float s = 2f; s < row.Length; s += 6f)
            foreach (float side in new[] { -1f, 1f })
                StreetFurniture.TrafficCone(cones, row.Along(s) + new Vector3(side * (row.PatchSize.X * 0.5f + 1.1f), 0, 0));
    }

    private static void Gates(Transform root, Vector3 min, Vector3 max)
    {
        // The same half-metre inset as in Fence; change both together or the gate furniture leaves
        // the hoarding line.
        foreach (float z in new[] { min.Z + 0.5f, max.Z - 0.5f })
        {
            // The sign of z tells the south gate from the north one, and inward then points into
            // the site for either.
            float inward = z < 0 ? 1f : -1f;
            foreach (float side in new[] { -1f, 1f })
            {
                // Barriers stand at 7.6 m either side of the middle and the cones at 5 m, which
                // leaves a way about 10 m wide for vehicles.
                StreetFurniture.Barrier(root, new Vector3(side * (GateHalfWidth - 1.4f), 0, z + inward * 1.5f), z < 0 ? 180f : 0f);
                StreetFurniture.TrafficCone(root, new Vector3(side * 5f, 0, z + inward * 3f));
            }
            // Subtracting inward puts the board 0.3 m outside the hoarding, on the street side,
            // and west of the opening at both gates.
            StreetFurniture.Board(root, new Vector3(-GateHalfWidth - 3f, 0, z - inward * 0.3f), z < 0 ? 180f : 0f, Paints.RoadWorksBoard, 3.2f, 1.6f, 1.2f);
        }
    }

    private static void Cabins(Transform root)
    {
        var site = ModelKit.Node(root, "Cabins", new Vector3(-56f, 0f, -48f));
        for (int i = 0; i < 3; i++)
            Cabin(site, new Vector3(0, 0, i * 3f), 0f);
        // The upper cabin rests on the first two: their roof frames end at 2.675 m, just under its
        // base at 2.7 m.
        Cabin(site, new Vector3(0, 2.7f, 1.5f), 0f);
        ModelKit.Box(site, "Stairs", Paints.MetalGrey, new Vector3(3.6f, 1.35f, 4.5f), new Vector3(1f, 0.1f, 2.8f), new Vector3(-45f, 0, 0));
        for (int i = 0; i < 3; i++)
        {
            var toilet = ModelKit.Node(site, "Toilet", new Vector3(8f + i * 1.5f, 0, -2f));
            ModelKit.Box(toilet, "Box", Paints.AwningBlue, new Vector3(0, 1.15f, 0), new Vector3(1.2f, 2.3f, 1.2f));
            ModelKit.Box(toilet, "Top", Paints.ContainerWhite, new Vector3(0, 2.35f, 0), new Vector3(1.25f, 0.12f, 1.25f));
        }
        // One box covers the whole block, from z = -1.5 to 7.5 and up to 5.4 m. It also fills the
        // air beside the upper cabin.
        Colliders.Static(site.GameObject, new Vector3(0, 2.7f, 3f), new Vector3(6.2f, 5.4f, 9f));
        // The foreman's and the surveyors' cars by the cabins.
        var van = Models.CarModel.Build(site, Models.CarModel.Kind.Van, 4, "SiteVan").Root;
        van.Transform.LocalPosition = new Vector3(7f, 0, 6f);
        // This angle is in radians, about 11 degrees, whereas ModelKit's rotations are in degrees.
        // The collider is added to the van's own object, so it turns with it.
        van.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        Colliders.Static(van, new Vector3(0, 1f, 0), new Vector3(2f, 2f, 4.8f));
        var car = Models.CarModel.Build(site, Models.CarModel.Kind.Hatchback, 3, "SiteCar").Root;
        car.Transform.LocalPosition = new Vector3(10.5f, 0, 6.5f);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.15f);
        Colliders.Static(car, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.6f, 3.8f));
        // Pipe stack and pallets by the cabins.
        var pipes = ModelKit.Node(root, "Pipes", new Vector3(-52f, 0f, -20f));
        // Rows of four, three and two pipes. Each row shifts by half a pipe and rises 0.78 m,
        // which is 0.9 times the sine of 60 degrees, so the pipes lie in the hollows of the row
        // below.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4 - r; c++)
                ModelKit.CylinderX(pipes, "Pipe", Paints.Pipe, new Vector3(0, 0.45f + r * 0.78f, (c + r * 0.5f) * 0.9f), 0.9f, 6f);
        for (int i = 0; i < 3; i++)
        {
            ModelKit.Box(root, "Pallet", Paints.Wood, new Vector3(-60f + i * 1.6f, 0.1f, -8f), new Vector3(1.2f, 0.2f, 1.2f));
            ModelKit.Box(root, "Blocks", Paints.Concrete, new Vector3(-60f + i * 1.6f, 0.6f, -8f), new Vector3(1.1f, 0.8f, 1.1f));
        }
    }

    /// <summary>
    /// The cabin's origin is at the middle of its base, so a caller stacks one by raising the
    /// position alone. Windows and door are centred 1 cm beyond the box's faces, so they stand
    /// proud of it instead of sharing its surface.
    /// </summary>
    private static void Cabin(Transform parent, Vector3 at, float yaw)
    {
        var c = ModelKit.Node(parent, "Cabin", at, new Vector3(0, yaw, 0));
        ModelKit.Box(c, "Box", Paints.Container, new Vector3(0, 1.3f, 0), new Vector3(6f, 2.5f, 2.4f));
        ModelKit.Box(c, "Frame", Paints.ContainerWhite, new Vector3(0, 2.6f, 0), new Vector3(6.1f, 0.15f, 2.5f));
        ModelKit.Box(c, "Frame", Paints.ContainerWhite, new Vector3(0, 0.08f, 0), new Vector3(6.1f, 0.16f, 2.5f));
        ModelKit.Box(c, "Window", Paints.Glass, new Vector3(1.2f, 1.5f, 1.21f), new Vector3(1.4f, 0.9f, 0.04f));
        ModelKit.Box(c, "Window", Paints.Glass, new Vector3(-1.2f, 1.5f, 1.21f), new Vector3(1.4f, 0.9f, 0.04f));
        ModelKit.Box(c, "Door", Paints.ContainerWhite, new Vector3(3.01f, 1.1f, 0), new Vector3(0.04f, 2f, 0.9f));
    }

    private static void TowerCrane(Transform root, Vector3 at)
    {
        var t = ModelKit.Node(root, "TowerCrane", at);
        ModelKit.Box(t, "Foot", Paints.Concrete, new Vector3(0, 0.5f, 0), new Vector3(5f, 1f, 5f));
        const float mast = 34f;
        // Lattice mast: four chords and braces.
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            ModelKit.Box(t, "Chord", Paints.MachineYellow, new Vector3(x, 1f + mast * 0.5f, z), new Vector3(0.16f, mast, 0.16f));
        // Bays start on top of the foot and are 2.4 m high. The fourteenth starts at 32.2 and ends
        // at 34.6, just below the turntable at 35; another mast height needs this checked again.
        for (float y = 1f; y < mast; y += 2.4f)
        {
            ModelKit.Beam(t, "Brace", Paints.MachineYellow, new Vector3(-0.8f, y, -0.8f), new Vector3(0.8f, y + 2.4f, -0.8f), 0.08f, 0.08f);
            ModelKit.Beam(t, "Brace", Paints.MachineYellow, new Vector3(-0.8f, y, 0.8f), new Vector3(0.8f, y + 2.4f, 0.8f), 0.08f, 0.08f);
            ModelKit.Beam(t, "Brace", Paints.MachineYellow, new Vector3(-0.8f, y, -0.8f), new Vector3(-0.8f, y + 2.4f, 0.8f), 0.08f, 0.08f);
            ModelKit.Beam(t, "Brace", Paints.MachineYellow, new Vector3(0.8f, y, -0.8f), new Vector3(0.8f, y + 2.4f, 0.8f), 0.08f, 0.08f);
        }
        // What hangs under this node turns with its 35 degree yaw: the jib points along local +Z
        // and the counter-jib along -Z.
        var top = ModelKit.Node(t, "Slewing", new Vector3(0, 1f + mast, 0), new Vector3(0, 35f, 0));
        ModelKit.Box(top, "Turntable", Paints.MachineYellowDark, new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.8f, 2.2f));
        ModelKit.Box(top, "Cab", Paints.TruckWhite, new Vector3(1.3f, -0.6f, 1.2f), new Vector3(1.4f, 1.8f, 1.6f));
        ModelKit.Box(top, "CabGlass", Paints.Glass, new Vector3(1.3f, -0.4f, 2.01f), new Vector3(1.2f, 1.1f, 0.04f));
        ModelKit.Box(top, "Jib", Paints.MachineYellow, new Vector3(0, 1.2f, 16f), new Vector3(1.2f, 1.2f, 30f));
        ModelKit.Box(top, "CounterJib", Paints.MachineYellow, new Vector3(0, 1.2f, -6f), new Vector3(1.2f, 0.8f, 12f));
        ModelKit.Box(top, "Counterweight", Paints.Concrete, new Vector3(0, 0.6f, -10.5f), new Vector3(2.4f, 2f, 2.4f));
        ModelKit.Box(top, "Apex", Paints.MachineYellow, new Vector3(0, 4.3f, 0), new Vector3(0.9f, 6f, 0.9f));
        // The stays run from near the apex's top to the upper faces of the jib (1.2 + 0.6 = 1.8)
        // and the counter-jib (1.2 + 0.4 = 1.6).
        ModelKit.Beam(top, "Stay", Paints.MetalDark, new Vector3(0, 7.2f, 0), new Vector3(0, 1.8f, 24f), 0.06f, 0.06f);
        ModelKit.Beam(top, "Stay", Paints.MetalDark, new Vector3(0, 7.2f, 0), new Vector3(0, 1.6f, -11f), 0.06f, 0.06f);
        ModelKit.Box(top, "Trolley", Paints.MetalDark, new Vector3(0, 0.4f, 19f), new Vector3(1.2f, 0.5f, 1.4f));
        // The cable spans 0.4 down to -19.6, from the trolley into the hook. With the node at 35 m
        // the hook hangs about 15 m above the ground.
        ModelKit.Box(top, "Cable", Paints.MetalDark, new Vector3(0, -9.6f, 19f), new Vector3(0.05f, 20f, 0.05f));
        ModelKit.Box(top, "Hook", Paints.MachineOrange, new Vector3(0, -19.8f, 19f), new Vector3(0.5f, 0.6f, 0.3f));
        // The solid covers the foot's whole area up to 4 m, so above the 1 m slab it is wider than
        // the mast.
        Colliders.Static(t.GameObject, new Vector3(0, 2f, 0), new Vector3(5f, 4f, 5f));
    }

    private static GameObject Piles(Transform root)
    {
        var piles = ModelKit.Node(root, "Piles", Vector3.Zero);
        // The dig pile: its look is the shared load material, switched per level.
        var dig = ModelKit.Node(piles, "DigPile", CityLayout.PileCentre);
        // The mounds are centred at the node's own level, so only their upper halves rise above
        // it.
        ModelKit.Sphere(dig, "Mound", Paints.LoadMaterial, new Vector3(0, 0, 0), new Vector3(8f, 3.6f, 8f));
        ModelKit.Sphere(dig, "Mound2", Paints.LoadMaterial, new Vector3(2.2f, 0, 2f), new Vector3(5f, 2.6f, 5f));
        ModelKit.Sphere(dig, "Mound3", Paints.LoadMaterial, new Vector3(1.6f, 0, -2.4f), new Vector3(4.4f, 2.2f, 4.6f));
        var volume = new GameObject("PileVolume", dig) { Tag = PileTag };
        volume.Transform.LocalPosition = new Vector3(0, 1f, 0);
        // The trigger reaches from 0.2 m below the pile's base to 2.2 m above it. Unlike the heaps
        // from Stock, this pile is given no static collider here, so the claw can pass into the
        // volume.
        Colliders.Trigger(volume, Vector3.Zero, new Vector3(6.5f, 2.4f, 6.5f));

        // Stock of the other stages, for show.
        Stock(piles, "SandPile", Paints.Sand, new Vector3(-40f, 0, 34f), 7f);
        Stock(piles, "GravelPile", Paints.Gravel, new Vector3(-28f, 0, 46f), 6f);
        Stock(piles, "BasePile", Paints.BaseCourse, new Vector3(-44f, 0, 48f), 6f);
        Stock(piles, "EarthPile", Paints.RawEarth, new Vector3(34f, 0, 40f), 8f);
        Stock(piles, "EarthPile", Paints.RawEarth, new Vector3(46f, 0, 30f), 6f);
        return volume;
    }

    /// <summary>
    /// Everything scales with size. For 8 the main mound measures 8 by 3.6 by 8 and the solid 5.6
    /// by 1.6 by 5.6, standing on the ground; the heap's thin outer edge is outside the solid.
    /// </summary>
    private static void Stock(Transform root, string name, Paint paint, Vector3 at, float size)
    {
        var p = ModelKit.Node(root, name, at);
        ModelKit.Sphere(p, "Mound", paint, Vector3.Zero, new Vector3(size, size * 0.45f, size));
        ModelKit.Sphere(p, "Mound2", paint, new Vector3(size * 0.25f, 0, size * 0.2f), new Vector3(size * 0.6f, size * 0.35f, size * 0.6f));
        Colliders.Static(p.GameObject, new Vector3(0, size * 0.1f, 0), new Vector3(size * 0.7f, size * 0.2f, size * 0.7f));
    }
}
