using System.Numerics;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The plan of the city: a grid of two-lane streets around blocks of buildings, with the works in
/// the middle block. The road under construction runs north (+Z) along x = 0 and joins the two
/// east-west streets that bound the site. All points are on the ground (y = 0).
/// </summary>
public static class CityLayout
{
    /// <summary>Half the size of the ground square.</summary>
    public const float Extent = 290f;

    /// <summary>Width of a street's carriageway (two lanes).</summary>
    public const float StreetWidth = 10f;

    /// <summary>Width of the pavement on each side of a street.</summary>
    public const float PavementWidth = 4f;

    public const float KerbHeight = 0.15f;

    /// <summary>Centre lines of the north-south streets (x).</summary>
    public static readonly float[] StreetsX = [-200f, -80f, 80f, 200f];

    /// <summary>Centre lines of the east-west streets (z).</summary>
    public static readonly float[] StreetsZ = [-170f, -70f, 70f, 170f];

    /// <summary>How far the streets run before they end at the edge of town.</summary>
    public const float StreetReach = 260f;

    /// <summary>The road under construction: 44 patches of 7 m × 2.5 m from z = −55 to z = 55.</summary>
    public static readonly RoadRowLayout RoadRow = new(new Vector3(0f, 0f, -55f), Vector3.UnitZ, new Vector3(7f, 0.05f, 2.5f), 44);

    /// <summary>The fenced works inside the middle block (min and max corners on the ground).</summary>
    public static readonly Vector3 SiteMin = new(-71f, 0f, -61f);
    public static readonly Vector3 SiteMax = new(71f, 0f, 61f);

    /// <summary>Where the bulldozer is parked at the start of the drive to the works (on the south street, facing east).</summary>
    public static readonly Pose DepotStreetStart = new(new Vector3(-60f, 0f, -72.5f), 90f);

    /// <summary>The gate of the works on the south street: the drive to the works ends here.</summary>
    public static readonly Pose SiteGate = new(new Vector3(0f, 0f, -60f), 0f);

    /// <summary>Just before the first patch, facing along the road.</summary>
    public static readonly Pose RoadStart = new(RoadRow.Along(-9f), 0f);

    /// <summary>Just past the last patch, where the road work ends.</summary>
    public static readonly Pose RoadEnd = new(RoadRow.Along(RoadRow.Length + 3f), 0f);

    /// <summary>The material piles for the excavator levels stand east of the road.</summary>
    public static readonly Vector3 PileCentre = new(44f, 0f, 0f);

    /// <summary>Where the excavator parks to dig: facing the pile.</summary>
    public static readonly Pose DiggerPark = new(new Vector3(36f, 0f, 0f), 90f);

    /// <summary>Where the excavator starts its drive in the excavator levels (on the site's service track).</summary>
    public static readonly Pose DiggerStart = new(new Vector3(20f, 0f, -40f), 0f);

    /// <summary>Where the dumper waits to be loaded, beside the excavator (facing the road).</summary>
    public static readonly Pose TruckBay = new(new Vector3(37.5f, 0f, 7.5f), 270f);

    /// <summary>The loaded dumper's start in the spreading levels.</summary>
    public static readonly Pose DumperStart = new(RoadRow.Along(-12f), 0f);

    /// <summary>The haulage yard where the long truck delivers (in the north-east block, gate on the z = 70 street).</summary>
    public static readonly Pose Depot = new(new Vector3(140f, 0f, 96f), 0f);

    /// <summary>The long truck's start: on the south street, west of the works, facing east.</summary>
    public static readonly Pose HaulStart = new(new Vector3(-170f, 0f, -72.5f), 90f);

    /// <summary>Guidance route of the drive to the works: east along the south street, in at the south gate.</summary>
    public static readonly Vector3[] RouteToWorks =
    [
        DepotStreetStart.Position, new(-5f, 0f, -72.5f), new(0f, 0f, -64f), RoadStart.Position,
    ];

    /// <summary>Guidance route along the road under construction.</summary>
    public static readonly Vector3[] RouteAlongRoad = [RoadStart.Position, RoadEnd.Position];

    /// <summary>Guidance route of the excavator from its start to where it digs.</summary>
    public static readonly Vector3[] RouteToDig = [DiggerStart.Position, new(20f, 0f, -8f), new(28f, 0f, 0f), DiggerPark.Position];

    /// <summary>Guidance route of the long truck: east on the south street, north on x = 80, east on the z = 70 street, into the depot.</summary>
    public static readonly Vector3[] RouteToDepot =
    [
        HaulStart.Position, new(76f, 0f, -72.5f), new(82.5f, 0f, -64f), new(82.5f, 0f, 62f),
        new(90f, 0f, 67.5f), new(134f, 0f, 67.5f), new(140f, 0f, 76f), Depot.Position,
    ];

    /// <summary>
    /// Slow zones on the haul route, each from where a vehicle enters it to where it leaves it (both
    /// facing the way of travel): past the works on the south street, and a school stretch on x = 80.
    /// Speed-limit signs stand at each entry.
    /// </summary>
    public static readonly (Pose Enter, Pose Exit)[] SlowZones =
    [
        (new Pose(new Vector3(-40f, 0f, -72.5f), 90f), new Pose(new Vector3(40f, 0f, -72.5f), 90f)),
        (new Pose(new Vector3(82.5f, 0f, -30f), 0f), new Pose(new Vector3(82.5f, 0f, 30f), 0f)),
    ];
}
