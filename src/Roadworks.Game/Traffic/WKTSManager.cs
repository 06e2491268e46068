using System.Collections;
using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks.Game.Traffic;

/// <summary>Spawns the ambient traffic: one car every 3 seconds until <see cref="AreaVolume"/> cars drive.</summary>
public sealed class WKTSManager : Behaviour
{
    public GameObject[] Vehicles = Array.Empty<GameObject>();
    public int AreaVolume;
    public WaypointManager? wpManager;

    /// <summary>Cars made so far (for tests and the bench).</summary>
    public int Spawned { get; private set; }

    protected override void Awake()
    {
        wpManager = GetComponent<WaypointManager>();
        StartCoroutine(SetVehicle());
    }

    public IEnumerator SetVehicle()
    {
        for (int k = 0; k < AreaVolume; k++)
        {
            var points = wpManager?.wayPoints;
            if (Vehicles.Length == 0 || points == null || points.Count < 4)
            {
                World.Log.Warn("traffic needs at least one car template and four waypoints");
                yield break;
            }
            var template = Vehicles[World.Random.Range(0, Vehicles.Length)];
            var position = points[World.Random.Range(0, points.Count - 3)].Position + new Vector3(0, 2, 0);
            var rotation = points[World.Random.Range(0, points.Count)].Rotation;
            World.Instantiate(template, position, rotation, Transform);
            Spawned++;
            yield return new WaitForSeconds(3f);
        }
    }
}
