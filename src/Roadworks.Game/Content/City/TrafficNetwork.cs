using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The waypoints of the ambient traffic on the city streets (driving on the right). Every lane of
/// every street has a waypoint every few metres along its legs, one before and one after each
/// crossing, and a few through each turn, so a car driving from point to point keeps to the lane's
/// centre line; at a street's end the lane turns round into the opposite one. Each waypoint is a
/// small trigger tagged "wpoint" on the waypoint layer, met by the small sensing volume at a car's
/// centre: a car changes target when its centre is on the waypoint, never early and never from a
/// path passing nearby.
/// </summary>
public sealed class TrafficNetwork
{
    public const string Tag = "wpoint";

    /// <summary>Distance from a crossing's centre to the waypoints before and after it.</summary>
    public const float CrossingReach = 8f;

    /// <summary>Offset of a lane's centre from the street's centre line.</summary>
    public const float LaneOffset = 2.5f;

    /// <summary>Longest stretch of a leg between two waypoints.</summary>
    public const float LegSpacing = 15f;

    /// <summary>
    /// How far from a crossing's centre the two opposite left turns pass, so that two cars turning
    /// left at once go by each other.
    /// </summary>
    public const float LeftTurnClearance = 1.3f;

    /// <summary>A waypoint's trigger: narrow (a car's sensor must be on it) and tall (a car spawned above it meets it too).</summary>
    public static readonly Vector3 VolumeSize = new(0.4f, 3.6f, 0.4f);
    public const float VolumeBottom = -0.2f;

    private TrafficNetwork(Transform root, List<Transform> points, List<List<int>> next, List<int> spawn, Dictionary<(int, int), Vector3[]> lines, List<Turn> turns, List<Approach> approaches)
    {
        Approaches = approaches;
        Root = root;
        Points = points;
        Next = next;
        SpawnPoints = spawn;
        lineOf = lines;
        Turns = turns;
    }

    private readonly Dictionary<(int, int), Vector3[]> lineOf;

    public Transform Root { get; }

    /// <summary>All waypoints.</summary>
    public IReadOnlyList<Transform> Points { get; }

    /// <summary>For each waypoint (same index), the waypoints a car may drive to next.</summary>
    public IReadOnlyList<List<int>> Next { get; }

    /// <summary>The waypoints on the legs between crossings: where cars may be put down (the spawner's list).</summary>
    public IReadOnlyList<int> SpawnPoints { get; }

    /// <summary>Every way through a crossing and every turn-round at a street's end.</summary>
    public IReadOnlyList<Turn> Turns { get; }

    public IEnumerable<Transform> Successors(int index) => Next[index].Select(i => Points[i]);

    /// <summary>The lane's centre line from waypoint <paramref name="from"/> to its successor <paramref name="to"/> (on the ground).</summary>
    public IReadOnlyList<Vector3> CentreLine(int from, int to) => lineOf[(from, to)];

    /// <summary>Every lane's way into every crossing.</summary>
    public IReadOnlyList<Approach> Approaches { get; }

    /// <summary>A lane coming into a crossing: the crossing's number and centre, the lane's direction and centre line offset.</summary>
    public sealed record Approach(int Crossing, Vector3 Centre, Vector3 Dir, int Entry)
    {
        public Vector3 Right => Vector3.Cross(Vector3.UnitY, Dir);

        /// <summary>A point of the lane, <paramref name="before"/> metres before the crossing's centre.</summary>
        public Vector3 Before(float before) => Centre + Right * LaneOffset - Dir * before;
    }

    /// <summary>One way through a crossing (or round at a street's end): the waypoints from the entry to the exit, in order.</summary>
    public sealed record Turn(string Kind, int Crossing, int[] Points);

    private sealed class Lane
    {
        public required Vector3 Start;
        public required Vector3 Dir;
        public Vector3 Right => Vector3.Cross(Vector3.UnitY, Dir);
        /// <summary>Crossings along the lane: (distance from the start to the crossing's centre, crossing number).</summary>
        public readonly List<(float At, int Crossing)> Crossings = new();
        public readonly Dictionary<int, (int Entry, int Exit)> Ends = new();
        public int First = -1, Last = -1;
    }

