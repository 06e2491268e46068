using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>
/// How the autoplay driver plays the spreading, rolling, painting and haul levels: it keeps to a line
/// (the road under construction, or the streets to the depot), raises the dumper's body before the
/// first patch and lowers it when the finish marker shows, waits behind traffic, and stops with its
/// tool inside the marker.
/// </summary>
public sealed class AutoplayWorkRoute
{
    /// <summary>The levels this route plays.</summary>
    public static bool Handles(int level) => level is 4 or 6 or 8 or 9 or 11 or 12;

    private Vector3[]? path;
    private int segment;
    private bool dumpPressed, dumpLowered;
    private float stuckFor, reverseFor, waitedFor;

    /// <summary>Steering look-ahead along the line.</summary>
    public const float LookAhead = 7f;

    /// <summary>The dumper raises its body this far along the road from the first patch (its tail is 4 m further back).</summary>
    public const float RaiseAt = -8f;

    public AutoplayDriver.Command Next(World world, wk_LevelManager lm, Transform vehicle, float speed)
    {
        path ??= PathFor(lm);
        if (path.Length < 2) return new AutoplayDriver.Command(0f, 0f, true);
        var pos = Flat(vehicle.Position);

        // Where along the line the vehicle is.
        while (segment + 2 < path.Length && Progress(path[segment], path[segment + 1], pos) >= 1f) segment++;
        var a = path[segment];
        var b = path[segment + 1];
        var dir = Vector3.Normalize(b - a);
        var here = a + dir * Math.Clamp(Vector3.Dot(pos - a, dir), 0f, (b - a).Length());

        bool dump = false;
        var finishes = world.FindGameObjectsWithTag("Finish");
        var dumper = vehicle.GameObject.GetComponent<DumperTruck>();
        var button = GameManager.Instance?.dumperbtn;
        if (dumper != null && button != null && button.ActiveInHierarchy && lm.rdManager != null && lm.rdManager.roadPatch.Count > 0)
        {
            float along = Vector3.Dot(pos - Flat(lm.rdManager.roadPatch[0].Transform.Position), dir) + CityLayout.RoadRow.PatchSize.Z * 0.5f;
            if (!dumpPressed && along >= RaiseAt) { dumpPressed = true; dump = true; }
            else if (dumpPressed && !dumpLowered && finishes.Length > 0) { dumpLowered = true; dump = true; }
        }

        float top = TopSpeed(lm.currentLevel);
        if (finishes.Length > 0)
        {
            var finish = Flat(finishes[^1].Transform.Position);
            var tool = Flat(ToolPoint(vehicle));
            float toGo = Flat(finish - tool).Length();
            if (toGo < 2.5f || (toGo < 3.3f && MathF.Abs(speed) < 0.5f))
                return new AutoplayDriver.Command(0f, Steer(vehicle, finish), true, dump);
            if (toGo < 18f) top = MathF.Min(top, 2.5f);
        }

        // Unstuck: throttle held, no progress, nothing ahead: back off a little and try again.
        if (reverseFor > 0f)
        {
            reverseFor -= world.Time.DeltaTime;
            return new AutoplayDriver.Command(-1f, -Steer(vehicle, Target(here, dir)), false, dump);
        }

        float gap = TrafficGap(world, vehicle);
        if (gap < 9f + MathF.Max(speed, 0f) * 1.2f && waitedFor < 6f)
        {
            stuckFor = 0f;
            waitedFor += world.Time.DeltaTime;
            return new AutoplayDriver.Command(0f, Steer(vehicle, Target(here, dir)), true, dump);
        }
        // A car that stays put (it may be waiting for us): edge on past it slowly.
        if (gap < 9f + MathF.Max(speed, 0f) * 1.2f) top = MathF.Min(top, 2f);
        else waitedFor = 0f;
        if (gap < 25f) top = MathF.Min(top, 4f);

        var target = Target(here, dir);
        float steerAngle = Angle(vehicle, target);
        // Slow for the corners of the haul: the next turn within reach.
        float turnAhead = TurnWithin(pos, 14f + speed * 1.5f);
        if (turnAhead > 30f) top = MathF.Min(top, 4f);
        if (MathF.Abs(steerAngle) > 25f) top = MathF.Min(top, 3.5f);

        if (speed < 0.3f) stuckFor += world.Time.DeltaTime; else stuckFor = 0f;
        if (stuckFor > 4f) { stuckFor = 0f; reverseFor = 2f; }

        float throttle = speed < top ? 1f : 0f;
        return new AutoplayDriver.Command(throttle, Steer(vehicle, target), speed > top + 1.5f, dump);
    }

