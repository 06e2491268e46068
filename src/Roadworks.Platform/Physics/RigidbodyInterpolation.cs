namespace Roadworks.Platform.Physics;

/// <summary>Whether the drawing smooths a body's pose between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
