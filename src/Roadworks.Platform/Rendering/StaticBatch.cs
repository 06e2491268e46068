namespace Roadworks.Platform.Rendering;

/// <summary>
/// Everything of one chunk drawn with one picture: a <see cref="BakedMesh"/> and what it is drawn with.
/// Colours and light are in the vertices, so every untextured surface of a chunk shares one batch, lamps
/// that light themselves included.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(StaticChunk chunk, Texture2D? texture, bool transparent, BakedMesh mesh)
    {
        Chunk = chunk;
        Texture = texture;
        Transparent = transparent;
        Mesh = mesh;
        Top = mesh.Positions.Length > 0 ? mesh.Positions.Max(p => p.Y) : 0f;
    }

    public StaticChunk Chunk { get; }
    public Texture2D? Texture { get; }
    /// <summary>Drawn after the solid surfaces, blended.</summary>
    public bool Transparent { get; }
    public BakedMesh Mesh { get; }

    /// <summary>The highest point of what it holds (tall things are drawn before the ground they hide).</summary>
    public float Top { get; }
}
