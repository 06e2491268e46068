using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Ads;

/// <summary>Sets the text of a label widget on an object, when it carries one.</summary>
internal static class AdLabels
{
    public static bool TrySet(GameObject go, string text)
    {
        // Filled in with the interface widgets.
        _ = go;
        _ = text;
        return false;
    }

    public static string? Get(GameObject go)
    {
        _ = go;
        return null;
    }
}
