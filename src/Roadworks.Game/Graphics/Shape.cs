namespace Roadworks.Game.Graphics;

/// <summary>The primitive meshes models are built from.</summary>
public enum Shape
{
    /// <summary>Unit cube centred on its origin.</summary>
    Box,

    /// <summary>Cylinder of diameter 1 and height 1 along its local Y, centred on its origin.</summary>
    Cylinder,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Cone of base diameter 1 and height 1 along its local Y, base at y = −0.5.</summary>
    Cone,
}
