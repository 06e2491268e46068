namespace Roadworks.Rendering;

/// <summary>
/// Asks OpenGL to compare depths in the texture unit when a shadow map is sampled (Raylib has no call
/// for it), so one look-up gives a shadow edge already smoothed over four texels. Where the system's
/// OpenGL library can't be reached the shaders compare by hand.
/// </summary>
internal static class DepthCompare
{
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E,
        LessEqual = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, Nearest = 0x2600;

    /// <summary>Sets the depth texture up for compared, smoothed look-ups; false when that can't be done here.</summary>
    public static bool TrySet(uint texture)
    {
        if (!Gl.Available) return false;
        Gl.BindTexture(texture);
        Gl.TexParameter(CompareMode, CompareRefToTexture);
        Gl.TexParameter(CompareFunc, LessEqual);
        Gl.TexParameter(MinFilter, Linear);
        Gl.TexParameter(MagFilter, Linear);
        Gl.BindTexture(0);
        return true;
    }

    /// <summary>Blends four compared texels (soft edges) or takes the nearest (one read).</summary>
    public static void SetSmooth(uint texture, bool smooth)
    {
        if (!Gl.Available) return;
        Gl.BindTexture(texture);
        Gl.TexParameter(MinFilter, smooth ? Linear : Nearest);
        Gl.TexParameter(MagFilter, smooth ? Linear : Nearest);
        Gl.BindTexture(0);
    }
}
