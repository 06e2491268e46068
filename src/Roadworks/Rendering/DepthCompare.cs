using System.Runtime.InteropServices;

namespace Roadworks.Rendering;

/// <summary>
/// Asks OpenGL to compare depths in the texture unit when a shadow map is sampled (Raylib has no call
/// for it), so one look-up gives a shadow edge already smoothed over four texels. Where the system's
/// OpenGL library can't be reached the shaders compare by hand.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E,
        LessEqual = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static readonly string Library = OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    private static bool looked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameter;

    /// <summary>Sets the depth texture up for compared, smoothed look-ups; false when that can't be done here.</summary>
    public static bool TrySet(uint texture)
    {
        if (!looked)
        {
            looked = true;
            // Both are OpenGL 1.1 functions, which the system's library exports by name everywhere.
            if (NativeLibrary.TryLoad(Library, out var gl)
                && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var param))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                texParameter = (delegate* unmanaged<int, int, int, void>)param;
            }
        }
        if (bindTexture == null || texParameter == null) return false;
        bindTexture(Texture2D, texture);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessEqual);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, MagFilter, Linear);
        bindTexture(Texture2D, 0);
        return true;
    }
}
