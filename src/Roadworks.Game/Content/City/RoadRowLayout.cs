using System.Numerics;

namespace Roadworks.Game.Content.City;

/// <summary>
/// Where the road under construction lies: one straight row of equal patches, laid end to end from
/// <see cref="Start"/> along <see cref="Direction"/>. A patch's centre sits on the ground line; its
/// local scale is <see cref="PatchSize"/> (x across the road, y the height, z along the road) on a
/// unit cube, so the flattened height 0.05 leaves a thin slab and a raised height shows as a mound.
/// </summary>
public sealed record RoadRowLayout(Vector3 Start, Vector3 Direction, Vector3 PatchSize, int Count)
{
    /// <summary>Length of the whole row.</summary>
    public float Length => PatchSize.Z * Count;

    /// <summary>Yaw in degrees of a patch (its local z runs along the row).</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Z) * 180f / MathF.PI;

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>Centre of patch <paramref name="index"/> (0 = the first one at <see cref="Start"/>).</summary>
    public Vector3 PatchCentre(int index) => Start + Direction * (PatchSize.Z * (index + 0.5f));

    /// <summary>The point <paramref name="metres"/> along the row's centre line from its start (negative = before it).</summary>
    public Vector3 Along(float metres) => Start + Direction * metres;

    public Vector3 End => Along(Length);
}
