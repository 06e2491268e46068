using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Traffic;

/// <summary>
/// Watches the traffic every frame: which cars overlap each other or the player's vehicle (their solid
/// boxes, by more than a touch), and how far each car strays from its lane's centre line.
/// </summary>
internal sealed class TrafficWatch
{
    /// <summary>Boxes closer than this are touching, not overlapping.</summary>
    public const float Touch = 0.05f;

    private readonly World world;
    private readonly TrafficNetwork? net;
    private readonly Dictionary<(int, int), int> index = new();
    private readonly Dictionary<wk_TSElement, (int Prev, int From, int To)> legs = new();
    private readonly Dictionary<(int, int), (int, int)> turnOf = new();

    public TrafficWatch(World world, TrafficNetwork? net = null)
    {
        this.world = world;
        this.net = net;
        if (net == null) return;
        for (int i = 0; i < net.Points.Count; i++) index[Key(net.Points[i].Position)] = i;
        foreach (var turn in net.Turns)
            for (int k = 0; k + 1 < turn.Points.Length; k++) turnOf[(turn.Points[k], turn.Points[k + 1])] = (turn.Points[0], turn.Points[^1]);
    }

    public int Frames { get; private set; }
    public int FramesWithCarsOverlapping { get; private set; }
    public int FramesWithPlayerOverlapped { get; private set; }
    public List<string> Overlaps { get; } = new();
    private readonly HashSet<(object, object)> seen = new();

    private static string Describe(wk_TSElement c)
        => $"{c.Name}@({c.Transform.Position.X:F1},{c.Transform.Position.Z:F1}) heading ({c.Transform.Forward.X:F2},{c.Transform.Forward.Z:F2}) to ({c.Target?.Position.X:F1},{c.Target?.Position.Z:F1}){(c.isMovement ? "" : " halted")} halts {c.Halts}";

    /// <summary>The worst distance from the centre line seen, and where.</summary>
    public float WorstStray { get; private set; }
    public string WorstStrayAt { get; private set; } = "";

    /// <summary>Each turn's worst stray (by the turn's entry and exit waypoint), for turns driven through.</summary>
    public Dictionary<(int Entry, int Exit), float> TurnStray { get; } = new();

    /// <summary>Looks at the scene as it stands now (call once a frame).</summary>
    public void Look()
    {
        Frames++;
        var cars = world.FindObjectsOfType<wk_TSElement>();
        var boxes = cars.Select(c => Boxes(c.GameObject)).ToArray();
        bool carsOverlap = false;
        for (int i = 0; i < cars.Length; i++)
            for (int j = i + 1; j < cars.Length; j++)
                if (AnyOverlap(boxes[i], boxes[j]))
                {
                    carsOverlap = true;
                    if (Overlaps.Count < 20 && seen.Add((cars[i], cars[j]))) Overlaps.Add($"t={world.Time.Time:F2}: {Describe(cars[i])} and {Describe(cars[j])}");
                }
        if (carsOverlap) FramesWithCarsOverlapping++;

        bool player = false;
        foreach (var d in world.FindObjectsOfType<DriveComponent>())
        {
            var pb = Boxes(d.GameObject);
            for (int i = 0; i < cars.Length; i++)
                if (AnyOverlap(pb, boxes[i]))
                {
                    player = true;
                    if (Overlaps.Count < 20 && seen.Add((cars[i], d))) Overlaps.Add($"t={world.Time.Time:F2}: {Describe(cars[i])} into {d.Name}@{d.Transform.Position}");
                }
        }
        if (player) FramesWithPlayerOverlapped++;

        if (net != null) foreach (var c in cars) Stray(c);
    }

    private void Stray(wk_TSElement car)
    {
        if (car.Target == null || !index.TryGetValue(Key(car.Target.Position), out int to)) return;
        if (!legs.TryGetValue(car, out var leg)) { legs[car] = (-1, -1, to); return; }
        if (leg.To != to) { leg = (leg.From, leg.To, to); legs[car] = leg; }
        if (leg.From < 0 || !net!.Next[leg.From].Contains(leg.To)) return;
        var p = car.Transform.Position;
        if (p.Y > 0.05f) return; // still coming down from where it was put
        float d = TrafficNetwork.DistanceTo(net.CentreLine(leg.From, leg.To), p);
        // Just after a change of target the car is still on the end of the last leg.
        if (leg.Prev >= 0 && net.Next[leg.Prev].Contains(leg.From))
            d = MathF.Min(d, TrafficNetwork.DistanceTo(net.CentreLine(leg.Prev, leg.From), p));
        if (d > WorstStray)
        {
            WorstStray = d;
            WorstStrayAt = $"t={world.Time.Time:F2} {car.Name} at {p} on wp{leg.From}->wp{leg.To}";
        }
        if (turnOf.TryGetValue((leg.From, leg.To), out var key))
            TurnStray[key] = MathF.Max(TurnStray.GetValueOrDefault(key), d);
    }

    // Waypoints by where they stand (the network may be a copy built in another world).
    private static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f));

    /// <summary>The solid boxes of an object and its children, in world space.</summary>
    public static List<Obb> Boxes(GameObject go)
    {
        var list = new List<Obb>();
        foreach (var b in go.GetComponentsInChildren<BoxCollider>())
        {
            if (b.IsTrigger || !b.Enabled) continue;
            var t = b.Transform;
            var half = b.Size * t.LossyScale * 0.5f - new Vector3(Touch * 0.5f);
            list.Add(new Obb(t.TransformPoint(b.Center), t.Right, t.Up, t.Forward, Vector3.Max(half, Vector3.Zero)));
        }
        return list;
    }

    public static bool AnyOverlap(List<Obb> a, List<Obb> b)
    {
        foreach (var x in a) foreach (var y in b) if (x.Overlaps(y)) return true;
        return false;
    }

    /// <summary>An oriented box: centre, three unit axes and the half sizes along them.</summary>
    public readonly record struct Obb(Vector3 C, Vector3 X, Vector3 Y, Vector3 Z, Vector3 H)
    {
        private float Project(Vector3 axis) => H.X * MathF.Abs(Vector3.Dot(X, axis)) + H.Y * MathF.Abs(Vector3.Dot(Y, axis)) + H.Z * MathF.Abs(Vector3.Dot(Z, axis));

        /// <summary>Separating-axis test over the 15 axes.</summary>
        public bool Overlaps(Obb o)
        {
            var d = o.C - C;
            Span<Vector3> axes = stackalloc Vector3[15];
            axes[0] = X; axes[1] = Y; axes[2] = Z; axes[3] = o.X; axes[4] = o.Y; axes[5] = o.Z;
            int n = 6;
            foreach (var a in new[] { X, Y, Z })
                foreach (var b in new[] { o.X, o.Y, o.Z })
                {
                    var c = Vector3.Cross(a, b);
                    if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
                }
            for (int i = 0; i < n; i++)
                if (MathF.Abs(Vector3.Dot(d, axes[i])) > Project(axes[i]) + o.Project(axes[i])) return false;
            return true;
        }
    }
}
