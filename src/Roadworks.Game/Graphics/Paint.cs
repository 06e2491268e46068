using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// How a surface looks, as plain data: a tint and an optional picture painter. Each world turns a
/// paint into one shared material (see <see cref="Palette"/>), so everything painted alike draws in
/// one batch. <see cref="TileU"/> and <see cref="TileV"/> repeat the picture across a face (for large surfaces).
/// </summary>
public sealed record Paint(string Name, Color Color, Func<Texture2D>? Texture = null, bool Glow = false, float TileU = 1f, float TileV = 1f)
{
    public override string ToString() => Name;
}
