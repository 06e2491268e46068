using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>One wheel: its collider and the model that shows it (null for wheels hidden inside tracks or drums).</summary>
public sealed record Wheel(WheelCollider Collider, Transform? Model);
