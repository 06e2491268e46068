/*
 * Drives the roller and the painter over a shortened road and checks what each pass leaves behind:
 * patch tags, the work count, patch materials, the finish marker and the drums' rotation. Each
 * test builds its level through ShortRoad, which also dismisses the opening panel, then holds keys
 * on the rig's host and steps until a condition is met. A patch tagged "useless" counts as done,
 * so the runs end when the whole trimmed list carries that tag.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Vehicles;

/// <summary>The road roller (level 9) and the line painter (level 11) on the real road, driven with the keys.</summary>
public class RollerAndPainterTests
{
    private const int Roller = 9, Painter = 11;

    /// <summary>The level with only the first <paramref name="patches"/> patches left on the road manager's list; <paramref name="worked"/> of them already done.</summary>
    private static GamePlayRig ShortRoad(int level, int patches, int[]? worked = null)
    {
        var rig = new GamePlayRig(level, unlock: level);
        var road = rig.Road;
        // The surplus patches are tagged before the list is cut, because afterwards they can no
        // longer be reached through it; the tag marks them as done although they still lie on the
        // road.
        foreach (var p in road.roadPatch.Skip(patches)) p.Tag = "useless";
        road.roadPatch = road.roadPatch.Take(patches).ToList();
        // These patches stay in the list, unlike the surplus ones, so the indices used by the
        // tests keep their meaning.
        foreach (var k in worked ?? []) road.roadPatch[k].Tag = "useless";
        rig.Host.Click("OKButton");
        return rig;
    }

    /// <summary>
    /// The painter is looked up with inactive objects included, since its object is switched off
    /// once the level completes.
    /// </summary>
    private static int Count(GamePlayRig rig) => rig.Lm.currentLevel == Roller
        ? rig.Lm.player!.GetComponentInChildren<rollerWork>()!.Count
        : rig.Lm.player!.GetComponentInChildren<RoadPainter>(true)!.Count;

    [Theory]
    [InlineData(Roller, 3, false)]
    [InlineData(Roller, 5, true)]
    [InlineData(Painter, 2, false)]
    [InlineData(Painter, 4, true)]
    public void TheFinishComesAtTheVehiclesThreshold(int level, int patches, bool finish)
    {
        using var rig = ShortRoad(level, patches);
        // The finish is due with 3 patches left for the roller and 2 for the painter: 5 roller
        // patches give 2, 4 painter patches also give 2. Where the result is 0 no finish is
        // expected at all.
        int threshold = patches - (level == Roller ? 3 : 2);
        int countAtFinish = -1;
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() =>
        {
            // Only the first sighting of the marker is recorded; the -1 start value doubles as "no
            // finish seen" in the assertion below.
            if (countAtFinish < 0 && rig.World.FindGameObjectsWithTag("Finish").Length > 0) countAtFinish = Count(rig);
            return rig.Road.roadPatch.All(p => p.CompareTag("useless"));
        }, 60 * 30, "all patches worked");
        // Half a second more of driving lets a late marker or an extra count show up before the
        // totals are checked.
        rig.Host.StepSeconds(0.5f);
        rig.Host.Release(Key.W);
        Assert.Equal(patches, Count(rig));
        Assert.Equal(finish ? threshold : -1, countAtFinish);
        Assert.Equal(finish ? 1 : 0, rig.World.FindGameObjectsWithTag("Finish").Length);
    }

    [Theory]
    [InlineData(Roller)]
    [InlineData(Painter)]
    public void WorkedPatchesAreNeitherRecolouredNorCounted(int level)
    {
        using var rig = ShortRoad(level, 6, worked: [1, 2]);
        var road = rig.Road;
        var start = road.roadPatch[1].GetComponent<MeshRenderer>()!.SharedMaterial;
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => road.roadPatch.All(p => p.CompareTag("useless")), 60 * 30, "all patches worked");
        rig.Host.Release(Key.W);
        // Six patches less the two done beforehand leave four to count.
        Assert.Equal(4, Count(rig));
        Assert.Same(start, road.roadPatch[1].GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(start, road.roadPatch[2].GetComponent<MeshRenderer>()!.SharedMaterial);
        // The expected material is looked up after the run through the road's own index i, so the
        // test does not fix which colour the level uses.
        foreach (int k in new[] { 0, 3, 4, 5 })
            Assert.Same(road.patchMaterials[road.i], road.roadPatch[k].GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    /// <summary>The drum's turn about its own X axis since the last pose, degrees (small steps).</summary>
    private static float TurnAboutX(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Inverse(from) * to;
        // A quaternion and its negative are the same rotation; choosing W >= 0 keeps the angle
        // between -180 and 180 degrees, so a small backward step is not read as nearly a full
        // turn.
        if (d.W < 0) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        return 2f * MathF.Atan2(d.X, d.W) * 180f / MathF.PI;
    }

    [Fact]
    public void TheDrumsTurnFiftyDegreesAMetre_NotAtRest_BackwardsWhenReversing()
    {
        using var rig = ShortRoad(Roller, 4);
        var work = rig.Lm.player!.GetComponentInChildren<rollerWork>()!;
        var body = rig.Lm.player.Transform;
        rig.Host.StepSeconds(1f);

        (float Turn, float Travel) Drive(Key? key, float seconds)
        {
            if (key is { } k) rig.Host.Hold(k);
            float turn = 0f, travel = 0f;
            var q = work.FrontWheel!.LocalRotation;
            var p = body.Position;
            rig.Host.RunUntil(() =>
            {
                // Turns are summed step by step because one comparison of start and end wraps at
                // 180 degrees, which 50 degrees a metre reaches after 3.6 m.
                turn += TurnAboutX(q, work.FrontWheel.LocalRotation);
                // Projecting on the forward axis gives travel a sign, so reversing counts as
                // negative.
                travel += Vector3.Dot(body.Position - p, body.Forward);
                q = work.FrontWheel.LocalRotation;
                p = body.Position;
                // The parameter serves as the countdown, one sixtieth per check: 1.5 seconds take
                // about 90 checks.
                seconds -= 1f / 60f;
                return seconds <= 0f;
            }, 60 * 10);
            if (key is { } k2) rig.Host.Release(k2);
            Assert.Equal(work.FrontWheel.LocalRotation, work.BackWheel!.LocalRotation);
            return (turn, travel);
        }

        var rest = Drive(null, 1f);
        Assert.Equal(0f, rest.Turn, 3);

        var ahead = Drive(Key.W, 1.5f);
        Assert.True(ahead.Travel > 2f, $"travelled {ahead.Travel}");
        Assert.InRange(ahead.Turn / ahead.Travel, 45f, 55f);

        // Forward motion left over from the first drive would add positive travel to the reverse
        // measurement.
        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(2f);
        rig.Host.Release(Key.Space);
        var back = Drive(Key.S, 1.5f);
        Assert.True(back.Travel < -1f, $"travelled {back.Travel}");
        Assert.True(back.Turn < 0f, $"turned {back.Turn}");
        // Both values are negative here, so the ratio is positive and the same range applies as
        // when driving ahead.
        Assert.InRange(back.Turn / back.Travel, 45f, 55f);
    }

    [Theory]
    [InlineData(Roller, null)]
    [InlineData(Painter, null)]
    [InlineData(Painter, "Spray")]
    public void StandingInTheMarkerStartsTheCompleteSequenceOnce(int level, string? rename)
    {
        using var rig = ShortRoad(level, 44);
        var volume = rig.Lm.player!.GetComponentInChildren<RoadPainter>()?.GameObject ?? rig.Lm.player.GetComponentInChildren<rollerWork>()!.GameObject;
        if (rename != null) volume.Name = rename;
        rig.Lm.CreateFinishPoint(true);
        var marker = rig.Lm.Temp!;
        // Parked with the working volume in the marker.
        var offset = volume.Transform.Position - rig.Lm.player.Transform.Position;
        // Subtracting the horizontal offset puts the volume, not the vehicle's origin, over the
        // marker: with a volume 2 m ahead, the vehicle stands 2 m short of it. The height is the
        // marker's own.
        rig.Lm.player.Transform.SetPositionAndRotation(marker.Transform.Position - offset with { Y = 0f }, Quaternion.Identity);
        rig.Host.RunUntil(() => rig.Gm.levelCompletePanel!.ActiveSelf, 60 * 5, "the complete panel");
        // A second sequence, had one started a physics step later, would show the panel again.
        rig.Gm.levelCompletePanel!.SetActive(false);
        rig.Host.StepSeconds(3f);
        Assert.False(rig.Gm.levelCompletePanel.ActiveSelf);
        Assert.Equal(level + 1, rig.World.Prefs.GetInt("UnlockLevel"));
        // The painter's object is switched off at completion only under its usual name; renamed,
        // it must stay active while the sequence still runs.
        if (level == Painter) Assert.Equal(rename == null, !volume.ActiveSelf);
        else Assert.True(rig.Lm.player.GetComponentInChildren<rollerWork>()!.islevelComplete);
    }
}
