using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>What the works builder hands back: its root and the dig pile's trigger volume (tag "pmaterial").</summary>
public sealed record WorksSiteParts(Transform Root, GameObject DigPile);
