/*
 * Lays out the whole city under one root: Build runs the private stages in turn and returns the
 * root, works, depot and finish signs as a CityScene. Positions come mostly from the arrays and
 * constants of CityLayout, so streets, props and blocks line up because they share centre lines
 * and the offsets Half and Kerb. Segments cuts streets between crossings for both Streets and
 * StreetProps, while Blocks fills the ground between the kerbs through FillBlock and Row, or Park.
 * Random choices use generators with fixed seeds, so the city repeats as long as the draws keep
 * their order.
 */
using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// Builds the city of the gameplay scene under a parent: ground, streets with markings, pavements,
/// blocks of buildings, a park, trees and street furniture, the works around the road under
/// construction and the haulage depot. The road patches themselves are not made here: the road's
/// own builder lays them along <see cref="CityLayout.RoadRow"/>.
/// </summary>
public static class CityBuilder
{
    private const float Half = CityLayout.StreetWidth * 0.5f;
    /// <summary>
    /// Distance from a street's centre line to the outer edge of its pavement: 5 + 4 = 9 m. Blocks
    /// start there, so the block east of the street at x = 80 begins at x = 89.
    /// </summary>
    private const float Kerb = Half + CityLayout.PavementWidth;

    public static CityScene Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "City", Vector3.Zero);
        Lighting.Apply(root);
        Ground(root);
        var streets = ModelKit.Node(root, "Streets", Vector3.Zero);
        Streets(streets);
        var furniture = ModelKit.Node(root, "StreetFurniture", Vector3.Zero);
        StreetProps(furniture);
        var blocks = ModelKit.Node(root, "Blocks", Vector3.Zero);
        Blocks(blocks);
        TownEdge(ModelKit.Node(root, "TownEdge", Vector3.Zero));
        var works = WorksSite.Build(root);
        var depot = DepotYard.Build(root);
        // The signs stand 2 m past the last patch, 1 m short of CityLayout.RoadEnd, so a machine
        // passes them before it reaches the end pose.
        var signs = FinishSigns.Build(root, new Pose(CityLayout.RoadRow.Along(CityLayout.RoadRow.Length + 2f), 0f));
        // The city never moves: it is drawn from merged batches with its light worked out once. The
        // finish signs come and go with the levels, so they stay apart.
        root.GameObject.MarkStatic();
        // Must follow the call on the root: the signs hang under the root, so marking it
        // afterwards would take them into the static city again.
        signs.MarkStatic(false);
        return new CityScene(root, works, depot, signs);
    }

    private static void Ground(Transform root)
    {
        var g = ModelKit.Node(root, "Ground", Vector3.Zero);
        const int n = 10;
        float tile = CityLayout.Extent * 2f / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // With 10 tiles over 580 m each tile is 58 m wide. The 0.1 m thick box is centred
                // at -0.05, which puts its top exactly at y = 0, the ground level CityLayout
                // assumes.
                var c = new Vector3(-CityLayout.Extent + (i + 0.5f) * tile, -0.05f, -CityLayout.Extent + (j + 0.5f) * tile);
                ModelKit.Box(g, "Grass", Paints.Grass, c, new Vector3(tile, 0.1f, tile));
            }
        // One collider serves the whole lawn. It is 1 m thick with its top at y = 0, level with
        // the tiles.
        Colliders.Static(g.GameObject, new Vector3(0, -0.5f, 0), new Vector3(CityLayout.Extent * 2f, 1f, CityLayout.Extent * 2f));
    }

    /// <summary>
    /// Where the streets end at the edge of town: a row of barriers across each street's end, and a wall
    /// round the whole ground that nobody sees, so a machine that misses its turn stops at the edge
    /// instead of driving off the world.
    /// </summary>
    private static void TownEdge(Transform root)
    {
        const float barrier = 2.4f;
        // Rounding up and then dividing the full width by n makes the row fit exactly: 18 / 2.4 =
        // 7.5 gives 8 barriers of 2.25 m, so none is wider than the nominal 2.4 m and no gap is
        // left.
        int n = (int)MathF.Ceiling(Kerb * 2f / barrier);
        float reach = CityLayout.StreetReach + 0.5f;
        foreach (float end in new[] { -reach, reach })
        {
            foreach (float x in CityLayout.StreetsX)
                for (int i = 0; i < n; i++)
                    StreetFurniture.Barrier(root, new Vector3(x - Kerb + (i + 0.5f) * (Kerb * 2f / n), 0f, end), 0f, Kerb * 2f / n);
            foreach (float z in CityLayout.StreetsZ)
                for (int i = 0; i < n; i++)
                    StreetFurniture.Barrier(root, new Vector3(end, 0f, z - Kerb + (i + 0.5f) * (Kerb * 2f / n)), 90f, Kerb * 2f / n);
        }
        const float high = 6f, thick = 2f;
        // The walls stand just outside the ground, with their inner faces on its edge. Each is
        // longer than the ground by its own thickness at both ends (580 + 4 = 584 m), so the
        // corners overlap and leave no opening.
        float e = CityLayout.Extent, span = e * 2f + thick * 2f;
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, high * 0.5f, e + thick * 0.5f), new Vector3(span, high, thick)),
            (new Vector3(0f, high * 0.5f, -e - thick * 0.5f), new Vector3(span, high, thick)),
            (new Vector3(e + thick * 0.5f, high * 0.5f, 0f), new Vector3(thick, high, span)),
            (new Vector3(-e - thick * 0.5f, high * 0.5f, 0f), new Vector3(thick, high, span)),
        })
            Colliders.Static(ModelKit.Node(root, "EdgeWall", at).GameObject, Vector3.Zero, size);
    }

    /// <summary>Segments of a street line between its crossings: (from, to) along the line.</summary>
    private static IEnumerable<(float From, float To)> Segments(float[] crossings)
    {
        // The crossings must be in ascending order, since each one closes the current segment and
        // opens the next. Half is taken off on both sides so that the crossing square stays free:
        // for StreetsZ the result is (-260, -175), (-165, -75), (-65, 65), (75, 165) and (175,
        // 260).
        float start = -CityLayout.StreetReach;
        foreach (var c in crossings)
        {
            yield return (start, c - Half);
            start = c + Half;
        }
        yield return (start, CityLayout.StreetReach);
    }

    /// <summary>
    /// Collects carriageways and pavements into two batches, one for each paint, and emits them
    /// after both loops. Crossing squares are separate boxes laid once for each pair of streets, in
    /// the north-south loop only; the east-west loop must not lay them again.
    /// </summary>
    private static void Streets(Transform root)
    {
        // The street picture covers one carriageway across (u) and 10 m along (v); pavements repeat every 4 m.
        var streets = new FlatBatch();
        var pavements = new FlatBatch();
        const float y0 = 0f, top = 0.02f, kerb = CityLayout.KerbHeight, pw = CityLayout.PavementWidth;
        void Pave(float x0, float x1, float z0, float z1, bool alongZ)
        {
            // Drops strips with next to no length or width, so callers may pass a span that has
            // shrunk to nothing.
            if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
            // The picture coordinates come from world positions, not from the strip's own corner,
            // so the paving pattern runs on unbroken from one strip to the next.
            pavements.Slab(new Vector3(x0, y0, z0), new Vector3(x1, kerb, z1), p => alongZ ? new Vector2(p.X / 4f, -p.Z / 4f) : new Vector2(p.Z / 4f, -p.X / 4f));
        }
        // North-south streets (along z); their pavements run on through the corners.
        foreach (float x in CityLayout.StreetsX)
        {
            foreach (var (from, to) in Segments(CityLayout.StreetsZ))
            {
                // Across the street u runs from 0 at one edge to 1 at the other. Along it v
                // follows world z, so the dashes keep their 10 m rhythm from segment to segment.
                streets.Slab(new Vector3(x - Half, y0, from), new Vector3(x + Half, top, to), p => new Vector2((p.X - x + Half) / CityLayout.StreetWidth, -p.Z / 10f));
                float a = from - (from > -CityLayout.StreetReach ? pw : 0f), b = to + (to < CityLayout.StreetReach ? pw : 0f);
                Pave(x - Kerb, x - Half, a, b, true);
                Pave(x + Half, x + Kerb, a, b, true);
            }
            // The box is 0.02 m high and centred at 0.01, so its top is level with the carriageway
            // slabs that end at its sides.
            foreach (float z in CityLayout.StreetsZ)
                ModelKit.Box(root, "Crossing", Paints.Crossing, new Vector3(x, 0.01f, z), new Vector3(CityLayout.StreetWidth, 0.02f, CityLayout.StreetWidth));
        }
        // East-west streets (along x); their pavements stop at the north-south pavements.
        foreach (float z in CityLayout.StreetsZ)
        {
            foreach (var (from, to) in Segments(CityLayout.StreetsX))
            {
                streets.Slab(new Vector3(from, y0, z - Half), new Vector3(to, top, z + Half), p => new Vector2((p.Z - z + Half) / CityLayout.StreetWidth, -p.X / 10f));
                foreach (float side in new[] { -1f, 1f })
                {
                    float z0 = side < 0 ? z - Kerb : z + Half, z1 = side < 0 ? z - Half : z + Kerb;
                    // A segment starts at the edge of the crossing carriageway, and the
                    // north-south pavement fills the next 4 m. Skipping that width avoids two
                    // slabs in the same place: the segment (-75, 75) is paved from -71 to 71. At
                    // the edge of town there is no crossing street, so nothing is taken off.
                    float a = from + (from > -CityLayout.StreetReach ? pw : 0f);
                    float b = to - (to < CityLayout.StreetReach ? pw : 0f);
                    // The works have gates to the two streets that bound them: no kerb across a gate.
                    bool gated = a < 0 && b > 0 && ((z == -70f && side > 0) || (z == 70f && side < 0));
                    // Only the middle segment spans x = 0, and only the side facing the works
                    // counts: north of the z = -70 street, south of the z = 70 street. The exact
                    // comparison relies on these literals matching StreetsZ, so moving either
                    // street means changing them here too.
                    if (gated)
                    {
                        Pave(a, -WorksSite.GateHalfWidth, z0, z1, false);
                        Pave(WorksSite.GateHalfWidth, b, z0, z1, false);
                        // The apron fills the opening between the two shortened pavements at
                        // carriageway height, 0.02 m, so vehicles meet no step at the gate.
                        ModelKit.Box(root, "GateApron", Paints.Concrete, new Vector3(0, 0.01f, (z0 + z1) * 0.5f), new Vector3(WorksSite.GateHalfWidth * 2f, 0.02f, pw));
                    }
                    else
                        Pave(a, b, z0, z1, false);
                }
            }
        }
        streets.Emit(root, "StreetSurface", Paints.Street);
        pavements.Emit(root, "Pavements", Paints.PavementSurface);
    }


    private static void StreetProps(Transform root)
    {
        // One counter runs through both loops, and its parity chooses between a lamp and planting.
        // It advances in the loop headers, so a spot that is skipped or left empty still counts
        // and the alternation goes on from segment to segment.
        int k = 0;
        foreach (float x in CityLayout.StreetsX)
            foreach (var (from, to) in Segments(CityLayout.StreetsZ))
                foreach (float side in new[] { -1f, 1f })
                    for (float z = from + 8f; z < to - 8f; z += 15f, k++)
                    {
                        var p = new Vector3(x + side * (Half + 0.6f), CityLayout.KerbHeight, z);
                        if (k % 2 == 0) StreetFurniture.StreetLight(root, p, side > 0 ? 270f : 90f);
                        else if (!NearWorks(p)) StreetFurniture.Tree(root, new Vector3(x + side * (Kerb - 1.2f), CityLayout.KerbHeight, z), 0.85f, k);
                    }
        foreach (float z in CityLayout.StreetsZ)
            foreach (var (from, to) in Segments(CityLayout.StreetsX))
                foreach (float side in new[] { -1f, 1f })
                    for (float x = from + 12f; x < to - 12f; x += 15f, k++)
                    {
                        // Keeps the gate openings and 4 m on either side clear. The test looks at
                        // x alone, so it applies to all the east-west streets, not just the two
                        // with gates.
                        if (MathF.Abs(x) < WorksSite.GateHalfWidth + 4f) continue;
                        var p = new Vector3(x, CityLayout.KerbHeight, z + side * (Half + 0.6f));
                        if (k % 2 == 0) StreetFurniture.StreetLight(root, p, side > 0 ? 180f : 0f);
                        else if (!NearWorks(p)) StreetFurniture.Tree(root, new Vector3(x, CityLayout.KerbHeight, z + side * (Kerb - 1.2f)), 0.85f, k);
                        else if (k % 4 == 1) StreetFurniture.Bin(root, new Vector3(x, CityLayout.KerbHeight, z + side * (Kerb - 1f)));
                    }
        SlowZoneSigns(root);
        // Warning signs on the approaches to the works.
        foreach (var (at, yaw) in new[] { (new Vector3(-40f, 0.15f, -64.4f), 270f), (new Vector3(40f, 0.15f, -64.4f), 90f), (new Vector3(-40f, 0.15f, 64.4f), 270f), (new Vector3(40f, 0.15f, 64.4f), 90f) })
        {
            // The works sign stands 40 m from the road's axis.
            StreetFurniture.Sign(root, at, yaw, Paints.WorksSign, new Vector2(0.9f, 0.9f));
            // The sign of X pushes the speed sign 12 m further from the works, from 40 to 52 m, so
            // traffic heading for the gate meets the limit before the warning.
            StreetFurniture.Sign(root, at + new Vector3(MathF.Sign(at.X) * 12f, 0, 0), yaw, Paints.SpeedSign, new Vector2(0.8f, 0.8f));
        }
    }

    /// <summary>Speed-limit signs at the entry of each slow zone (the works' approach signs serve the first).</summary>
    private static void SlowZoneSigns(Transform root)
    {
        // Skips by position, so the zone past the works must stay first in the array; a zone put
        // in front of it would get no signs here.
        foreach (var (enter, exit) in CityLayout.SlowZones.Skip(1))
        {
            foreach (var (pose, face) in new[] { (enter, Paints.SpeedSign), (exit, Paints.EndSpeedSign) })
            {
                var right = Vector3.Cross(Vector3.UnitY, pose.Forward);
                // The pose lies in the lane, so Half - LaneOffset leads from there to the edge of
                // the carriageway, and 1.2 m more puts the post on the pavement to the driver's
                // right. For travel along +Z the cross product gives +X.
                var at = pose.Position + right * (Half - TrafficNetwork.LaneOffset + 1.2f) + new Vector3(0, CityLayout.KerbHeight, 0);
                StreetFurniture.Sign(root, at, pose.Yaw + 180f, face, new Vector2(0.8f, 0.8f));
            }
            // The midpoint of the two poses lies on the road only while a zone is straight, and
            // the heading at the entry then holds for the whole zone.
            var mid = (enter.Position + exit.Position) * 0.5f;
            var r2 = Vector3.Cross(Vector3.UnitY, enter.Forward);
            StreetFurniture.Board(root, mid + r2 * (Half - TrafficNetwork.LaneOffset + 2.6f) + new Vector3(0, CityLayout.KerbHeight, 0), enter.Yaw + 180f, Paints.SchoolBoard, 2.4f, 1.2f, 1.1f);
        }
    }

    /// <summary>
    /// True for spots on the works' own side of the surrounding streets. On the z = 70 street the
    /// inner spots lie at 64.4 and pass, while the outer ones at 75.6 do not, so only the inner
    /// pavement goes without trees.
    /// </summary>
    private static bool NearWorks(Vector3 p) => MathF.Abs(p.X) < 80f && MathF.Abs(p.Z) < 72f;

    private static void Blocks(Transform root)
    {
        // The ground's edges close the grid, so four streets give five blocks along each axis. The
        // index tests below count in this grid and depend on the number of streets.
        float[] xs = [-CityLayout.Extent, .. CityLayout.StreetsX, CityLayout.Extent];
        float[] zs = [-CityLayout.Extent, .. CityLayout.StreetsZ, CityLayout.Extent];
        int seed = 1000;
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                // A side on a street is drawn in by Kerb; a side on the edge of the ground is not.
                // The first column therefore runs from -290 to -209, the second from -191 to -89.
                float x0 = xs[i] + (i > 0 ? Kerb : 0f), x1 = xs[i + 1] - (i + 2 < xs.Length ? Kerb : 0f);
                float z0 = zs[j] + (j > 0 ? Kerb : 0f), z1 = zs[j + 1] - (j + 2 < zs.Length ? Kerb : 0f);
                // Advances before the skips below, so each block's seed depends only on its place
                // in the grid and leaving a block out does not reshape the others.
                seed += 97;
                if (i == 2 && j == 2) continue; // the works
                var block = ModelKit.Node(root, $"Block{i}{j}", Vector3.Zero);
                if (i == 1 && j == 1) { Park(block, x0, x1, z0, z1); continue; }
                bool edge = i == 0 || j == 0 || i + 2 == xs.Length || j + 2 == zs.Length;
                // Which sides front a street.
                bool south = j > 0, north = j + 2 < zs.Length, west = i > 0, east = i + 2 < xs.Length;
                if (i == 3 && j == 3) { south = false; west = false; } // the depot takes that corner
                FillBlock(block, x0, x1, z0, z1, south, north, west, east, edge, seed);
            }
    }

    private static void FillBlock(Transform block, float x0, float x1, float z0, float z1, bool south, bool north, bool west, bool east, bool edge, int seed)
    {
        var rng = new Random(seed);
        float depthS = 0, depthN = 0;
        // The north and south rows come first because their deepest footprint decides where the
        // side rows may start. The rows share one generator, so a change to one row's draws also
        // changes the rows and trees after it.
        if (south) depthS = Row(block, rng, x0, x1, z0, new Vector3(0, 0, -1), edge);
        if (north) depthN = Row(block, rng, x0, x1, z1, new Vector3(0, 0, 1), edge);
        if (west) Row(block, rng, z0 + depthS + 1f, z1 - depthN - 1f, x0, new Vector3(-1, 0, 0), edge);
        if (east) Row(block, rng, z0 + depthS + 1f, z1 - depthN - 1f, x1, new Vector3(1, 0, 0), edge);
        // Courtyard trees.
        float cx0 = x0 + 24f, cx1 = x1 - 24f, cz0 = z0 + 24f, cz1 = z1 - 24f;
        // Footprints are less than 19 m deep, so a margin of 24 m keeps the trees at least 5 m
        // behind the buildings.
        if (cx1 > cx0 && cz1 > cz0)
            for (int k = 0; k < 6; k++)
            {
                var p = new Vector3(cx0 + (float)rng.NextDouble() * (cx1 - cx0), 0, cz0 + (float)rng.NextDouble() * (cz1 - cz0));
                if (k % 3 == 0) StreetFurniture.Fir(block, p, 1f + (float)rng.NextDouble() * 0.4f);
                else StreetFurniture.Tree(block, p, 1f + (float)rng.NextDouble() * 0.5f, k + seed);
            }
    }

    /// <summary>
    /// A row of buildings fronting a street: along the span [a, b] of the side at <paramref name="line"/>,
    /// the street lying in direction <paramref name="outward"/>. Returns the deepest footprint.
    /// </summary>
    private static float Row(Transform block, Random rng, float a, float b, float line, Vector3 outward, bool edge)
    {
        bool alongX = outward.Z != 0;
        float maxDepth = 0;
        float pos = a;
        while (b - pos > 9f)
        {
            float w = 14f + (float)rng.NextDouble() * 8f;
            // A remainder under 10 m goes to this building: with 30 m left and w = 21 it takes all
            // 30. Whatever is left otherwise is at least 10 m, enough for another pass, so a row
            // fills its span. A span of 9 m or less gets no building and the method returns 0.
            if (b - pos - w < 10f) w = b - pos;
            float depth = 13f + (float)rng.NextDouble() * 6f;
            maxDepth = MathF.Max(maxDepth, depth);
            var style = FacadeStyle.All[rng.Next(FacadeStyle.All.Length)];
            int floors = style.Floors[rng.Next(style.Floors.Length)];
            if (edge && floors < 4) floors = style.Floors[^1];
            // Now and then a glass tower on the edge of town, for a skyline behind the low streets.
            if (edge && rng.NextDouble() < 0.18)
            {
                style = FacadeStyle.Tower;
                floors = style.Floors[rng.Next(style.Floors.Length)];
            }
            float along = pos + w * 0.5f;
            // Moves the centre half a depth away from the street, so the front wall stands on the
            // line whatever the depth. The 0.6 m taken off the width below becomes the gap between
            // neighbours.
            float across = line - (alongX ? outward.Z : outward.X) * depth * 0.5f;
            var centre = alongX ? new Vector3(along, 0, across) : new Vector3(across, 0, along);
            var footprint = alongX ? new Vector2(w - 0.6f, depth) : new Vector2(depth, w - 0.6f);
            // The building gets a seed of its own, so the number of draws it makes for its rooftop
            // does not disturb the sequence of the row.
            var building = Buildings.Building(block, centre, footprint, style, floors, outward, rng.Next());
            Colliders.Static(building.GameObject, new Vector3(0, floors * Buildings.StoreyHeight * 0.5f, 0), new Vector3(footprint.X, floors * Buildings.StoreyHeight, footprint.Y));
            pos += w;
        }
        return maxDepth;
    }

    /// <summary>The park block: lawns, paths, a pond, benches and plenty of trees.</summary>
    private static void Park(Transform block, float x0, float x1, float z0, float z1)
    {
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f;
        // The quarter turn lays the box's long side along x. Its top is 0.01 m below that of
        // PathZ, so the two surfaces do not coincide where the paths cross.
        ModelKit.Box(block, "PathX", Paints.ParkPath, new Vector3(cx, 0.02f, cz), new Vector3(4f, 0.04f, x1 - x0), new Vector3(0, 90f, 0));
        ModelKit.Box(block, "PathZ", Paints.ParkPath, new Vector3(cx, 0.03f, cz), new Vector3(4f, 0.04f, z1 - z0));
        ModelKit.CylinderY(block, "PondRim", Paints.Concrete, new Vector3(cx + 25f, 0.15f, cz + 22f), 17f, 0.3f);
        // The water is narrower than the rim and its top is higher, 0.35 m against 0.3 m, so it
        // shows above the concrete; the fountain is stacked the same way.
        ModelKit.CylinderY(block, "Pond", Paints.Water, new Vector3(cx + 25f, 0.2f, cz + 22f), 15.6f, 0.3f);
        ModelKit.CylinderY(block, "Fountain", Paints.Concrete, new Vector3(cx, 0.4f, cz), 5f, 0.8f);
        ModelKit.CylinderY(block, "FountainWater", Paints.Water, new Vector3(cx, 0.6f, cz), 4.2f, 0.8f);
        var rng = new Random(77);
        for (int k = 0; k < 40; k++)
        {
            var p = new Vector3(x0 + 6f + (float)rng.NextDouble() * (x1 - x0 - 12f), 0, z0 + 6f + (float)rng.NextDouble() * (z1 - z0 - 12f));
            // Rejected spots are not drawn again, so 40 is the upper limit. Trees keep 4 m from
            // the path axes, 2 m clear of the paving, and 11 m from the pond's centre.
            if (MathF.Abs(p.X - cx) < 4f || MathF.Abs(p.Z - cz) < 4f) continue;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(cx + 25f, cz + 22f)) < 11f) continue;
            if (k % 4 == 0) StreetFurniture.Fir(block, p, 1.1f + (float)rng.NextDouble() * 0.5f);
            else StreetFurniture.Tree(block, p, 1.1f + (float)rng.NextDouble() * 0.6f, k);
        }
        for (int k = 0; k < 6; k++)
        {
            // The offsets run -30, -18, -6, 6, 18, 30, so no bench lands where the paths cross.
            StreetFurniture.Bench(block, new Vector3(cx - 30f + k * 12f, 0.04f, cz + 3.2f), 180f);
            StreetFurniture.Bench(block, new Vector3(cx + 3.2f, 0.04f, cz - 30f + k * 12f), 270f);
        }
        StreetFurniture.Bin(block, new Vector3(cx + 3.5f, 0.04f, cz + 3.5f));
        StreetFurniture.Bin(block, new Vector3(cx - 3.5f, 0.04f, cz - 3.5f));
        for (float x = x0 + 2f; x < x1 - 2f; x += 4f)
        {
            // Leaves the hedge open where PathZ reaches the street.
            if (MathF.Abs(x - cx) < 3f) continue;
            ModelKit.Box(block, "Hedge", Paints.Hedge, new Vector3(x, 0.5f, z0 + 1f), new Vector3(3.8f, 1f, 1.2f));
            ModelKit.Box(block, "Hedge", Paints.Hedge, new Vector3(x, 0.5f, z1 - 1f), new Vector3(3.8f, 1f, 1.2f));
        }
    }
}
