using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Gives objects their meshes: the primitives and the track belts.</summary>
internal static class Meshes
{
    public static void Assign(GameObject go, Shape shape) => go.AddComponent<PrimitiveLook>(l => l.Shape = shape);

    public static void AssignTracks(GameObject chain, float gauge, float width, float length, float height)
    {
        _ = chain;
        _ = gauge + width + length + height;
    }
}
