using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>
/// Where the autoplay driver heads and how it drives there: the level's known turns first, then the
/// unworked road patches (nearest first) until the finish marker shows, then into the marker to stop.
/// </summary>
public sealed class AutoplayRoute
{
    private static readonly Vector3[] DigTurns = [new Vector3(20f, 0f, -8f), new Vector3(28f, 0f, 0f)];

    /// <summary>Turns a player takes before the rest of the way is plain (per level).</summary>
    private static readonly Dictionary<int, Vector3[]> Turns = new()
    {
        [1] = [new Vector3(-9f, 0f, -72.5f), new Vector3(0f, 0f, -68f)],
        // The excavator's way to its dig: up the service track, then round towards the pile.
        [3] = DigTurns,
        [5] = DigTurns,
        [7] = DigTurns,
    };

    private int turn;

    /// <summary>Within this distance of the marker's centre the driver brakes and holds still.</summary>
    public const float StopDistance = 5f;

    public AutoplayDriver.Command Next(World world, int level, Transform vehicle, float speed)
    {
        var pos = vehicle.Position;
        var turns = Turns.GetValueOrDefault(level) ?? [];
        while (turn < turns.Length && Flat(turns[turn] - pos).Length() < 3f) turn++;

        if (turn < turns.Length) return Towards(vehicle, turns[turn], speed, 6f);

        var finishes = world.FindGameObjectsWithTag("Finish");
        if (finishes.Length > 0)
        {
            var finish = finishes[^1].Transform.Position;
            float d = Flat(finish - pos).Length();
            if (d < StopDistance)
            {
                // Inside: brake and hold still; stopped short of the middle, creep on.
                if (MathF.Abs(speed) < 0.3f && d > 3f) return Towards(vehicle, finish, speed, 1.5f);
                return new AutoplayDriver.Command(0f, 0f, true);
            }
            return Towards(vehicle, finish, speed, d < 15f ? 3f : 6f);
        }

        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var p in world.FindGameObjectsWithTag("RoadPatch"))
        {
            float d = Flat(p.Transform.Position - pos).Length();
            if (d < best) { best = d; nearest = p; }
        }
        if (nearest != null) return Towards(vehicle, nearest.Transform.Position, speed, 6f);
        return new AutoplayDriver.Command(0f, 0f, true);
    }

    /// <summary>Steers towards a point and keeps to a speed (slower in sharp turns).</summary>
    private static AutoplayDriver.Command Towards(Transform vehicle, Vector3 point, float speed, float topSpeed)
    {
        var f = Flat(vehicle.Forward);
        var d = Flat(point - vehicle.Position);
        float angle = MathF.Atan2(f.Z * d.X - f.X * d.Z, f.X * d.X + f.Z * d.Z) * 180f / MathF.PI;
        float steer = angle > 2f ? 1f : angle < -2f ? -1f : 0f;
        float limit = MathF.Abs(angle) > 30f ? MathF.Min(topSpeed, 3f) : topSpeed;
        float throttle = speed < limit ? 1f : 0f;
        return new AutoplayDriver.Command(throttle, steer, speed > limit + 1.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
