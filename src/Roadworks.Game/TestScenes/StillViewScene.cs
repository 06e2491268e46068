using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// "StillView": a camera that never moves over a fixed yard (floor, blocks, a picture, the sky, a sun
/// with shadows), with a box turning on a stand and a ball rising and falling in front of it, both
/// moved by the frame number, not by the clock, so every run draws the same frames; on frame 40 one of
/// the fixed blocks is repainted. Over it an interface: a glass strip with a label across the turning
/// box (its text changes on frame 50) and a caption in a corner. The window keeps
/// what stands still of such a view and draws again only round what moves: this scene shows that the
/// picture comes out as a whole frame would.
/// </summary>
public static class StillViewScene
{
    public const string Name = "StillView";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.Skybox = new SkyMaterial("still sky", Color.FromHex("#3f7fd6"), Color.FromHex("#dce8f4"), Color.FromHex("#7a8088"));
        settings.AmbientColor = new Color(0.45f, 0.5f, 0.58f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, -35f, 0f);
        settings.Sun = sun.AddComponent<Light>(l => l.ShadowStrength = 0.75f);

        var chequer = new Texture2D(32, 32, "still chequer");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                chequer.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? new Color(0.85f, 0.84f, 0.8f) : new Color(0.5f, 0.52f, 0.56f));
        chequer.Apply();
        Block("Floor", Mesh.Plane, new Vector3(0f, 0f, 10f), new Vector3(60f, 1f, 60f), new Material("floor", Color.White, chequer) { MainTextureScale = new Vector2(8f, 8f) });
        Block("Stand", Mesh.Cylinder, new Vector3(0f, 0.15f, 6f), new Vector3(5f, 0.3f, 5f), new Material("stand", new Color(0.55f, 0.57f, 0.6f)));
        Material? repainted = null;
        for (int i = 0; i < 8; i++)
        {
            float h = 1.5f + (i % 3) * 1.2f;
            var wall = Block("Wall" + i, Mesh.Box, new Vector3(-14f + i * 4f, h / 2f, 22f), new Vector3(3f, h, 2f), new Material("wall " + i, Color.Lerp(new Color(0.8f, 0.35f, 0.25f), new Color(0.25f, 0.45f, 0.8f), i / 7f)));
            if (i == 5) repainted = wall.GetComponent<MeshRenderer>()!.SharedMaterial;
        }

        var turning = Block("Turning", Mesh.Box, new Vector3(0f, 1.3f, 6f), new Vector3(2.4f, 2f, 1.2f), new Material("turning", Color.FromHex("#f2b705")), still: false);
        var ball = Block("Ball", Mesh.Sphere, new Vector3(-4f, 1f, 3f), new Vector3(1.4f, 1.4f, 1.4f), new Material("ball", Color.FromHex("#3daa4b")), still: false);
        var canvas = UiFactory.CreateCanvas("StillCanvas").Transform;
        var strip = UiFactory.CreateImage(canvas, "Glass", new Vector2(560, 120), new Color(0.05f, 0.06f, 0.08f, 0.5f));
        strip.RectTransform.AnchoredPosition = new Vector2(60, -50);
        var label = UiFactory.CreateText(strip.Transform, "Label", "STANDING STILL", 40, Color.White);
        var corner = UiFactory.CreateImage(canvas, "Corner", new Vector2(300, 60), new Color(0.95f, 0.7f, 0.05f));
        corner.RectTransform.AnchoredPosition = new Vector2(-440, 280);
        corner.CornerRadius = 18f;
        UiFactory.CreateText(corner.Transform, "Caption", "StillView", 28, new Color(0.1f, 0.08f, 0.05f));
        new GameObject("Mover").AddComponent<FrameMover>(m => { m.Turning = turning.Transform; m.Ball = ball.Transform; m.Repainted = repainted; m.Label = label; });

        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 10f), Vector3.UnitY);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 300f; });
    }

    private static GameObject Block(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, bool still = true)
    {
        var go = new GameObject(name) { IsStatic = still };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return go;
    }

    /// <summary>Turns the box three degrees and moves the ball a step of its bounce every frame; repaints a block once.</summary>
    public sealed class FrameMover : Behaviour
    {
        public const int RepaintFrame = 40, RelabelFrame = 50;
        public Transform? Turning, Ball;
        public Material? Repainted;
        public Text? Label;

        protected override void Update()
        {
            long n = World.Time.FrameCount;
            if (Turning != null) Turning.Rotation = Mathx.Euler(0f, n * 3f % 360f, 0f);
            if (Ball != null) Ball.Position = new Vector3(-4f, 1f + 1.5f * MathF.Abs(MathF.Sin(n * 0.05f)), 3f);
            if (Repainted != null && n == RepaintFrame) Repainted.Color = Color.FromHex("#e8e23a");
            if (Label != null && n == RelabelFrame) Label.Content = "RELABELLED";
        }
    }
}
