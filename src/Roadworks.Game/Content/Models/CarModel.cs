/*
 * Builds small cars out of boxes and tyres, sized by kind and painted by a colour number. Build
 * makes a live object and CreateTemplate a stored one, and both pass it to Fill, which adds the
 * same shapes, so the two cannot drift apart. Fill works from length and width, so most pieces
 * shift by themselves when a kind's size changes.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// Town cars for the ambient traffic and for show: a hatchback, a saloon, a van and a taxi, in a
/// few colours. Looks only: the origin is on the ground between the wheels, forward is +Z; the four
/// wheel nodes turn about their local X; "Pivot" sits at the front bumper looking ahead.
/// </summary>
public static class CarModel
{
    /// <summary>
    /// A kind added here without further edits gets the hatchback's 3.8 m length but the saloon's
    /// cabin proportions, because Fill's fallbacks differ.
    /// </summary>
    public enum Kind { Hatchback, Saloon, Van, Taxi }

    /// <summary>
    /// The colour number is an index into this list, so reordering it repaints existing cars.
    /// </summary>
    public static readonly Paint[] BodyPaints =
    [
        new("car red", City.Paints.TruckRed.Color), new("car blue", Platform.Rendering.Color.FromHex("#3a6ec8")),
        new("car silver", Platform.Rendering.Color.FromHex("#c4c8cc")), new("car green", Platform.Rendering.Color.FromHex("#3c8a52")),
        new("car white", Platform.Rendering.Color.FromHex("#f0f0ec")), new("car black", Platform.Rendering.Color.FromHex("#2a2c30")),
    ];

    public static readonly Paint TaxiYellow = new("taxi", Platform.Rendering.Color.FromHex("#f4c21c"));

    /// <summary>
    /// Wheels come front left, front right, rear left, rear right, the order in which Fill's loops
    /// add them.
    /// </summary>
    public sealed record Parts(GameObject Root, Transform Pivot, Transform[] Wheels);

    public static Parts Build(Transform? parent, Kind kind, int colour, string name = "Car") => Fill(new GameObject(name, parent), kind, colour);

    /// <summary>A stored template of a car (for the traffic spawner to copy).</summary>
    public static Parts CreateTemplate(World world, Kind kind, int colour, string name = "Car") => Fill(GameObject.CreateTemplate(world, name), kind, colour);

    private static Parts Fill(GameObject root, Kind kind, int colour)
    {
        var r = root.Transform;
        // The double remainder wraps any number into the list, negatives included: 7 gives 1
        // (blue), and -1 gives -1 + 6 = 5 (black). A taxi ignores the number.
        var paint = kind == Kind.Taxi ? TaxiYellow : BodyPaints[((colour % BodyPaints.Length) + BodyPaints.Length) % BodyPaints.Length];
        float len = kind switch { Kind.Van => 4.8f, Kind.Saloon => 4.5f, Kind.Taxi => 4.5f, _ => 3.8f };
        float wid = kind == Kind.Van ? 1.95f : 1.8f;
        float wheelBase = len * 0.62f, radius = 0.34f;
        ModelKit.Box(r, "Body", paint, new Vector3(0, 0.62f, 0), new Vector3(wid, 0.6f, len));
        ModelKit.Box(r, "Sill", Paints.Chassis, new Vector3(0, 0.3f, 0), new Vector3(wid - 0.1f, 0.14f, len - 0.3f));
        switch (kind)
        {
            case Kind.Van:
                ModelKit.Box(r, "Cabin", paint, new Vector3(0, 1.45f, -0.35f), new Vector3(wid - 0.04f, 1.1f, len - 1.1f));
                ModelKit.Box(r, "Windscreen", Paints.Glass, new Vector3(0, 1.4f, len * 0.5f - 0.82f), new Vector3(wid - 0.2f, 0.75f, 0.5f), new Vector3(-25f, 0, 0));
                // One box runs right through the van and is wider than the cabin, 1.97 against
                // 1.91 m, so glass shows 3 cm proud on both sides.
                ModelKit.Box(r, "SideWindows", Paints.Glass, new Vector3(0, 1.55f, len * 0.5f - 1.5f), new Vector3(wid + 0.02f, 0.55f, 0.9f));
                break;
            default:
                float cabinLen = kind == Kind.Hatchback ? len * 0.55f : len * 0.48f;
                float cabinZ = kind == Kind.Hatchback ? -len * 0.12f : -len * 0.05f;
                ModelKit.Box(r, "Cabin", paint, new Vector3(0, 1.18f, cabinZ), new Vector3(wid - 0.12f, 0.55f, cabinLen));
                // Slightly wider and longer than the cabin but lower, so it shows as a band of
                // glass all round with paint above and below.
                ModelKit.Box(r, "Glass", Paints.Glass, new Vector3(0, 1.17f, cabinZ), new Vector3(wid - 0.1f, 0.45f, cabinLen + 0.04f));
                ModelKit.Box(r, "Windscreen", Paints.Glass, new Vector3(0, 1.12f, cabinZ + cabinLen * 0.5f + 0.18f), new Vector3(wid - 0.2f, 0.5f, 0.5f), new Vector3(-55f, 0, 0));
                break;
        }
        if (kind == Kind.Taxi)
        {
            // The underside, at y 1.45, sinks 5 mm into the roof at 1.455, which leaves no gap.
            ModelKit.Box(r, "Sign", Paints.TruckWhite, new Vector3(0, 1.55f, -0.2f), new Vector3(0.7f, 0.2f, 0.3f));
            ModelKit.Box(r, "Chequer", Paints.Chassis, new Vector3(0, 0.75f, 0), new Vector3(wid + 0.01f, 0.1f, len * 0.7f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "HeadLamp", Paints.HeadLight, new Vector3(side * (wid * 0.5f - 0.3f), 0.7f, len * 0.5f + 0.005f), new Vector3(0.35f, 0.14f, 0.02f));
            ModelKit.Box(r, "TailLamp", Paints.TailLight, new Vector3(side * (wid * 0.5f - 0.25f), 0.75f, -len * 0.5f - 0.005f), new Vector3(0.3f, 0.14f, 0.02f));
        }
        ModelKit.Box(r, "Bumper", Paints.MetalDark, new Vector3(0, 0.4f, len * 0.5f), new Vector3(wid, 0.16f, 0.12f));
        ModelKit.Box(r, "RearBumper", Paints.MetalDark, new Vector3(0, 0.4f, -len * 0.5f), new Vector3(wid, 0.16f, 0.12f));
        var wheels = new List<Transform>();
        foreach (float z in new[] { wheelBase * 0.5f, -wheelBase * 0.5f })
            foreach (float side in new[] { -1f, 1f })
            {
                // Height equals the radius, so the tyre just touches the ground. The 0.12 inset is
                // half the tyre's width and sets its outer face flush with the body.
                var w = ModelKit.Node(r, "Wheel", new Vector3(side * (wid * 0.5f - 0.12f), radius, z));
                VehicleKit.Tyre(w, radius, 0.24f, side, Paints.Hub);
                wheels.Add(w);
            }
        var pivot = ModelKit.Node(r, "Pivot", new Vector3(0, 0.6f, len * 0.5f + 0.1f));
        return new Parts(root, pivot, wheels.ToArray());
    }
}
