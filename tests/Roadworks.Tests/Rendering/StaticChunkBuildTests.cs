using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Rendering;

/// <summary>The bigger chunks of a whole city are made side by side on several threads at once.</summary>
public class StaticChunkBuildTests
{
    [Fact]
    public void Chunks_made_at_once_hold_every_triangle_once_and_come_out_the_same_when_made_again()
    {
        using var test = new TestWorld();
        var grey = new Material("grey", new Color(0.6f, 0.6f, 0.6f));
        var balls = test.Build(() =>
        {
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.Rotation = Platform.Mathematics.Mathx.Euler(60f, 20f, 0f);
            test.World.RenderSettings.Sun = sun;
            var field = new GameObject("Field");
            var list = new List<MeshRenderer>();
            // Balls every 20 m over 200 m: dozens of squares of each size.
            for (int x = 0; x < 10; x++)
                for (int z = 0; z < 10; z++)
                {
                    var go = new GameObject($"Ball {x} {z}", field.Transform);
                    go.Transform.Position = new Vector3(x * 20f + 3f, 2f, z * 20f + 3f);
                    list.Add(go.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.SharedMaterial = grey; }));
                }
            // A low dome over the whole field: too big for any square, so its triangles are shared out among them.
            var dome = new GameObject("Dome", field.Transform);
            dome.Transform.Position = new Vector3(100f, 3f, 100f);
            dome.Transform.LocalScale = new Vector3(200f, 2f, 200f);
            list.Add(dome.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.SharedMaterial = grey; }));
            field.MarkStatic();
            return list;
        });
        var scenery = test.World.Rendering.Static;
        scenery.Refresh();
        var big = scenery.Chunks.Where(c => c.Level >= StaticScenery.ShadowLevel).ToList();
        Assert.True(big.Count >= 8, $"{big.Count} chunks");

        // Every triangle lands in exactly one square of each size.
        for (int level = StaticScenery.ShadowLevel; level < StaticScenery.Levels; level++)
        {
            int band = StaticScenery.FirstBand[level];
            int expected = balls.Sum(r => scenery.MeshAt(r, band)?.TriangleCount ?? 0);
            Assert.Equal(expected, scenery.Chunks.Where(c => c.Level == level).SelectMany(c => c.Batches).Sum(b => b.Mesh.TrianglesAt(band)));
        }

        static string Snapshot(StaticScenery s) => string.Join("\n", s.Chunks.Where(c => c.Level >= StaticScenery.ShadowLevel)
            .OrderBy(c => (c.Level, c.X, c.Z))
            .Select(c => $"{c.Level} {c.X} {c.Z}: " + string.Join(" ", c.Batches.Select(b =>
                string.Join(",", b.Mesh.Positions.Select(p => p.GetHashCode())) + "|" + string.Join(",", b.Mesh.Indices) + "|" + string.Join(",", b.Mesh.Sun)))));
        var first = Snapshot(scenery);
        // The sun moves and back: every chunk is made again, all at once each time.
        test.World.RenderSettings.Sun!.Transform.Rotation = Platform.Mathematics.Mathx.Euler(30f, 20f, 0f);
        scenery.Refresh();
        Assert.NotEqual(first, Snapshot(scenery));
        test.World.RenderSettings.Sun!.Transform.Rotation = Platform.Mathematics.Mathx.Euler(60f, 20f, 0f);
        scenery.Refresh();
        Assert.Equal(first, Snapshot(scenery));
    }
}
