using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Rendering;

/// <summary>The fixed objects merged into chunks: what goes in, what stays out, and that a change is seen at once.</summary>
public class StaticSceneryTests
{
    /// <summary>A sun, a wall on the ground, a post just above it and a ball, all static in one square, and a moving box.</summary>
    private sealed class YardRig : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly Material Grey = new("grey", new Color(0.5f, 0.5f, 0.5f));
        public readonly Material Red = new("red", new Color(0.9f, 0.1f, 0.1f));
        public readonly Material Glow = new("glow", new Color(1f, 0.9f, 0.5f)) { Emissive = true };
        public readonly Texture2D Picture = new(4, 4, "picture");
        public readonly MeshRenderer Wall, Post, Ball, Car;
        /// <summary>The wall stands on the ground: its floor is never seen and is left out.</summary>
        public static readonly int WallTriangles = Mesh.Box.TriangleCount - 2, PostTriangles = Mesh.Box.TriangleCount, BallTriangles = Mesh.Sphere.TriangleCount;

        public YardRig()
        {
            (Wall, Post, Ball, Car) = Test.Build(() =>
            {
                var sun = new GameObject("Sun").AddComponent<Light>();
                sun.Transform.Rotation = Platform.Mathematics.Mathx.Euler(90f, 0f, 0f); // straight down
                World.RenderSettings.Sun = sun;
                var yard = new GameObject("Yard");
                var wall = Part(yard, "Wall", Mesh.Box, Grey, new Vector3(2, 1.5f, 2), new Vector3(4, 3, 0.3f));
                var post = Part(yard, "Post", Mesh.Box, Grey, new Vector3(5, 1.1f, 5), new Vector3(0.2f, 2, 0.2f));
                var ball = Part(yard, "Ball", Mesh.Sphere, Red, new Vector3(8, 1, 8), Vector3.One);
                yard.MarkStatic();
                var car = Part(new GameObject("Traffic"), "Car", Mesh.Box, Red, new Vector3(3, 0.5f, 10), new Vector3(2, 1, 4));
                return (wall, post, ball, car);
            });
        }

        public World World => Test.World;
        public StaticScenery Scenery => World.Rendering.Static;

