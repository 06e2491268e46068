using System.Numerics;

namespace Roadworks.Game.Content.City;

/// <summary>A place on the ground and a heading (degrees about Y; 0 = +Z, 90 = +X).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
