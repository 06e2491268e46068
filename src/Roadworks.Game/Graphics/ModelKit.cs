using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Graphics;

/// <summary>
/// Builds models from primitives. A visible part is a leaf object whose local scale is its size;
/// structure (pivots, joints, mounting points) uses unscaled nodes so children are never stretched.
/// Positions and sizes are in the parent's space, in metres; angles in degrees.
/// </summary>
public static class ModelKit
{
    public static Transform Node(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = Mathx.Euler(euler);
        return go.Transform;
    }

    public static GameObject Part(Transform parent, string name, Shape shape, Paint paint, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        Palette.Dress(go, shape, paint);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Paint paint, Vector3 centre, Vector3 size, Vector3 euler = default)
        => Part(parent, name, Shape.Box, paint, centre, size, Mathx.Euler(euler));

    /// <summary>A box from its lower corner (x, y, z min) and its size: handy for floor plans.</summary>
    public static GameObject BoxFrom(Transform parent, string name, Paint paint, Vector3 min, Vector3 size)
        => Part(parent, name, Shape.Box, paint, min + size * 0.5f, size, Quaternion.Identity);

    /// <summary>A cylinder whose axis runs along the parent's X (wheels, drums, rollers).</summary>
    public static GameObject CylinderX(Transform parent, string name, Paint paint, Vector3 centre, float diameter, float length)
        => Part(parent, name, Shape.Cylinder, paint, centre, new Vector3(diameter, length, diameter), Mathx.Euler(0, 0, 90));

    /// <summary>A cylinder standing up along the parent's Y (posts, trunks, tanks).</summary>
    public static GameObject CylinderY(Transform parent, string name, Paint paint, Vector3 centre, float diameter, float length)
        => Part(parent, name, Shape.Cylinder, paint, centre, new Vector3(diameter, length, diameter), Quaternion.Identity);

    /// <summary>A cylinder lying along the parent's Z (pipes, rams, tanks).</summary>
    public static GameObject CylinderZ(Transform parent, string name, Paint paint, Vector3 centre, float diameter, float length)
        => Part(parent, name, Shape.Cylinder, paint, centre, new Vector3(diameter, length, diameter), Mathx.Euler(90, 0, 0));

    public static GameObject Sphere(Transform parent, string name, Paint paint, Vector3 centre, Vector3 size)
        => Part(parent, name, Shape.Sphere, paint, centre, size, Quaternion.Identity);

    public static GameObject Cone(Transform parent, string name, Paint paint, Vector3 centre, float diameter, float height)
        => Part(parent, name, Shape.Cone, paint, centre, new Vector3(diameter, height, diameter), Quaternion.Identity);

    /// <summary>A box beam from point a to point b (in the parent's space) with the given cross-section.</summary>
    public static GameObject Beam(Transform parent, string name, Paint paint, Vector3 a, Vector3 b, float width, float height)
    {
        var d = b - a;
        float len = d.Length();
        var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(d), Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Part(parent, name, Shape.Box, paint, (a + b) * 0.5f, new Vector3(width, height, len), Mathx.LookRotation(d, up));
    }

    /// <summary>A round rod from a to b.</summary>
    public static GameObject Rod(Transform parent, string name, Paint paint, Vector3 a, Vector3 b, float diameter)
    {
        var d = b - a;
        float len = d.Length();
        var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(d), Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The cylinder's own axis is Y: turn it onto the rod's direction.
        var look = Mathx.LookRotation(d, up);
        return Part(parent, name, Shape.Cylinder, paint, (a + b) * 0.5f, new Vector3(diameter, len, diameter), look * Mathx.Euler(90, 0, 0));
    }
}
