using System.Runtime.InteropServices;

namespace Roadworks.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls the renderer needs and Raylib does not offer (depth compare on a texture,
/// indexed draws with 32-bit indices), taken from the system's OpenGL library, which exports them by
/// name everywhere. Where the library can't be reached, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class Gl
{
    public const int Texture2D = 0x0DE1, Triangles = 0x0004, UnsignedInt = 0x1405;

    private static readonly string Library = OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    private static bool looked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameter;
    private static delegate* unmanaged<int, int, int, void*, void> drawElements;

    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                if (NativeLibrary.TryLoad(Library, out var gl)
                    && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                    && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var param)
                    && NativeLibrary.TryGetExport(gl, "glDrawElements", out var draw))
                {
                    bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                    texParameter = (delegate* unmanaged<int, int, int, void>)param;
                    drawElements = (delegate* unmanaged<int, int, int, void*, void>)draw;
                }
            }
            return bindTexture != null;
        }
    }

    public static void BindTexture(uint texture) => bindTexture(Texture2D, texture);
    public static void TexParameter(int name, int value) => texParameter(Texture2D, name, value);

    /// <summary>Triangles from the bound element buffer: <paramref name="count"/> 32-bit indices from <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count) => drawElements(Triangles, count, UnsignedInt, (void*)((nint)first * 4));
}