    public static TrafficNetwork Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "Waypoints", Vector3.Zero);
        var points = new List<Transform>();
        var next = new List<List<int>>();
        var spawn = new List<int>();
        var lines = new Dictionary<(int, int), Vector3[]>();
        var turns = new List<Turn>();
        var approaches = new List<Approach>();
        int Add(Vector3 at)
        {
            // On the ground (cars drive to the waypoint's position), the volume standing on it. Unturned:
            // a car put down on a waypoint starts square to the world, its side rays across its width.
            var go = new GameObject("wp" + points.Count, root) { Tag = Tag, Layer = TrafficContent.WaypointLayer };
            go.Transform.LocalPosition = at;
            Colliders.Trigger(go, new Vector3(0, VolumeBottom + VolumeSize.Y * 0.5f, 0), VolumeSize);
            points.Add(go.Transform);
            next.Add(new List<int>());
            return points.Count - 1;
        }
        void Link(int a, int b, IEnumerable<Vector3>? line = null)
        {
            next[a].Add(b);
            lines[(a, b)] = (line ?? Straight(points[a].Position, points[b].Position)).ToArray();
        }
        // A chain of waypoints along a curve at the given parameters; the first and last exist already.
        int[] Chain(int from, int to, Func<float, Vector3> curve, float[] at)
        {
            var chain = new List<int> { from };
            foreach (var t in at) chain.Add(Add(curve(t)));
            chain.Add(to);
            var ts = new List<float> { 0f };
            ts.AddRange(at);
            ts.Add(1f);
            for (int k = 0; k + 1 < chain.Count; k++) Link(chain[k], chain[k + 1], Sample(curve, ts[k], ts[k + 1]));
            return chain.ToArray();
        }

        float reach = CityLayout.StreetReach - 4f;
        var lanes = new List<Lane>();
        foreach (float x in CityLayout.StreetsX)
        {
            lanes.Add(new Lane { Start = new Vector3(x + LaneOffset, 0, -reach), Dir = Vector3.UnitZ });
            lanes.Add(new Lane { Start = new Vector3(x - LaneOffset, 0, reach), Dir = -Vector3.UnitZ });
        }
        foreach (float z in CityLayout.StreetsZ)
        {
            lanes.Add(new Lane { Start = new Vector3(-reach, 0, z - LaneOffset), Dir = Vector3.UnitX });
            lanes.Add(new Lane { Start = new Vector3(reach, 0, z + LaneOffset), Dir = -Vector3.UnitX });
        }
        int nx = CityLayout.StreetsX.Length;

        // The legs of each lane, with an entry and an exit waypoint at each crossing.
        foreach (var lane in lanes)
        {
            bool alongZ = lane.Dir.Z != 0;
            var across = alongZ ? CityLayout.StreetsZ : CityLayout.StreetsX;
            float street = alongZ ? lane.Start.X - lane.Right.X * LaneOffset : lane.Start.Z - lane.Right.Z * LaneOffset;
            int own = Array.IndexOf(alongZ ? CityLayout.StreetsX : CityLayout.StreetsZ, MathF.Round(street));
            for (int k = 0; k < across.Length; k++)
            {
                float at = Vector3.Dot(new Vector3(across[k], 0, across[k]) - lane.Start, lane.Dir);
                int crossing = alongZ ? k * nx + own : own * nx + k;
                lane.Crossings.Add((at, crossing));
            }
            lane.Crossings.Sort((a, b) => a.At.CompareTo(b.At));

            int prev = lane.First = Add(lane.Start);
            float prevAt = 0f;
            void Leg(float toAt, int to)
            {
                int pieces = Math.Max(1, (int)MathF.Ceiling((toAt - prevAt) / LegSpacing));
                int last = prev;
                for (int s = 1; s < pieces; s++)
                {
                    int p = Add(lane.Start + lane.Dir * (prevAt + (toAt - prevAt) * s / pieces));
                    spawn.Add(p);
                    Link(last, p);
                    last = p;
                }
                Link(last, to);
            }
            foreach (var (at, crossing) in lane.Crossings)
            {
                int entry = Add(lane.Start + lane.Dir * (at - CrossingReach));
                Leg(at - CrossingReach, entry);
                int exit = Add(lane.Start + lane.Dir * (at + CrossingReach));
                lane.Ends[crossing] = (entry, exit);
                prev = exit;
                prevAt = at + CrossingReach;
            }
            lane.Last = Add(lane.Start + lane.Dir * (reach * 2f));
            Leg(reach * 2f, lane.Last);
        }

        // Through each crossing: straight on, right and left; never back the way the car came.
        foreach (var lane in lanes)
            foreach (var (_, crossing) in lane.Crossings)
            {
                var (entry, straightExit) = lane.Ends[crossing];
                var d = lane.Dir;
                var r = lane.Right;
                var start = points[entry].Position;

                approaches.Add(new Approach(crossing, start + d * CrossingReach - r * LaneOffset, d, entry));
                Link(entry, straightExit);
                turns.Add(new Turn("straight", crossing, [entry, straightExit]));

                // Right: a tight quarter turn round the near corner.
                var rightLane = lanes.Single(l => Vector3.Dot(l.Dir, r) > 0.9f && l.Ends.ContainsKey(crossing));
                int rightExit = rightLane.Ends[crossing].Exit;
                var rightCurve = Bend(start, d, points[rightExit].Position, r, 0.552f * (CrossingReach - LaneOffset));
                turns.Add(new Turn("right", crossing, Chain(entry, rightExit, rightCurve, [0.5f])));

                // Left: a wider turn that keeps to its side of the crossing's centre.
                var leftLane = lanes.Single(l => Vector3.Dot(l.Dir, -r) > 0.9f && l.Ends.ContainsKey(crossing));
                int leftExit = leftLane.Ends[crossing].Exit;
                float half = CrossingReach - LaneOffset;
                // The curve's middle lies LeftTurnClearance from the centre, on the near side.
                float pull = 8f / 3f * (half * 0.5f - LeftTurnClearance / MathF.Sqrt(2f));
                var leftCurve = Bend(start, d, points[leftExit].Position, -r, pull);
                turns.Add(new Turn("left", crossing, Chain(entry, leftExit, leftCurve, [0.25f, 0.5f, 0.75f])));
            }

        // At the edge of town each lane turns round into the opposite one.
        for (int li = 0; li < lanes.Count; li++)
        {
            var lane = lanes[li];
            var opposite = lanes[li ^ 1];
            var end = points[lane.Last].Position;
            var centre = end - lane.Right * LaneOffset;
            Vector3 Round(float t)
            {
                float a = t * MathF.PI;
                return centre + lane.Right * (LaneOffset * MathF.Cos(a)) + lane.Dir * (LaneOffset * MathF.Sin(a));
            }
            turns.Add(new Turn("round", -1, Chain(lane.Last, opposite.First, Round, [0.25f, 0.5f, 0.75f])));
        }
        return new TrafficNetwork(root, points, next, spawn, lines, turns, approaches);
    }

    /// <summary>
    /// A smooth bend from <paramref name="a"/> leaving along <paramref name="da"/> to <paramref name="b"/>
    /// arriving along <paramref name="db"/>: a cubic curve whose handles are <paramref name="pull"/> long.
    /// </summary>
    private static Func<float, Vector3> Bend(Vector3 a, Vector3 da, Vector3 b, Vector3 db, float pull)
    {
        var p1 = a + da * pull;
        var p2 = b - db * pull;
        return t =>
        {
            float u = 1f - t;
            return u * u * u * a + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * b;
        };
    }

    private static IEnumerable<Vector3> Sample(Func<float, Vector3> curve, float t0, float t1)
    {
        const int n = 24;
        for (int i = 0; i <= n; i++) yield return curve(t0 + (t1 - t0) * i / n);
    }

    private static IEnumerable<Vector3> Straight(Vector3 a, Vector3 b) => [a, b];

    /// <summary>Distance on the ground from a point to a centre line.</summary>
    public static float DistanceTo(IReadOnlyList<Vector3> line, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var b = new Vector2(line[i + 1].X, line[i + 1].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
