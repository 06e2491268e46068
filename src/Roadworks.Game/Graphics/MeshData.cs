using System.Numerics;

namespace Roadworks.Game.Graphics;

/// <summary>A mesh made in code: triangles (clockwise seen from outside, in this left-handed world) with one index list per material.</summary>
public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[][] SubMeshes);
