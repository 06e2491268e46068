using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// "RenderTest": the drawing on its own: 500 lit boxes in many colours on a chequered floor that
/// scrolls, a sun with shadows, the gradient sky, a fountain of particles and a box that an animator
/// bobs up and down. All of it is in view of the fixed camera, so a benchmark draws every box.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const int Rows = 20, Columns = 25;

    /// <summary>The unlit colour of the marker on the right of the view.</summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var settings = world.RenderSettings;
        settings.Skybox = new SkyMaterial("test sky", Color.FromHex("#3f7fd6"), Color.FromHex("#dce8f4"), Color.FromHex("#7a8088"));
        settings.AmbientColor = new Color(0.45f, 0.5f, 0.58f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(45f, -30f, 0f);
        settings.Sun = sun.AddComponent<Light>(l => l.ShadowStrength = 0.75f);

        var floorTex = new Texture2D(64, 64, "chequer");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                floorTex.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(0.8f, 0.8f, 0.78f) : new Color(0.55f, 0.57f, 0.6f));
        floorTex.Apply();
        var floorMat = new Material("floor", Color.White, floorTex) { MainTextureScale = new Vector2(12f, 12f) };
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.SharedMaterial = floorMat; });
        floor.AddComponent<TextureScroller>(s => { s.Target = floorMat; s.Speed = new Vector2(0f, 0.05f); });

        // A handful of shared materials, so the boxes draw in a few instanced batches.
        var palette = new Material[10];
        for (int i = 0; i < palette.Length; i++)
        {
            float h = i / (float)palette.Length;
            palette[i] = new Material("box " + i, Hsv(h, 0.65f, 0.9f));
        }
        var boxes = new GameObject("Boxes");
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var b = new GameObject($"Box{r}_{c}", boxes.Transform);
                float height = 0.6f + ((r * 7 + c * 3) % 5) * 0.35f;
                b.Transform.Position = new Vector3((c - Columns / 2f) * 2.2f, height * 0.5f, 6f + r * 2.2f);
                b.Transform.Rotation = Mathx.Euler(0f, (r * 13 + c * 29) % 90, 0f);
                b.Transform.LocalScale = new Vector3(1.2f, height, 1.2f);
                var mat = palette[(r + c * 3) % palette.Length];
                b.AddComponent<MeshRenderer>(m => { m.Mesh = (r + c) % 7 == 0 ? Mesh.Cylinder : Mesh.Box; m.SharedMaterial = mat; });
            }

        var bob = new GameObject("Bobber");
        bob.Transform.Position = new Vector3(-6f, 1f, 3f);
        bob.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Sphere; m.SharedMaterial = new Material("bobber", Color.FromHex("#ffd23c")); });
        var clip = new AnimationClip("Bob", true, new AnimationTrack("",
            new TransformKey(0f, LocalPosition: new Vector3(-6f, 1f, 3f)),
            new TransformKey(1f, LocalPosition: new Vector3(-6f, 2.5f, 3f)),
            new TransformKey(2f, LocalPosition: new Vector3(-6f, 1f, 3f))));
        bob.AddComponent<Animator>(a => a.AddState("Bob", clip));

        // A glowing marker on the right (+X): a picture that came out mirrored would show it on the left.
        var marker = new GameObject("RightMarker");
        marker.Transform.Position = new Vector3(12f, 3f, 2f);
        marker.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        marker.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box; m.SharedMaterial = new Material("marker", MarkerColor) { Emissive = true }; m.CastShadows = false; });

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(6f, 0.2f, 3f);
        fountain.Transform.Rotation = Mathx.Euler(-90f, 0f, 0f);
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = new Color(0.4f, 0.75f, 1f, 0.9f);
            p.StartSize = 0.35f;
            p.StartSpeed = 6f;
            p.StartLifetime = 1.6f;
            p.EmissionRate = 120f;
            p.GravityModifier = 0.8f;
            p.ShapeAngle = 12f;
        });

        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 14f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 20f), Vector3.UnitY);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 400f; });
    }

    private static Color Hsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f), f = h * 6f - i, p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Moves a material's picture along at a steady speed (as a belt or track does).</summary>
    public sealed class TextureScroller : Behaviour
    {
        public Material? Target;
        public Vector2 Speed;

        protected override void Update()
        {
            if (Target != null) Target.SetTextureOffset(Material.MainTex, Speed * World.Time.Time);
        }
    }
}
