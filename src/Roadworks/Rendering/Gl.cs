using System.Runtime.InteropServices;

namespace Roadworks.Rendering;

/// <summary>
/// The few OpenGL calls the renderer needs and Raylib does not offer (depth compare on a texture,
/// indexed draws with 32-bit indices, layered pictures), taken from the
/// system's OpenGL library: by name where it exports them, else through the context's own look-up
/// (Windows exports only the oldest calls). Where the library can't be reached, <see cref="Available"/>
/// is false; where the layered pictures can't be had, <see cref="LayersAvailable"/> is.
/// </summary>
internal static unsafe class Gl
{
    public const int Texture2D = 0x0DE1, Texture2DArray = 0x8C1A, Triangles = 0x0004, UnsignedInt = 0x1405,
        Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401, MaxArrayLayers = 0x88FF,
        TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803,
        TextureMaxLevel = 0x813D, Linear = 0x2601, LinearMipmapNearest = 0x2701, LinearMipmapLinear = 0x2703, Repeat = 0x2901;

    private static readonly string Library = OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    private static bool looked, lookedLayers;
    private static nint library;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameter;
    private static delegate* unmanaged<int, int, int, void*, void> drawElements;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<int, uint*, void> deleteTextures;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> texImage3D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void> texSubImage3D;
    private static delegate* unmanaged<int, int*, void> getIntegerv;

    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                if (NativeLibrary.TryLoad(Library, out library)
                    && NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                    && NativeLibrary.TryGetExport(library, "glTexParameteri", out var param)
                    && NativeLibrary.TryGetExport(library, "glDrawElements", out var draw))
                {
                    bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                    texParameter = (delegate* unmanaged<int, int, int, void>)param;
                    drawElements = (delegate* unmanaged<int, int, int, void*, void>)draw;
                }
            }
            return bindTexture != null;
        }
    }

    /// <summary>
    /// Layered pictures (one texture of many same-sized pictures): part of every OpenGL the game runs on,
    /// but their entry points must be found (with a context current).
    /// </summary>
    public static bool LayersAvailable
    {
        get
        {
            if (!lookedLayers && Available)
            {
                lookedLayers = true;
                var gen = Find("glGenTextures");
                var del = Find("glDeleteTextures");
                var image = Find("glTexImage3D");
                var sub = Find("glTexSubImage3D");
                var get = Find("glGetIntegerv");
                if (gen != 0 && del != 0 && image != 0 && sub != 0 && get != 0)
                {
                    genTextures = (delegate* unmanaged<int, uint*, void>)gen;
                    deleteTextures = (delegate* unmanaged<int, uint*, void>)del;
                    texImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)image;
                    texSubImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void>)sub;
                    getIntegerv = (delegate* unmanaged<int, int*, void>)get;
                }
            }
            return texSubImage3D != null;
        }
    }

    private static nint Find(string name)
    {
        if (NativeLibrary.TryGetExport(library, name, out var p) && p != 0) return p;
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(library, "wglGetProcAddress", out var wgl))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* n = bytes)
            {
                var q = ((delegate* unmanaged<byte*, nint>)wgl)(n);
                // Some drivers answer small numbers instead of null for "not here".
                if (q is not (0 or 1 or 2 or 3 or -1)) return q;
            }
        }
        return 0;
    }

    public static void BindTexture(uint texture) => bindTexture(Texture2D, texture);
    public static void BindTexture(int target, uint texture) => bindTexture(target, texture);
    public static void TexParameter(int name, int value) => texParameter(Texture2D, name, value);
    public static void TexParameter(int target, int name, int value) => texParameter(target, name, value);

    /// <summary>Triangles from the bound element buffer: <paramref name="count"/> 32-bit indices from <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count) => drawElements(Triangles, count, UnsignedInt, (void*)((nint)first * 4));

    public static uint GenTexture()
    {
        uint id = 0;
        genTextures(1, &id);
        return id;
    }

    public static void DeleteTexture(uint id)
    {
        if (id != 0) deleteTextures(1, &id);
    }

    public static int GetInteger(int name)
    {
        int v = 0;
        getIntegerv(name, &v);
        return v;
    }

    /// <summary>Storage for one level of the bound layered texture (RGBA8, no pixels yet).</summary>
    public static void LayersStorage(int level, int width, int height, int layers) =>
        texImage3D(Texture2DArray, level, Rgba8, width, height, layers, 0, Rgba, UnsignedByte, null);

    /// <summary>One level of one layer of the bound layered texture.</summary>
    public static void LayerPixels(int level, int layer, int width, int height, void* rgba) =>
        texSubImage3D(Texture2DArray, level, 0, 0, layer, width, height, 1, Rgba, UnsignedByte, rgba);
}
