using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>Reads and sets the text label an object carries, if it carries one.</summary>
internal static class AdLabels
{
    public static bool TrySet(GameObject go, string text)
    {
        var label = go.GetComponent<Text>();
        if (label == null) return false;
        label.Content = text;
        return true;
    }

    public static string? Get(GameObject go) => go.GetComponent<Text>()?.Content;
}
