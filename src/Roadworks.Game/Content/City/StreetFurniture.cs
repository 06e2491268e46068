/*
 * Builds each prop as a node under the given parent, with simple shapes from ModelKit hung below
 * it in paints from Paints, and returns the node's transform. Positions are in metres in the
 * node's own space, with y = 0 on the ground and +Z as the front, so the yaw given to the node
 * turns the whole prop. Parts are placed by their centres: a post of height h sits at h / 2.
 * Detail is the shared step that lets small parts drop out at a distance, and Barrier also gives
 * its node a static collider.
 */
using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Small props of the streets and the works: trees, lamps, benches, bins, signs, cones, barriers, fences.</summary>
public static class StreetFurniture
{
    /// <summary>A broadleaf tree; <paramref name="size"/> scales it (1 = about 6 m tall).</summary>
    public static Transform Tree(Transform parent, Vector3 at, float size, int variant)
    {
        // Turns the tree by its variant so that neighbours don't look alike: variant 3 gives 141
        // degrees, variant 8 gives 376 % 360 = 16.
        var t = ModelKit.Node(parent, "Tree", at, new Vector3(0, variant * 47 % 360, 0));
        ModelKit.CylinderY(t, "Trunk", Paints.Bark, new Vector3(0, 1.5f * size, 0), 0.32f * size, 3f * size);
        var leaves = variant % 3 == 0 ? Paints.LeavesLight : Paints.Leaves;
        // At size 1 the trunk ends at 3 m and this crown spans 2.6 to 5.8 m, so the trunk's top is
        // hidden inside it.
        ModelKit.Sphere(t, "Crown", leaves, new Vector3(0, 4.2f * size, 0), new Vector3(3.6f, 3.2f, 3.6f) * size);
        // Off centre, to break the round outline; it reaches 6.2 m at size 1 and sets the height
        // of the tree.
        var top = ModelKit.Sphere(t, "Crown2", leaves, new Vector3(0.7f * size, 5.1f * size, 0.3f * size), new Vector3(2.4f, 2.2f, 2.4f) * size);
        // Far off the second crown is lost in the first.
        Detail(top, 5f);
        return t;
    }

    /// <summary>A fir: a trunk and two stacked cones.</summary>
    public static Transform Fir(Transform parent, Vector3 at, float size)
    {
        var t = ModelKit.Node(parent, "Fir", at);
        ModelKit.CylinderY(t, "Trunk", Paints.Bark, new Vector3(0, 0.8f * size, 0), 0.3f * size, 1.6f * size);
        // The cones overlap so that no trunk shows between them: at size 1 this one spans 1 to 5 m
        // and the upper one 3.5 to 6.5 m.
        ModelKit.Cone(t, "Lower", Paints.Conifer, new Vector3(0, 3f * size, 0), 3.2f * size, 4f * size);
        ModelKit.Cone(t, "Upper", Paints.Conifer, new Vector3(0, 5f * size, 0), 2.2f * size, 3f * size);
        return t;
    }

    /// <summary>A street lamp whose arm reaches towards its forward (the carriageway).</summary>
    public static Transform StreetLight(Transform parent, Vector3 at, float yaw)
    {
        var t = ModelKit.Node(parent, "StreetLight", at, new Vector3(0, yaw, 0));
        ModelKit.CylinderY(t, "Pole", Paints.MetalGrey, new Vector3(0, 3.4f, 0), 0.18f, 6.8f);
        ModelKit.Box(t, "Arm", Paints.MetalGrey, new Vector3(0, 6.7f, 0.8f), new Vector3(0.12f, 0.12f, 1.8f));
        Detail(ModelKit.Box(t, "Head", Paints.MetalDark, new Vector3(0, 6.6f, 1.7f), new Vector3(0.45f, 0.22f, 0.8f)), 1f);
        // A thin plate whose top, at 6.495 m, just enters the head's underside at 6.49 m, so it
        // shows from below. It is hidden at the same pixel size as the head, so neither is left
        // hanging alone.
        Detail(ModelKit.Box(t, "Lamp", Paints.Lamp, new Vector3(0, 6.47f, 1.7f), new Vector3(0.34f, 0.05f, 0.62f)), 1f);
        return t;
    }

    /// <summary>A part left out once it is smaller on screen than <paramref name="pixels"/> (radius).</summary>
    private static void Detail(GameObject part, float pixels)
    {
        var r = part.GetComponent<MeshRenderer>();
        // A part without a renderer is left as it is.
        if (r != null) r.HideBelowPixels = pixels;
    }

