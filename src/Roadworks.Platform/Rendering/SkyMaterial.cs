namespace Roadworks.Platform.Rendering;

/// <summary>
/// The sky drawn behind everything: a gradient from the horizon up to the top and down to the bottom,
/// or, when it has a main picture, that picture wrapped round the view (u along the compass, v from
/// top to bottom). The colour tints both.
/// </summary>
public sealed class SkyMaterial : Material
{
    public SkyMaterial(string name = "sky") : base(name) { }

    public SkyMaterial(string name, Color top, Color horizon, Color bottom) : base(name)
    {
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
    }

    public Color TopColor { get; set; } = new(0.33f, 0.55f, 0.86f);
    public Color HorizonColor { get; set; } = new(0.78f, 0.86f, 0.94f);
    public Color BottomColor { get; set; } = new(0.42f, 0.42f, 0.40f);

    /// <summary>How quickly the gradient leaves the horizon colour (1 = linear, higher = thinner horizon band).</summary>
    public float Exponent { get; set; } = 1.6f;

    /// <summary>The sky colour seen along a direction (world space, Y up).</summary>
    public Color Sample(System.Numerics.Vector3 direction)
    {
        var d = direction.LengthSquared() > 0 ? System.Numerics.Vector3.Normalize(direction) : System.Numerics.Vector3.UnitZ;
        float t = MathF.Pow(MathF.Abs(d.Y), 1f / MathF.Max(Exponent, 0.01f));
        var c = d.Y >= 0 ? Color.Lerp(HorizonColor, TopColor, t) : Color.Lerp(HorizonColor, BottomColor, t);
        return c * Color;
    }
}
