/*
 * Checks the road parts on bare objects, without loading a level. RoadManager is called directly
 * on a small road built by the Road helper, to change surface stages and patch heights.
 * CreatePatchs and CreateMesh are not called at all: they act on their own once they are in the
 * world, so their tests only set them up, step or hold the pointer, and read the transforms.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Vehicles;

public class RoadManagerTests
{
    /// <summary>
    /// Lays the patches end to end, each 2.5 long and 2.5 after the last. They start on stages[1],
    /// so both a change and the lack of one can be seen.
    /// </summary>
    private static (RoadManager Road, Material[] Stages) Road(TestWorld w, int patches)
    {
        // Seven stages make 0 to 6 the valid indexes.
        var stages = Enumerable.Range(0, 7).Select(k => new Material("stage" + k)).ToArray();
        var road = w.Build(() =>
        {
            var list = new List<GameObject>();
            for (int k = 0; k < patches; k++)
            {
                var p = new GameObject("Patch" + k) { Tag = "RoadPatch" };
                p.Transform.Position = new Vector3(0, 0, k * 2.5f);
                p.Transform.LocalScale = new Vector3(7f, 0.05f, 2.5f);
                p.AddComponent<MeshRenderer>().SharedMaterial = stages[1];
                list.Add(p);
            }
            return new GameObject("Road").AddComponent<RoadManager>(r => { r.roadPatch = list; r.patchMaterials = stages; r.i = 2; });
        });
        return (road, stages);
    }

    [Fact]
    public void ChangeAllGivesEveryPatchTheStage_TagsAndActiveIndexStay()
    {
        using var w = new TestWorld();
        var (road, stages) = Road(w, 5);
        // One patch is marked as worked to show that the stage change neither skips it nor clears
        // its tag.
        road.roadPatch[2].Tag = "useless";
        road.changeAllPactchMaterial(4);
        Assert.All(road.roadPatch, p => Assert.Same(stages[4], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Equal("useless", road.roadPatch[2].Tag);
        Assert.Equal(2, road.i);
        Assert.Same(stages[2], road.ActiveMaterial());
    }

    /// <summary>
    /// The first index past the end of the seven stages and the first one below zero.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AStageOutsideTheTableChangesNothingAndIsLogged(int stage)
    {
        using var w = new TestWorld();
        var (road, stages) = Road(w, 3);
        road.changeAllPactchMaterial(stage);
        Assert.All(road.roadPatch, p => Assert.Same(stages[1], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        road.i = stage;
        Assert.Null(road.ActiveMaterial());
        Assert.True(w.World.Log.Contains("no surface stage"));
    }

    [Fact]
    public void AnEmptyRoadIsFine()
    {
        using var w = new TestWorld();
        var (road, _) = Road(w, 0);
        // With no patches these calls must simply return; an exception would fail the test.
        road.changeAllPactchMaterial(3);
        road.SetScale(2f);
        Assert.Empty(road.roadPatch);
    }

    [Fact]
    public void SetScaleChangesOnlyTheHeight_DefaultScaleFlattens()
    {
        using var w = new TestWorld();
        var (road, _) = Road(w, 3);
        // The argument becomes the height itself and is not a factor: 1.5 is expected, not 0.05 *
        // 1.5.
        road.SetScale(1.5f);
        for (int k = 0; k < 3; k++)
        {
            var t = road.roadPatch[k].Transform;
            Assert.Equal(new Vector3(7f, 1.5f, 2.5f), t.LocalScale);
            Assert.Equal(new Vector3(0, 0, k * 2.5f), t.Position);
        }
        var p = road.roadPatch[0].Transform;
        // A height of 9 shows that the result's 0.05 is set by the method, while x and z are taken
        // from the transform.
        p.LocalScale = new Vector3(3f, 9f, 4f);
        Assert.Equal(new Vector3(3f, 0.05f, 4f), road.defalultScale(p));
        Assert.Equal(new Vector3(3f, 9f, 4f), p.LocalScale); // it only reports the scale
    }

    /// <summary>Own z scale over the template's: copies made = round-half-even(ratio) + 1.</summary>
    [Theory]
    [InlineData(2.5f, 2.5f, 2)]
    [InlineData(6f, 2.5f, 3)]   // 2.4
    [InlineData(6.25f, 2.5f, 3)] // 2.5 goes to the even 2
    [InlineData(8.75f, 2.5f, 5)] // 3.5 goes to 4
    public void CreatePatchsContinuesTheTemplateAlongZ(float ownZ, float templateZ, int copies)
    {
        using var w = new TestWorld();
        var template = w.Build(() =>
        {
            var t = new GameObject("Template") { Tag = "RoadPatch" };
            t.Transform.Position = new Vector3(1f, 0.2f, 10f);
            t.Transform.LocalScale = new Vector3(7f, 0.05f, templateZ);
            return t;
        });
        // The maker's own z scale is the length to fill. For 6 over a template of 2.5 the ratio
        // 2.4 rounds to 2, and one more makes 3 copies, at z 12.5, 15 and 17.5.
        w.Build(() =>
        {
            var maker = new GameObject("Maker");
            maker.Transform.LocalScale = new Vector3(1f, 1f, ownZ);
            return maker.AddComponent<CreatePatchs>(c => c.patch = template.Transform);
        });
        // The copies carry the template's name, so the template itself has to be left out.
        var made = w.World.AllObjects.Where(o => o.Name == "Template" && o != template).ToList();
        Assert.Equal(copies, made.Count);
        for (int k = 0; k < copies; k++)
        {
            // Without a parent, the maker's scale cannot stretch or shift the copies.
            Assert.Null(made[k].Transform.Parent);
            Assert.Equal(new Vector3(1f, 0.2f, 10f + templateZ * (k + 1)), made[k].Transform.Position);
        }
    }

    [Fact]
    public void CreateMeshStretchesOnlyWhileThePointerIsHeld()
    {
        using var w = new TestWorld();
        var go = w.Build(() =>
        {
            var g = new GameObject("Strip");
            g.Transform.Position = new Vector3(4f, 1f, 3f);
            g.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            g.AddComponent<CreateMesh>();
            return g;
        });
        // Five frames without the pointer show that time alone changes nothing.
        w.Host.Step(5);
        Assert.Equal(new Vector3(4f, 1f, 3f), go.Transform.Position);
        w.Host.Input.SetPointerButton(0, true);
        w.Host.Step(10);
        // Ten held frames at 0.01 each take the z scale from 1 to 1.1; half of that is the 0.55 in
        // the position below.
        Assert.Equal(1.1f, go.Transform.LocalScale.Z, 4);
        // Placed on the z axis from the x it started at: (0, 0, (4 - 1) + 0.55).
        Assert.Equal(new Vector3(0f, 0f, 3.55f), go.Transform.Position);
        w.Host.Input.SetPointerButton(0, false);
        // After the release the strip keeps the length it has reached and does not spring back.
        w.Host.Step(5);
        Assert.Equal(1.1f, go.Transform.LocalScale.Z, 4);
    }
}
