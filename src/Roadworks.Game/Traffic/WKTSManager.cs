using System.Collections;
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Traffic;

/// <summary>
/// Spawns the ambient traffic: one car every 3 seconds until <see cref="AreaVolume"/> cars drive. A car
/// is put down only where nobody sees it appear: away from the player's vehicle, clear of the other
/// cars and outside the camera's view (with its way down from the 2 m lift); when no drawn waypoint
/// will do, the spawner tries again a moment later.
/// </summary>
public sealed class WKTSManager : Behaviour
{
    public GameObject[] Vehicles = Array.Empty<GameObject>();
    public int AreaVolume;
    public WaypointManager? wpManager;

    /// <summary>No car appears nearer than this to a vehicle the player drives (metres, on the ground).</summary>
    public float PlayerClearance = 25f;

    /// <summary>No car appears nearer than this to another car.</summary>
    public float CarClearance = 20f;

    /// <summary>Waypoints drawn per try before waiting for the view to change.</summary>
    public const int DrawsPerTry = 16;

    /// <summary>Scaled seconds between tries when no drawn waypoint was out of sight.</summary>
    public const float RetrySeconds = 0.5f;

    /// <summary>How far around a spawn point counts as the car (its length and its 2 m lift).</summary>
    public const float CarRadius = 3.5f;

    /// <summary>Cars made so far (for tests and the bench).</summary>
    public int Spawned { get; private set; }

    /// <summary>Tries that found no waypoint out of sight (for tests).</summary>
    public int Retries { get; private set; }

    protected override void Awake()
    {
        wpManager = GetComponent<WaypointManager>();
        StartCoroutine(SetVehicle());
    }

    public IEnumerator SetVehicle()
    {
        // The level puts its vehicle and camera in place in the scene's first frame: judge sight after it.
        yield return new WaitForEndOfFrame();
        for (int k = 0; k < AreaVolume; k++)
        {
            var points = wpManager?.wayPoints;
            if (Vehicles.Length == 0 || points == null || points.Count < 4)
            {
                World.Log.Warn("traffic needs at least one car template and four waypoints");
                yield break;
            }
            GameObject template;
            Vector3 position;
            Quaternion rotation;
            while (true)
            {
                template = Vehicles[World.Random.Range(0, Vehicles.Length)];
                if (TryDraw(points, out position, out rotation)) break;
                Retries++;
                yield return new WaitForSeconds(RetrySeconds);
            }
            World.Instantiate(template, position, rotation, Transform);
            Spawned++;
            yield return new WaitForSeconds(3f);
        }
    }

    /// <summary>Draws spawn waypoints (the last three of the list never) until one is out of sight.</summary>
    private bool TryDraw(List<Transform> points, out Vector3 position, out Quaternion rotation)
    {
        var drives = World.FindObjectsOfType<DriveComponent>();
        var cars = World.FindObjectsOfType<wk_TSElement>();
        var camera = World.Rendering.MainCamera;
        for (int draw = 0; draw < DrawsPerTry; draw++)
        {
            var point = points[World.Random.Range(0, points.Count - 3)];
            position = point.Position + new Vector3(0, 2, 0);
            rotation = points[World.Random.Range(0, points.Count)].Rotation;
            if (OutOfSight(point, drives, cars, camera)) return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    private bool OutOfSight(Transform point, DriveComponent[] drives, wk_TSElement[] cars, Camera? camera)
    {
        var at = point.Position;
        foreach (var d in drives)
            if (!d.IsDestroyed && Flat(d.Transform.Position - at) < PlayerClearance) return false;
        foreach (var c in cars)
            if (!c.IsDestroyed && Flat(c.Transform.Position - at) < CarClearance) return false;
        if (camera == null || !camera.IsActiveAndEnabled) return true;
        if (InView(camera, at + new Vector3(0, 1.5f, 0), CarRadius)) return false;
        // The way down from the lift to the next waypoint is out of sight too.
        var wp = point.GameObject.GetComponent<wayPoint>();
        if (wp != null)
            foreach (var n in wp.NextPoints)
                if (InView(camera, Vector3.Lerp(at, n.Position, 0.5f) + new Vector3(0, 1.5f, 0), CarRadius + Vector3.Distance(at, n.Position) * 0.5f)) return false;
        return true;
    }

    /// <summary>Whether any of a ball lies inside the camera's view (between its clip planes, within its field of view).</summary>
    public static bool InView(Camera camera, Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre, camera.WorldToCameraMatrix);
        if (v.Z < camera.NearClipPlane - radius || v.Z > camera.FarClipPlane + radius) return false;
        float ty = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tx = ty * camera.Aspect;
        // Distance outside each side plane of the view, along the plane's normal.
        if ((MathF.Abs(v.X) - v.Z * tx) / MathF.Sqrt(1f + tx * tx) > radius) return false;
        if ((MathF.Abs(v.Y) - v.Z * ty) / MathF.Sqrt(1f + ty * ty) > radius) return false;
        return true;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
