using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>The city's light: a warm afternoon sun casting shadows, and the sky.</summary>
public static class Lighting
{
    /// <summary>Sun direction as Euler angles: high in the south-west so facades facing the camera are lit.</summary>
    public static readonly Vector3 SunAngles = new(52f, 35f, 0f);

    public static GameObject Sun(Transform parent)
    {
        var go = new GameObject("Sun", parent);
        go.Transform.LocalRotation = Platform.Mathematics.Mathx.Euler(SunAngles);
        return go;
    }
}
