using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>A pose of one transform at a time in a clip; a null part is left to the other keys.</summary>
public readonly record struct TransformKey(float Time, Vector3? LocalPosition = null, Quaternion? LocalRotation = null, Vector3? LocalScale = null);
