using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>Two colliders overlapping in a step, at least one a trigger; the body objects are kept for the leave after a removal.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, GameObject? BodyA, GameObject? BodyB);
