using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Flow;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// The drawing benchmark's camera: once the level's task card is dismissed (clicked like a player
/// would), a camera of its own flies along the level's road and on into the streets, at chase
/// height, looking ahead. Where it is depends only on the frame number, so every machine draws the
/// same pictures; the vehicle stays parked and nobody drives.
/// </summary>
public sealed class BenchPath : IWorldModule
{
    /// <summary>Above the path, and how far ahead the camera looks.</summary>
    public const float Height = 4.5f, LookAhead = 14f;

    private readonly World world;
    private readonly int frames;
    private readonly Vector3[] points;
    private readonly float[] along;
    private AutoplayClick? click;
    private Camera? camera;
    private long frame;

    private BenchPath(World world, int level, int frames)
    {
        this.world = world;
        this.frames = Math.Max(1, frames);
        points = Route(level);
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    /// <summary>Flies the path of the current level once over <paramref name="frames"/> frames.</summary>
    public static BenchPath Attach(World world, int frames)
    {
        int level = Math.Max(1, world.Prefs.GetInt("CurrentLevel"));
        var b = new BenchPath(world, level, frames);
        world.AddModule(b);
        return b;
    }

    public float Length => along[^1];

    /// <summary>The level's own way (its guidance route), then out of the works into the streets.</summary>
    public static Vector3[] Route(int level)
    {
        Vector3[] outNorth = [new(0f, 0f, 66f), new(4f, 0f, 67.5f), new(76f, 0f, 67.5f), new(80f, 0f, 74f), new(80f, 0f, 150f)];
        return level switch
        {
            1 => [.. CityLayout.RouteToWorks, .. CityLayout.RouteAlongRoad.Skip(1), .. outNorth],
            3 or 5 or 7 => [.. CityLayout.RouteToDig, new(20f, 0f, 20f), new(4f, 0f, 40f), .. outNorth],
            12 => CityLayout.RouteToDepot,
            _ => [.. CityLayout.RouteAlongRoad, .. outNorth],
        };
    }

    /// <summary>The point at a distance along the path (past the end: on along the last leg).</summary>
    public Vector3 At(float s)
    {
        s = Math.Max(s, 0f);
        int i = 1;
        while (i < points.Length - 1 && along[i] < s) i++;
        float seg = along[i] - along[i - 1];
        float t = seg > 1e-4f ? (s - along[i - 1]) / seg : 0f;
        return points[i - 1] + (points[i] - points[i - 1]) * t;
    }

    /// <summary>The camera's pose on frame <paramref name="n"/> of the run.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(long n)
    {
        float s = Length * Math.Clamp(n / (float)frames, 0f, 1f);
        var eye = At(s) + new Vector3(0, Height, 0);
        // Looking at a point further on, averaged over a stretch, so the view turns smoothly at corners.
        var target = (At(s + LookAhead * 0.6f) + At(s + LookAhead) + At(s + LookAhead * 1.4f)) / 3f + new Vector3(0, 1.2f, 0);
        var dir = target - eye;
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
        return (eye, Mathx.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>Frames flown so far (counted from when the task card was dismissed).</summary>
    public long Frame => frame;

    void IWorldModule.AfterInput()
    {
        if (click != null)
        {
            if (click.Step(world)) click = null;
            return;
        }
        var gm = GameManager.Instance;
        var card = gm?.levelDescriptionPanel;
        if (card != null && card.ActiveInHierarchy && card.GetComponentInChildren<Button>() is { } ok) click = new AutoplayClick(ok);
    }

    void IWorldModule.AfterLateUpdate()
    {
        var game = world.Rendering.MainCamera;
        if (camera == null || camera.IsDestroyed)
        {
            if (game == null) return;
            var go = new GameObject("BenchCamera");
            camera = go.AddComponent<Camera>(c =>
            {
                c.FieldOfView = game.FieldOfView;
                c.NearClipPlane = game.NearClipPlane;
                c.FarClipPlane = game.FarClipPlane;
                c.Depth = game.Depth + 100f;
            });
        }
        var (p, r) = Pose(frame++);
        camera.Transform.SetPositionAndRotation(p, r);
    }
}
