namespace Roadworks.Game.Cameras;

/// <summary>The gameplay camera's views, in the order the camera key goes through them.</summary>
public enum CameraView
{
    /// <summary>The follow camera behind and above the vehicle.</summary>
    Chase = 0,
    /// <summary>High above and behind, looking down on the vehicle and the road ahead.</summary>
    High = 1,
    /// <summary>From the driver's seat.</summary>
    Cab = 2,
}
