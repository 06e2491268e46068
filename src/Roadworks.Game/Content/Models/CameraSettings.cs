using System.Numerics;

namespace Roadworks.Game.Content.Models;

/// <summary>How the follow camera trails a vehicle (the values its camera settings carry).</summary>
public sealed record CameraSettings(float Distance, float Height, float RotationDamping, float HeightDamping, Vector3 PivotRotation);
