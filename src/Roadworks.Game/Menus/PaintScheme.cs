using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Menus;

/// <summary>A paint scheme for the player's vehicles: the body colour, the trim colour and what it costs.</summary>
public sealed record PaintScheme(string Name, float Price, Color Body, Color Trim);
