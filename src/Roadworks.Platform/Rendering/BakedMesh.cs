using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// Triangles in world space with their light worked out: what one static batch draws. Each vertex
/// carries two colours (RGBA8, R in the low byte), both at half strength so bright light fits:
/// <see cref="Lit"/> is the surface under the sky's light (alpha: the surface's own alpha) and
/// <see cref="Sun"/> what the sun adds where it is not in shadow (alpha: how squarely the sun meets
/// the surface, 0..1). A pixel shows picture × 2 × (lit + sun × sunlit). Triangles wind clockwise seen
/// from the front, as every mesh of the game does; indices are 16-bit.
/// </summary>
public sealed class BakedMesh
{
    public BakedMesh(Vector3[] positions, Vector2[] uvs, uint[] lit, uint[] sun, ushort[] indices, (int Start, int Count)[] bands, (int Start, int Count)[] casters)
    {
        Casters = casters;
        Positions = positions;
        Uvs = uvs;
        Lit = lit;
        Sun = sun;
        Indices = indices;
        Bands = bands;
    }

    public Vector3[] Positions { get; }
    /// <summary>Picture coordinates with the material's tiling and offset applied (v = 0 at the bottom).</summary>
    public Vector2[] Uvs { get; }
    public uint[] Lit { get; }
    public uint[] Sun { get; }
    public ushort[] Indices { get; }

    /// <summary>Per band of distance, the run of <see cref="Indices"/> to draw (start and count, in indices).</summary>
    public (int Start, int Count)[] Bands { get; }

    /// <summary>Per band, the part of its run that casts shadows (it comes first in the run).</summary>
    public (int Start, int Count)[] Casters { get; }

    public int VertexCount => Positions.Length;

    /// <summary>Triangles drawn at a band.</summary>
    public int TrianglesAt(int band) => Bands[band].Count / 3;
}
