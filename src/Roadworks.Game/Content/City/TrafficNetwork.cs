using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The waypoints of the ambient traffic on the city streets (driving on the right). Every lane of
/// every street has a waypoint at each street end and one before and one after each crossing; a
/// waypoint before a crossing leads straight on, right and left, and the last one of a lane turns
/// round into the opposite lane. Each waypoint is a small trigger tagged "wpoint".
/// </summary>
public sealed class TrafficNetwork
{
    public const string Tag = "wpoint";

    /// <summary>Distance from a crossing's centre to the waypoints before and after it.</summary>
    public const float CrossingReach = 8f;

    /// <summary>Offset of a lane's centre from the street's centre line.</summary>
    public const float LaneOffset = 2.5f;

    public static readonly Vector3 VolumeSize = new(3f, 3f, 3f);

    private TrafficNetwork(Transform root, List<Transform> points, List<List<int>> next)
    {
        Root = root;
        Points = points;
        Next = next;
    }

    public Transform Root { get; }

    /// <summary>All waypoints; the list a spawner draws from.</summary>
    public IReadOnlyList<Transform> Points { get; }

    /// <summary>For each waypoint (same index), the waypoints a car may drive to next.</summary>
    public IReadOnlyList<List<int>> Next { get; }

    public IEnumerable<Transform> Successors(int index) => Next[index].Select(i => Points[i]);

    private sealed class Lane
    {
        public required Vector3 Start;
        public required Vector3 Dir;
        public readonly List<(float At, int Index, bool Entry, int Crossing)> Stops = new();
    }

    public static TrafficNetwork Build(Transform parent)
    {
        var root = ModelKit.Node(parent, "Waypoints", Vector3.Zero);
        var points = new List<Transform>();
        var next = new List<List<int>>();
        int Add(Vector3 at, Vector3 dir)
        {
            var go = new GameObject("wp" + points.Count, root) { Tag = Tag };
            // On the ground (cars drive to the waypoint's position), the volume standing on it.
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            Colliders.Trigger(go, new Vector3(0, VolumeSize.Y * 0.5f - 0.5f, 0), VolumeSize);
            points.Add(go.Transform);
            next.Add(new List<int>());
            return points.Count - 1;
        }

        float reach = CityLayout.StreetReach - 4f;
        var lanes = new List<Lane>();
        // Crossings are numbered by (ix, iz); lanes along z cross at each street along x, and the other way.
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
        foreach (var lane in lanes)
        {
            bool alongZ = lane.Dir.Z != 0;
            lane.Stops.Add((0f, Add(lane.Start, lane.Dir), false, -1));
            var crossings = alongZ ? CityLayout.StreetsZ : CityLayout.StreetsX;
            for (int k = 0; k < crossings.Length; k++)
            {
                float c = crossings[k];
                // Distance along the lane from its start to this crossing's centre.
                float at = alongZ ? (c - lane.Start.Z) * lane.Dir.Z : (c - lane.Start.X) * lane.Dir.X;
                int ix = alongZ ? Array.IndexOf(CityLayout.StreetsX, MathF.Round(lane.Start.X - Vector3.Cross(Vector3.UnitY, lane.Dir).X * LaneOffset)) : k;
                int iz = alongZ ? k : Array.IndexOf(CityLayout.StreetsZ, MathF.Round(lane.Start.Z - Vector3.Cross(Vector3.UnitY, lane.Dir).Z * LaneOffset));
                int crossing = iz * nx + ix;
                lane.Stops.Add((at - CrossingReach, Add(lane.Start + lane.Dir * (at - CrossingReach), lane.Dir), true, crossing));
                lane.Stops.Add((at + CrossingReach, Add(lane.Start + lane.Dir * (at + CrossingReach), lane.Dir), false, crossing));
            }
            lane.Stops.Add((reach * 2f, Add(lane.Start + lane.Dir * (reach * 2f), lane.Dir), false, -2));
            lane.Stops.Sort((a, b) => a.At.CompareTo(b.At));
        }

        // Along each lane: every waypoint leads to the next one, except those before a crossing,
        // which lead to the waypoints after it on every lane but the way back.
        for (int li = 0; li < lanes.Count; li++)
        {
            var lane = lanes[li];
            for (int s = 0; s + 1 < lane.Stops.Count; s++)
            {
                var stop = lane.Stops[s];
                if (!stop.Entry) { next[stop.Index].Add(lane.Stops[s + 1].Index); continue; }
                foreach (var other in lanes)
                {
                    if (Vector3.Dot(other.Dir, lane.Dir) < -0.5f) continue;
                    foreach (var o in other.Stops)
                        if (!o.Entry && o.Crossing == stop.Crossing) next[stop.Index].Add(o.Index);
                }
            }
            // The lane's last waypoint turns round into the opposite lane's first one.
            var opposite = lanes[li ^ 1];
            next[lane.Stops[^1].Index].Add(opposite.Stops[0].Index);
        }
        return new TrafficNetwork(root, points, next);
    }
}