    public static Transform Bench(Transform parent, Vector3 at, float yaw)
    {
        var t = ModelKit.Node(parent, "Bench", at, new Vector3(0, yaw, 0));
        ModelKit.Box(t, "Seat", Paints.Wood, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.45f));
        // The back stands at negative z, so a sitter looks along the bench's forward.
        ModelKit.Box(t, "Back", Paints.Wood, new Vector3(0, 0.8f, -0.22f), new Vector3(1.8f, 0.35f, 0.06f));
        // One slab per side carries both seat and back: it rises from the ground to 0.8 m, the
        // middle of the back.
        ModelKit.Box(t, "LegL", Paints.MetalDark, new Vector3(-0.75f, 0.4f, -0.05f), new Vector3(0.08f, 0.8f, 0.5f));
        ModelKit.Box(t, "LegR", Paints.MetalDark, new Vector3(0.75f, 0.4f, -0.05f), new Vector3(0.08f, 0.8f, 0.5f));
        return t;
    }

    /// <summary>
    /// Takes no yaw, since the bin is round.
    /// </summary>
    public static Transform Bin(Transform parent, Vector3 at)
    {
        var t = ModelKit.Node(parent, "Bin", at);
        ModelKit.CylinderY(t, "Body", Paints.BinGreen, new Vector3(0, 0.45f, 0), 0.5f, 0.9f);
        ModelKit.CylinderY(t, "Lid", Paints.MetalDark, new Vector3(0, 0.93f, 0), 0.55f, 0.06f);
        return t;
    }

    /// <summary>A sign on a post; the face looks along the sign's forward.</summary>
    public static Transform Sign(Transform parent, Vector3 at, float yaw, Paint face, Vector2 faceSize, float height = 2.2f)
    {
        var t = ModelKit.Node(parent, "Sign", at, new Vector3(0, yaw, 0));
        ModelKit.CylinderY(t, "Post", Paints.SignPost, new Vector3(0, height * 0.5f, -0.06f), 0.08f, height);
        // The plate overlaps the top 0.1 m of the post. With height 2.2 and a face 0.6 high, the
        // centre is at 2.4 and the plate spans 2.1 to 2.7.
        ModelKit.Box(t, "Back", Paints.SignBack, new Vector3(0, height + faceSize.Y * 0.5f - 0.1f, -0.02f), new Vector3(faceSize.X, faceSize.Y, 0.03f));
        // Slightly smaller than the back plate, which leaves a thin rim, and 0.015 m in front of
        // it, so the two surfaces don't flicker. Its rear is sunk in the plate, so the picture
        // shows from the front only.
        ModelKit.Box(t, "Face", face, new Vector3(0, height + faceSize.Y * 0.5f - 0.1f, 0.0f), new Vector3(faceSize.X * 0.98f, faceSize.Y * 0.98f, 0.02f));
        return t;
    }

    /// <summary>A board on two legs (site notices, the road-works board).</summary>
    public static Transform Board(Transform parent, Vector3 at, float yaw, Paint face, float width, float height, float raise)
    {
        var t = ModelKit.Node(parent, "Board", at, new Vector3(0, yaw, 0));
        // The raise is the gap under the face. With raise 0.8 and height 1.2 the legs are 2 m
        // long, and the face spans 0.8 to 2 m, level with their tops.
        ModelKit.Box(t, "LegL", Paints.SignPost, new Vector3(-width * 0.42f, (raise + height) * 0.5f, -0.05f), new Vector3(0.08f, raise + height, 0.08f));
        ModelKit.Box(t, "LegR", Paints.SignPost, new Vector3(width * 0.42f, (raise + height) * 0.5f, -0.05f), new Vector3(0.08f, raise + height, 0.08f));
        ModelKit.Box(t, "Face", face, new Vector3(0, raise + height * 0.5f, 0), new Vector3(width, height, 0.04f));
        return t;
    }

    public static Transform TrafficCone(Transform parent, Vector3 at)
    {
        var t = ModelKit.Node(parent, "Cone", at);
        ModelKit.Box(t, "Foot", Paints.MetalDark, new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f));
        ModelKit.Cone(t, "Body", Paints.ConeOrange, new Vector3(0, 0.39f, 0), 0.34f, 0.72f);
        // The band has to be wider than the cone where it begins. At 0.36 m the cone is 0.34 ×
        // 0.39 / 0.72, about 0.184 across, so 0.19 just clears it; a wider cone or a lower band
        // would swallow it.
        ModelKit.CylinderY(t, "Band", Paints.ConeWhite, new Vector3(0, 0.42f, 0), 0.19f, 0.12f);
        return t;
    }

    /// <summary>A striped barrier board on two trestles, facing its forward.</summary>
    public static Transform Barrier(Transform parent, Vector3 at, float yaw, float width = 2.4f)
    {
        var t = ModelKit.Node(parent, "Barrier", at, new Vector3(0, yaw, 0));
        ModelKit.Box(t, "Board", Paints.BarrierRed, new Vector3(0, 0.85f, 0), new Vector3(width, 0.3f, 0.05f));
        ModelKit.Box(t, "Board2", Paints.BarrierRed, new Vector3(0, 0.35f, 0), new Vector3(width, 0.2f, 0.05f));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(t, "Leg", Paints.MetalDark, new Vector3(side * width * 0.42f, 0.5f, 0), new Vector3(0.06f, 1.0f, 0.06f));
            // Long in z, across the board, to look like a trestle's foot.
            ModelKit.Box(t, "Foot", Paints.MetalDark, new Vector3(side * width * 0.42f, 0.03f, 0), new Vector3(0.1f, 0.06f, 0.7f));
        }
        // One lamp only, above the leg on the +X side.
        ModelKit.Sphere(t, "Lamp", Paints.Beacon, new Vector3(width * 0.42f, 1.1f, 0), new Vector3(0.16f, 0.16f, 0.16f));
        // It stands in line with the hoarding at a gate and looks like a fence: it stops a vehicle like one.
        Colliders.Static(t.GameObject, new Vector3(0, 0.55f, 0), new Vector3(width, 1.1f, 0.4f));
        return t;
    }

    /// <summary>A straight run of site hoarding from a to b (panels with posts), on the ground.</summary>
    public static Transform Hoarding(Transform parent, Vector3 a, Vector3 b, float height = 2f)
    {
        // The node stays at the parent's origin, so a and b are points in the parent's space and
        // the parts use them directly.
        var t = ModelKit.Node(parent, "Hoarding", Vector3.Zero);
        var d = b - a;
        float len = d.Length();
        // Picks the whole number of panels that brings each closest to 6 m, but at least one: 20 m
        // gives 3 panels of 6.67 m, and 2 m still gives one.
        int n = Math.Max(1, (int)MathF.Round(len / 6f));
        // The points a and b have to differ, because a zero length leaves no direction to divide
        // out.
        var dir = d / len;
        for (int i = 0; i < n; i++)
        {
            var p0 = a + dir * (len * i / n);
            // Both ends are measured from a, not added up panel by panel, so each panel ends
            // exactly where the next begins.
            var p1 = a + dir * (len * (i + 1) / n);
            var mid = (p0 + p1) * 0.5f;
            var facing = Mathx.LookRotation(dir, Vector3.UnitY);
            // Leaves 0.04 m free at each end, where the post stands.
            float panel = (p1 - p0).Length() - 0.08f;
            // The third panel of each five carries the road-works board (i = 2, 7, 12), so a run
            // of one or two panels has none. The panel's length lies along local z, which the
            // rotation turns along the run.
            ModelKit.Part(t, "Panel", Shape.Box, i % 5 == 2 ? Paints.RoadWorksBoard : Paints.ContainerWhite, mid + new Vector3(0, height * 0.5f + 0.1f, 0), new Vector3(0.06f, height, panel), facing);
            // A hair thicker than the panel (0.07 against 0.06), so it shows on both sides.
            ModelKit.Part(t, "Band", Shape.Box, Paints.Container, mid + new Vector3(0, 0.25f, 0), new Vector3(0.07f, 0.3f, panel), facing);
            ModelKit.Box(t, "Post", Paints.MetalGrey, p0 + new Vector3(0, height * 0.5f + 0.1f, 0), new Vector3(0.1f, height + 0.2f, 0.1f));
            ModelKit.Box(t, "Foot", Paints.Concrete, p0 + new Vector3(0, 0.08f, 0), new Vector3(0.35f, 0.16f, 0.6f), new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0));
        }
        // Each pass sets only the post at its panel's start, so the last end needs one of its own.
        ModelKit.Box(t, "Post", Paints.MetalGrey, b + new Vector3(0, height * 0.5f + 0.1f, 0), new Vector3(0.1f, height + 0.2f, 0.1f));
        return t;
    }

    /// <summary>A tall work light on a tripod, its lamps facing forward.</summary>
    public static Transform WorkLight(Transform parent, Vector3 at, float yaw)
    {
        var t = ModelKit.Node(parent, "WorkLight", at, new Vector3(0, yaw, 0));
        // The base is a single box, and the mast starts inside it, at 0.75 m.
        ModelKit.Box(t, "Trailer", Paints.MachineYellow, new Vector3(0, 0.5f, 0), new Vector3(1.2f, 0.7f, 1.8f));
        ModelKit.CylinderY(t, "Mast", Paints.MetalGrey, new Vector3(0, 3.5f, 0), 0.12f, 5.5f);
        ModelKit.Box(t, "Bar", Paints.MetalDark, new Vector3(0, 6.2f, 0.1f), new Vector3(1.6f, 0.12f, 0.12f));
        // Four lamps 0.4 m apart, at x = -0.6, -0.2, 0.2 and 0.6, centred over the 1.6 m bar.
        for (int i = 0; i < 4; i++)
            ModelKit.Box(t, "Lamp", Paints.Lamp, new Vector3(-0.6f + i * 0.4f, 6.45f, 0.12f), new Vector3(0.32f, 0.32f, 0.08f));
        return t;
    }
}
