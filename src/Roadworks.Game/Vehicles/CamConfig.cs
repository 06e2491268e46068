using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>A vehicle's own settings for the follow camera.</summary>
public sealed class CamConfig : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    /// <summary>World rotation (Euler degrees) given to the camera's pivot node.</summary>
    public Vector3 pivotRotation;
}
