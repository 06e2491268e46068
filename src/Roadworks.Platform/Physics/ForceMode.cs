namespace Roadworks.Platform.Physics;

/// <summary>How a force given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over one physics step (depends on mass).</summary>
    Force = 0,
    /// <summary>Metres per second squared over one physics step (independent of mass).</summary>
    Acceleration = 5,
    /// <summary>Newton-seconds at once (depends on mass).</summary>
    Impulse = 1,
    /// <summary>Metres per second at once (independent of mass).</summary>
    VelocityChange = 2,
}
