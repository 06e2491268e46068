using System.Numerics;

namespace Roadworks.Game.Graphics;

/// <summary>The rounded rectangle the painted panels, buttons, the padlock and the game's icon are cut from.</summary>
public static class RoundedBox
{
    /// <summary>
    /// Signed distance from <paramref name="p"/> to the rounded box with <paramref name="centre"/>, half size
    /// <paramref name="half"/> and corner <paramref name="radius"/> (all in the same units); negative inside.
    /// </summary>
    public static float Distance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
