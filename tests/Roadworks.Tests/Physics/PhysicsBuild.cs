/*
 * Builds the ground, boxes and bodies the physics tests are made of, and records trigger callbacks
 * for them to count. Ground and Box create an object with a box collider; Body adds a rigidbody to
 * an object that already exists, so a box without that call stays static. A TriggerLog added to an
 * object collects its callbacks, and Count filters them.
 */
using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Physics;

/// <summary>Small scene pieces for the physics tests (call inside <see cref="TestWorld.Build{T}"/> or a frame).</summary>
internal static class PhysicsBuild
{
    public static GameObject Ground(float size = 400f, int layer = 0)
    {
        var g = new GameObject("Ground") { Layer = layer };
        // Half the 1 m thickness below zero, which puts the top surface at y = 0.
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        return g;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var g = new GameObject(name, parent) { Layer = layer };
        // Sets the world position even under a parent; a caller that wants a local one sets
        // LocalPosition afterwards.
        g.Transform.Position = position;
        g.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return g;
    }

    public static Rigidbody Body(GameObject g, float mass = 1f, bool kinematic = false, bool gravity = true)
        => g.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; r.UseGravity = gravity; });
}

/// <summary>Writes every trigger callback it receives, with the physics step number.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<(string Kind, string Other, long Step)> Events = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add(("enter", other.Name, World.Physics.StepCount));
    protected override void OnTriggerStay(Collider other) => Events.Add(("stay", other.Name, World.Physics.StepCount));
    protected override void OnTriggerExit(Collider other) => Events.Add(("exit", other.Name, World.Physics.StepCount));

    /// <summary>
    /// Without a name, callbacks from all colliders are counted.
    /// </summary>
    public int Count(string kind, string? other = null) => Events.Count(e => e.Kind == kind && (other == null || e.Other == other));
}
