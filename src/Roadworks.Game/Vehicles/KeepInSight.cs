using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// Keeps a camera's view of its target clear of the city: when a building, wall or the ground stands
/// between the target and where the camera wants to be, the camera comes in along that line to just
/// in front of it, at once, and eases back out once the way is clear. Only static colliders count
/// (vehicles and traffic cars move and never block the view). One instance per camera: it keeps how
/// far out the camera may go.
/// </summary>
public sealed class KeepInSight
{
    /// <summary>How far in front of what it hits the camera stops (more than the near clip plane).</summary>
    public float Margin = 0.6f;

    /// <summary>How fast the camera goes back out once the view clears, per second (share of the way left).</summary>
    public float EaseOutRate = 2.5f;

    /// <summary>Layers that can stand in the way.</summary>
    public int LayerMask = ~0;

    // How far from the target the camera may be; infinite while nothing holds it in.
    private float reach = float.PositiveInfinity;

    /// <summary>The last call found something between the target and the wanted place.</summary>
    public bool Blocked { get; private set; }

    /// <summary>The camera is nearer than it wants to be (held in, or still easing out).</summary>
    public bool HeldIn => !float.IsPositiveInfinity(reach);

    /// <summary>Lets the camera go straight to its wanted place next time (a cut to another view).</summary>
    public void Reset()
    {
        reach = float.PositiveInfinity;
        Blocked = false;
    }

    /// <summary>
    /// Where the camera should stand this frame: <paramref name="wanted"/> when the line from
    /// <paramref name="target"/> to it is clear, otherwise the nearest clear point on that line.
    /// <paramref name="dt"/> is the frame time the easing out uses.
    /// </summary>
    public Vector3 Resolve(World world, Vector3 target, Vector3 wanted, float dt)
    {
        var line = wanted - target;
        float full = line.Length();
        if (full < 1e-4f)
        {
            Blocked = false;
            return wanted;
        }
        var dir = line / full;
        float limit = ClearDistance(world, target, dir, full + Margin);
        Blocked = limit < full;

        if (limit < reach)
            reach = limit; // come in at once: the view must never pass through a wall
        else if (HeldIn)
        {
            // Ease back out towards the wanted place (or the next obstacle), never slower than half a metre a second.
            float goal = MathF.Min(limit, full);
            float k = 1f - MathF.Exp(-EaseOutRate * MathF.Max(dt, 0f));
            if (reach < goal) reach = MathF.Min(goal, reach + (goal - reach) * k + 0.5f * MathF.Max(dt, 0f));
            if (reach >= full - 0.01f) reach = float.PositiveInfinity;
        }
        return reach >= full ? wanted : target + dir * reach;
    }

    /// <summary>How far along the ray the camera may stand: up to <paramref name="length"/> less the margin before the first static collider.</summary>
    private float ClearDistance(World world, Vector3 from, Vector3 dir, float length)
    {
        float nearest = world.Physics.NearestStaticDistance(from, dir, length, LayerMask);
        return float.IsPositiveInfinity(nearest) ? float.PositiveInfinity : MathF.Max(0f, nearest - Margin);
    }
}
