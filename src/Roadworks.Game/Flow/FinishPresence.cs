using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>On the finish marker: which colliders are in its trigger now, so the screen can tell when a vehicle is in it.</summary>
public sealed class FinishPresence : Behaviour
{
    [NoClone] private readonly HashSet<Collider> inside = new();

    protected override void OnTriggerEnter(Collider other) => inside.Add(other);

    protected override void OnTriggerExit(Collider other) => inside.Remove(other);

    /// <summary>Some collider of <paramref name="vehicle"/> (or of its body) is in the marker.</summary>
    public bool Holds(GameObject vehicle)
    {
        foreach (var c in inside)
        {
            if (c.IsDestroyed) continue;
            if (c.GameObject == vehicle || c.AttachedRigidbody?.GameObject == vehicle) return true;
        }
        return false;
    }
}
