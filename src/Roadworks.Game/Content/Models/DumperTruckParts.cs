using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The dumper truck: a tipping body on a hinge, its visible load, the load volume for the excavator and the dumping effects.</summary>
public sealed class DumperTruckParts : VehicleParts
{
    /// <summary>Hinge at the rear of the chassis; turning it by <see cref="DumperTruckModel.RaisedAngle"/> about X tips the body.</summary>
    public Transform BodyHinge = null!;

    /// <summary>The visible load; its local y scale is the load (0 empty, 1 full). Built empty.</summary>
    public Transform DumpMaterial = null!;

    /// <summary>Trigger over the body tagged "dumps" (inactive as built; the crane levels switch it on).</summary>
    public GameObject Senser = null!;

    /// <summary>Trigger under the tail where the spread load meets the road.</summary>
    public GameObject SpreadVolume = null!;

    /// <summary>The three dumping effects (sand, gravel, base course), inactive as built.</summary>
    public Transform[] Particles = [];

    /// <summary>The truck's animator: its bool "IsDumper" raises the body.</summary>
    public Platform.Rendering.Animator Animator = null!;

    /// <summary>The body's hydraulic ram: barrel and rod, which should keep aiming at each other.</summary>
    public (Transform Barrel, Transform Rod) Ram;
}