        private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name, parent.Transform);
            go.Transform.Position = at;
            go.Transform.LocalScale = size;
            return go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = m; });
        }

        /// <summary>Triangles of the smallest chunks at full detail, per picture.</summary>
        public int Triangles(Texture2D? picture = null) => Scenery.Chunks.Where(c => c.Level == 0)
            .SelectMany(c => c.Batches).Where(b => b.Texture == picture).Sum(b => b.Mesh.TrianglesAt(0));

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void The_static_objects_are_merged_once_and_the_moving_ones_left_to_draw_alone()
    {
        using var rig = new YardRig();
        rig.Scenery.BuildAll();
        Assert.True(rig.Scenery.Contains(rig.Wall));
        Assert.True(rig.Scenery.Contains(rig.Ball));
        Assert.False(rig.Scenery.Contains(rig.Car));
        Assert.Contains(rig.Car, rig.Scenery.Moving);
        Assert.DoesNotContain(rig.Wall, rig.Scenery.Moving);
        Assert.Equal(YardRig.WallTriangles + YardRig.PostTriangles + YardRig.BallTriangles, rig.Triangles());
        // Every size of square holds them; the whole yard lies in one square of each.
        for (int level = 0; level < StaticScenery.Levels; level++)
            Assert.Contains(rig.Scenery.Chunks, c => c.Level == level && rig.Scenery.RenderersIn(c).Contains(rig.Ball));

        int version = rig.Scenery.Version;
        rig.Scenery.BuildAll();
        Assert.Equal(version, rig.Scenery.Version);
    }

    [Fact]
    public void The_light_is_worked_into_the_vertices_sun_on_the_top_faces_none_below_and_a_lamp_lit_by_itself()
    {
        using var rig = new YardRig();
        rig.Post.SharedMaterial = rig.Glow;
        rig.Scenery.BuildAll();
        var mesh = rig.Scenery.Chunks.First(c => c.Level == 0 && rig.Scenery.RenderersIn(c).Contains(rig.Wall)).Batches.Single().Mesh;
        var tops = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Positions[i].Y > 2.99f && mesh.Positions[i].Y < 3.01f).ToArray();
        Assert.NotEmpty(tops);
        // The sun straight overhead meets the wall's top squarely: full strength (alpha), grey × sun at half strength.
        Assert.Contains(tops, i => (mesh.Sun[i] >> 24) == 255 && (mesh.Sun[i] & 255) is > 55 and < 75);
        // The sides get no sun, only the sky.
        var sides = Enumerable.Range(0, mesh.VertexCount).Where(i => (mesh.Sun[i] >> 24) == 0).ToArray();
        Assert.NotEmpty(sides);
        Assert.All(sides, i => Assert.True((mesh.Lit[i] & 255) > 0));
        // The glowing post carries its own colour and no sun at all.
        var post = Enumerable.Range(0, mesh.VertexCount).Where(i => Vector2.Distance(new(mesh.Positions[i].X, mesh.Positions[i].Z), new(5, 5)) < 0.2f).ToArray();
        Assert.NotEmpty(post);
        Assert.All(post, i => Assert.Equal(0u, mesh.Sun[i]));
        Assert.All(post, i => Assert.Equal(StaticScenery.Pack(new Vector3(1f, 0.9f, 0.5f), 1f), mesh.Lit[i]));
    }

    [Fact]
    public void A_static_object_that_changes_after_all_is_drawn_as_it_is_now_on_the_next_refresh()
    {
        using var rig = new YardRig();
        rig.Scenery.BuildAll();
        int all = rig.Triangles();

        // Moved: the squares it is in follow it.
        rig.Ball.Transform.Position = new Vector3(40, 1, 8);
        rig.Scenery.BuildAll();
        Assert.All(rig.Scenery.ChunksOf(rig.Ball), c => Assert.True(c.Max.X > 39f));

        // A new picture: it leaves the plain batch for the picture's.
        rig.Wall.SharedMaterial = new Material("brick", Color.White, rig.Picture);
        rig.Scenery.BuildAll();
        Assert.Equal(YardRig.WallTriangles, rig.Triangles(rig.Picture));
        Assert.Equal(all - YardRig.WallTriangles, rig.Triangles());

        // Its shared material repainted: the baked colour changes with it.
        rig.Red.Color = new Color(0.1f, 0.9f, 0.1f);
        rig.Scenery.BuildAll();
        var ball = rig.Scenery.ChunksOf(rig.Ball).First().Batches.Single(b => b.Texture == null).Mesh;
        Assert.All(ball.Lit, c => Assert.True(((c >> 8) & 255) > (c & 255), $"{c:x8} not green"));

        // Its own mesh edited in place: worked in again as it is now.
        var own = Mesh.CreateSphere(12, 8);
        rig.Ball.Mesh = own;
        rig.Scenery.BuildAll();
        own.Vertices = own.Vertices.Select(v => v + new Vector3(0, 5, 0)).ToArray();
        rig.Scenery.BuildAll();
        Assert.All(rig.Scenery.ChunksOf(rig.Ball), c => Assert.True(c.Max.Y > 6f, $"top at {c.Max.Y}"));

        // Switched off, then destroyed: out of the batches.
        rig.Post.GameObject.SetActive(false);
        rig.Scenery.BuildAll();
        Assert.Equal(own.TriangleCount, rig.Triangles());
        rig.World.Destroy(rig.Ball.GameObject);
        rig.Test.Host.Step();
        rig.Scenery.BuildAll();
        Assert.False(rig.Scenery.Contains(rig.Ball));
        Assert.Equal(0, rig.Triangles());
    }

    [Fact]
    public void One_that_keeps_moving_is_handed_back_to_the_moving_objects()
    {
        using var rig = new YardRig();
        rig.Scenery.BuildAll();
        for (int i = 0; i < StaticScenery.ChangesBeforeMoving; i++)
        {
            rig.Post.Transform.Position += Vector3.UnitX;
            rig.Scenery.BuildAll();
        }
        Assert.False(rig.Scenery.Contains(rig.Post));
        Assert.Contains(rig.Post, rig.Scenery.Moving);
        // Unmarked: the same.
        rig.Wall.GameObject.IsStatic = false;
        rig.Scenery.BuildAll();
        Assert.Contains(rig.Wall, rig.Scenery.Moving);
    }

    [Fact]
    public void Far_bands_draw_round_things_coarser_and_leave_out_small_details()
    {
        using var rig = new YardRig();
        rig.Post.HideBelowPixels = 5f;
        rig.Scenery.BuildAll();
        var s = rig.Scenery;
        int last = StaticScenery.BandStarts.Length - 1;
        Assert.Same(Mesh.Sphere, s.MeshAt(rig.Ball, 0));
        Assert.True(s.MeshAt(rig.Ball, last)!.TriangleCount < Mesh.Sphere.TriangleCount);
        Assert.Same(Mesh.Box, s.MeshAt(rig.Post, 0));
        // The post is 0.1 m thick: 5 pixels of it is about 14 m away on the reference picture.
        Assert.NotNull(s.MeshAt(rig.Post, 1));
        Assert.Null(s.MeshAt(rig.Post, 3));
        Assert.NotNull(s.MeshAt(rig.Wall, last));
    }
}
