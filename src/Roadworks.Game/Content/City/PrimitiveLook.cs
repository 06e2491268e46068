using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Which primitive an object shows (read by the drawing until meshes are platform data).</summary>
public sealed class PrimitiveLook : Component
{
    public Shape Shape;
}
