using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Cameras placed by the models and scenes.</summary>
public static class CameraRig
{
    /// <summary>A camera at <paramref name="at"/> in the parent's space, looking at <paramref name="lookAt"/> (also in the parent's space).</summary>
    public static GameObject Add(Transform parent, string name, Vector3 at, Vector3 lookAt, float fieldOfView = 60f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LookAt(parent.TransformPoint(lookAt), Vector3.UnitY);
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.FarClipPlane = 900f;
        });
        return go;
    }
}