    /// <summary>The point the steering heads for: the line, some metres ahead of the vehicle's place on it.</summary>
    private Vector3 Target(Vector3 here, Vector3 dir)
    {
        float left = LookAhead;
        var p = here;
        int s = segment;
        while (true)
        {
            var end = path![s + 1];
            float d = Flat(end - p).Length();
            if (d >= left || s + 2 >= path.Length) return p + Vector3.Normalize(end - path[s]) * left;
            left -= d;
            p = end;
            s++;
        }
    }

    /// <summary>How sharply the line turns within the next metres (degrees), 0 on a straight.</summary>
    private float TurnWithin(Vector3 pos, float reach)
    {
        if (path == null || segment + 2 >= path.Length) return 0f;
        float toCorner = Flat(path[segment + 1] - pos).Length();
        if (toCorner > reach) return 0f;
        var d0 = Vector3.Normalize(path[segment + 1] - path[segment]);
        var d1 = Vector3.Normalize(path[segment + 2] - path[segment + 1]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(d0, d1), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Distance to the nearest traffic car in the lane ahead, or infinity.</summary>
    private static float TrafficGap(World world, Transform vehicle)
    {
        var f = Flat(vehicle.Forward);
        if (f.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        var front = Flat(vehicle.Position) + f * 3.5f;
        float best = float.PositiveInfinity;
        foreach (var car in world.FindObjectsOfType<wk_TSElement>())
        {
            var d = Flat(car.Transform.Position) - front;
            float ahead = Vector3.Dot(d, f), side = MathF.Abs(Vector3.Dot(d, right));
            if (ahead > -2f && ahead < 30f && side < 3.2f) best = MathF.Min(best, MathF.Max(ahead, 0f));
        }
        return best;
    }

    private static float TopSpeed(int level) => level switch
    {
        12 => 11f,
        9 => 5f,
        _ => 6f,
    };

    /// <summary>The part that must stand in the marker: the painter's spray at its back, otherwise the vehicle itself.</summary>
    private static Vector3 ToolPoint(Transform vehicle)
    {
        var painter = vehicle.GameObject.GetComponentInChildren<RoadPainter>();
        return painter != null ? painter.Transform.Position : vehicle.Position;
    }

    /// <summary>The line to keep to: the road under construction end to end, or the streets to the depot.</summary>
    private static Vector3[] PathFor(wk_LevelManager lm)
    {
        if (lm.currentLevel == 12) return CityLayout.RouteToDepot.Select(Flat).ToArray();
        var row = CityLayout.RoadRow;
        return [Flat(row.Along(-30f)), Flat(row.Along(row.Length + 20f))];
    }

    private static float Progress(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        return Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
    }

    private static float Angle(Transform vehicle, Vector3 point)
    {
        var f = Flat(vehicle.Forward);
        var d = Flat(point - vehicle.Position);
        return MathF.Atan2(f.Z * d.X - f.X * d.Z, f.X * d.X + f.Z * d.Z) * 180f / MathF.PI;
    }

    private static float Steer(Transform vehicle, Vector3 point)
    {
        float angle = Angle(vehicle, point);
        return angle > 2f ? 1f : angle < -2f ? -1f : 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
