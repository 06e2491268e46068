using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// One square of the ground's static scenery, at one of the sizes (<see cref="Level"/> 0 the smallest):
/// culled and given a band of detail as a whole. A square of level n + 1 covers four of level n and holds
/// the same objects at coarser detail, for when they are far off.
/// </summary>
public sealed class StaticChunk
{
    internal StaticChunk(int level, int x, int z)
    {
        Level = level;
        X = x;
        Z = z;
    }

    public int Level { get; }

    /// <summary>The square's place in the grid of its size.</summary>
    public int X { get; }
    public int Z { get; }

    /// <summary>Side of the square in metres.</summary>
    public float Size => StaticScenery.SizeOf(Level);

    /// <summary>Bounds of what the chunk holds (world space).</summary>
    public Vector3 Min { get; internal set; }
    public Vector3 Max { get; internal set; }

    /// <summary>Rises whenever the chunk is made again (the window then uploads it again).</summary>
    public int Version { get; internal set; }

    public IReadOnlyList<StaticBatch> Batches { get; internal set; } = Array.Empty<StaticBatch>();

    /// <summary>The bigger square this one lies in (null for the biggest).</summary>
    public StaticChunk? Parent { get; internal set; }

    /// <summary>The smaller squares within this one.</summary>
    public IReadOnlyList<StaticChunk> Children => ChildList;

    internal readonly List<StaticChunk> ChildList = new();
    internal bool Dirty;
    /// <summary>Its batches are not made yet (or no longer true): made when it is first drawn.</summary>
    internal bool Unbuilt = true;
    internal readonly List<StaticScenery.Member> Members = new();

    /// <summary>Distance from a point to the nearest point of the bounds.</summary>
    public float DistanceTo(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Max(Min - p, p - Max), Vector3.Zero);
        return d.Length();
    }

    public override string ToString() => $"chunk {Level}:{X},{Z} ({Batches.Count} batches)";
}
