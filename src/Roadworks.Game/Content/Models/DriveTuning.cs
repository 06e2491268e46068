namespace Roadworks.Game.Content.Models;

/// <summary>Weight and drive figures of one vehicle.</summary>
public sealed record DriveTuning(
    float Mass,
    float CentreOfMassHeight,
    float MaxDriveForce,
    float MaxForwardSpeed,
    float MaxReverseSpeed,
    float MaxSteerAngle,
    float WheelRadius,
    float SuspensionDistance);
