using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Rendering;

/// <summary>
/// The real levels drawn the way the window draws them (a plan every frame, the city merged into static
/// batches): nothing a player can touch changes, and what changes shows on the next frame.
/// </summary>
public class StaticBatchingPlayTests
{
    private static readonly RenderQuality Picture = RenderQuality.Full;

    /// <summary>Plays a level with the autoplay driver; <paramref name="eachFrame"/> runs after every frame.</summary>
    private static (string Report, Vector3 Stop) Play(GamePlayRig rig, Action? eachFrame = null)
    {
        rig.Host.Click("OKButton");
        var driver = AutoplayDriver.Attach(rig.World);
        rig.Host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return driver.Finished;
        }, 60 * 200, "the level is played to its end");
        Assert.True(driver.Completed, driver.Report);
        return (driver.Report!, rig.Lm.player!.Transform.Position);
    }

    private static DrawPlan Draw(GamePlayRig rig, DrawPlan? plan = null)
    {
        plan ??= new DrawPlan();
        plan.Build(rig.World.Rendering, rig.World.Rendering.MainCamera!, 1280, 720, Picture);
        return plan;
    }

    [Fact]
    public void A_level_drawn_through_the_static_batches_plays_exactly_as_one_never_drawn()
    {
        (string, Vector3) plain;
        using (var rig = new GamePlayRig(2, unlock: 2)) plain = Play(rig);

        using var drawn = new GamePlayRig(2, unlock: 2);
        var plan = Draw(drawn);
        var scenery = drawn.World.Rendering.Static;
        // The city is merged; the road's patches, the vehicles and the traffic are drawn on their own.
        var wall = drawn.World.Rendering.Renderers.First(r => r.GameObject.Name == "Walls");
        Assert.True(scenery.Contains(wall));
        Assert.All(drawn.Road.roadPatch, p => Assert.False(scenery.Contains(p.GetComponent<MeshRenderer>()!)));
        Assert.All(drawn.Lm.player!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(scenery.Contains(r)));
        Assert.NotEmpty(plan.Static);

        var run = Play(drawn, () => Draw(drawn, plan));
        // Same colliders, triggers, marker and patches: the same drive to the same stop, to the frame.
        Assert.Equal(plain.Item1, run.Report);
        Assert.Equal(plain.Item2, run.Stop);
    }

    [Fact]
    public void A_patch_that_takes_the_fresh_asphalt_shows_it_on_the_next_frame()
    {
        using var rig = new GamePlayRig(10, unlock: 10);
        var patches = rig.Road.roadPatch.Select(p => p.GetComponent<MeshRenderer>()!).ToArray();
        var laid = rig.Road.patchMaterials[3];
        var plan = Draw(rig);
        var before = patches.ToDictionary(p => p, p => p.SharedMaterial);
        int seen = 0;
        Play(rig, () =>
        {
            Draw(rig, plan);
            foreach (var p in patches)
            {
                if (p.SharedMaterial == before[p]) continue;
                before[p] = p.SharedMaterial;
                var group = plan.GroupOf(p);
                if (group == null) continue; // behind the camera
                Assert.Same(laid, group.Material);
                seen++;
            }
        });
        Assert.True(seen >= patches.Length / 2, $"only {seen} of {patches.Length} new surfaces were in view when laid");
    }
}
