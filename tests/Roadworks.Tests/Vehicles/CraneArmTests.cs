using System.Numerics;
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Vehicles;

/// <summary>The excavator's arm worked with its keys at a small dig: joints, obstacles, picking and delivering.</summary>
public class CraneArmTests
{
    [Fact]
    public void AReversedRangeIsSwappedOnTheFirstFrame_TheSwingHasNoLimit()
    {
        using var yard = new DigYard(withTruck: false, beforeArm: null);
        // A joint authored the wrong way round.
        yard.Joint(1).MinRange = 15f;
        yard.Joint(1).MaxRange = -35f;
        yard.Host.Step();
        Assert.Equal(-35f, yard.Joint(1).MinRange);
        Assert.Equal(15f, yard.Joint(1).MaxRange);

        // The swing turns on past any range: 15 s at 30 degrees a second is 450 degrees.
        yard.TurnTo(1, -25f);
        yard.Hold(15f, yard.Joint(0).Plus);
        Assert.InRange(yard.Joint(0).armRot.Y, 445f, 455f);
        Assert.InRange(Mathx.DeltaAngle(0f, yard.Digger.Upper.LocalEulerAngles.Y), 85f, 95f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AJointStartingOutsideItsRangeJumpsToTheClampBoundOnItsFirstMotion(bool plus)
    {
        // The boom (range about -45..12) stands at -10 as built: it reads as 350 degrees, above the range.
        using var yard = new DigYard(withTruck: false, beforeArm: d => d.Boom.LocalRotation = Mathx.Euler(-10f, 0, 0));
        Assert.InRange(yard.Joint(1).armRot.X, 349.9f, 350.1f);
        var c = yard.Joint(1);
        yard.Host.Hold(plus ? c.Plus : c.Minus);
        yard.Host.Step();
        Assert.True(c.MaxRange is > 0f and < 90f);
        Assert.Equal(c.MaxRange, c.armRot.X);
        Assert.InRange(yard.Angle(1), c.MaxRange - 0.1f, c.MaxRange + 0.1f);
    }

    [Fact]
    public void KeyAndLeverTogetherMoveAJointOncePerFrame()
    {
        using var yard = new DigYard(withTruck: false);
        var c = yard.Joint(1);
        c.ConMinus = true; // the lever pushed up
        yard.Host.Hold(c.Minus);
        yard.Host.StepSeconds(0.5f);
        // 0.5 s at 30 degrees a second, not twice that.
        Assert.InRange(c.armRot.X, -15.6f, -14.4f);
    }

    /// <summary>A post beside the claw, where a swing to the right takes it.</summary>
    private static GameObject PostRightOfClaw(DigYard yard)
    {
        var pivot = yard.Digger.Upper.Position;
        var claw = yard.Digger.ClawVolume.Transform.Position;
        var at = pivot + Vector3.Transform(claw - pivot, Mathx.Euler(0, 25f, 0));
        return yard.Test.Build(() =>
        {
            var post = new GameObject("Post");
            post.Transform.Position = new Vector3(at.X, 0f, at.Z);
            Colliders.Static(post, new Vector3(0, 4f, 0), new Vector3(1f, 8f, 1f));
            return post;
        });
    }

    [Fact]
    public void AnObstacleBlocksTheLastMotionOnlyUntilTheClawIsClearOfIt()
    {
        using var yard = new DigYard(withTruck: false);
        yard.TurnTo(1, -10f);
        PostRightOfClaw(yard);
        yard.Host.Step();
        var swing = yard.Joint(0);
        yard.Host.Hold(swing.Plus);
        yard.Host.RunUntil(() => !swing.isPlus, 60 * 5, "the post stops the swing");
        float stopped = yard.Angle(0);
        yard.Host.StepSeconds(1f);
        Assert.Equal(stopped, yard.Angle(0));
        Assert.True(swing.isMins);
        Assert.All(yard.Arm.Controls.Skip(1), j => Assert.True(j.isPlus && j.isMins));
        yard.Host.Release(swing.Plus);

        // The other way still works, and once clear every joint is free again.
        yard.Host.Hold(swing.Minus);
        yard.Host.RunUntil(() => swing.isPlus, 60 * 5, "the claw comes clear");
        yard.Host.Release(swing.Minus);
        Assert.All(yard.Arm.Controls, j => Assert.True(j.isPlus && j.isMins));
        Assert.True(yard.Angle(0) < stopped);
        yard.Hold(0.5f, swing.Plus);
        Assert.True(yard.Angle(0) > stopped - 15f);
    }

    [Fact]
    public void WhenTwoJointsMoveTheObstacleBlocksTheHigherOnesDirection()
    {
        using var yard = new DigYard(withTruck: false);
        yard.TurnTo(1, -10f);
        PostRightOfClaw(yard);
        yard.Host.Step();
        yard.Host.Hold(yard.Joint(0).Plus);
        yard.Host.Hold(yard.Joint(2).Plus);
        yard.Host.RunUntil(() => !yard.Joint(2).isPlus, 60 * 5, "the post blocks the stick");
        Assert.True(yard.Joint(0).isPlus && yard.Joint(0).isMins);
        Assert.True(yard.Joint(2).isMins);
    }

    [Fact]
    public void TheClawPicksInThePileAndTheFirstEntryIntoTheTruckDeliversOnce()
    {
        using var yard = new DigYard();
        var truck = yard.Truck!;
        // At rest the claw sits in the pile: it takes a load.
        Assert.True(yard.ClawFull);
        Assert.True(yard.Crane.isAuto);
        Assert.Equal(1, yard.World.Log.Count("ss"));

        yard.SwingOverTruck();
        Assert.False(yard.ClawFull);
        Assert.Equal(0.5f, truck.amount);
        Assert.Equal(0.5f, truck.DumpMaterial!.LocalScale.Y);
        Assert.True(yard.Crane.isDumper);

        // Out and back in without going back to the pile: nothing more.
        yard.TurnTo(0, -30f);
        Assert.False(yard.Crane.isDumper, $"claw at {yard.Digger.ClawVolume.Transform.Position}");
        yard.TurnTo(0, -90f);
        Assert.Equal(0.5f, truck.amount);

        // Another scoop fills the body.
        yard.SwingBackToPile();
        Assert.True(yard.ClawFull);
        yard.SwingOverTruck();
        Assert.Equal(1f, truck.amount);
        Assert.Equal(1f, truck.DumpMaterial!.LocalScale.Y);
    }

    [Fact]
    public void ThePileInAnOpenClawPoseTakesNothingButStillArmsTheDrop()
    {
        using var yard = new DigYard(pileOn: false);
        yard.TurnTo(3, -20f);
        yard.Pile.SetActive(true);
        yard.Host.Step(3);
        Assert.False(yard.ClawFull);
        Assert.True(yard.Crane.isAuto);

        yard.TurnTo(3, 0f);
        yard.Pile.SetActive(false);
        yard.SwingOverTruck();
        Assert.Equal(0.5f, yard.Truck!.amount);
    }

    [Fact]
    public void TheDropPoseTipsOutAFullClawOnlyAndOutsideTheTruckTheLoadIsLost()
    {
        using var yard = new DigYard(pileOn: false);
        var dust = yard.Crane.DustParticle!;
        // Empty: the drop pose (stick + claw below -50) drops nothing.
        yard.TurnTo(1, -25f);
        yard.TurnTo(2, -20f);
        yard.TurnTo(3, -40f);
        Assert.False(dust.IsPlaying);
        Assert.Equal(0f, yard.Truck!.amount);

        // Full, away from the truck: the load goes and nothing is delivered.
        yard.TurnTo(3, 0f);
        yard.TurnTo(2, 0f);
        yard.TurnTo(1, 0f);
        yard.Pile.SetActive(true);
        yard.Host.Step(3);
        Assert.True(yard.ClawFull);
        yard.Pile.SetActive(false);
        yard.Host.Step();
        yard.TurnTo(1, -25f);
        yard.TurnTo(2, -20f);
        yard.TurnTo(3, -40f);
        Assert.False(yard.ClawFull);
        Assert.True(dust.IsPlaying);
        Assert.Equal(0f, yard.Truck.amount);
    }

    [Fact]
    public void TheRamsKeepAimingAtEachOtherAsTheArmMoves()
    {
        using var yard = new DigYard(withTruck: false);
        yard.TurnTo(1, -30f);
        yard.TurnTo(3, 30f);
        foreach (var (barrel, rod) in yard.Digger.Rams)
        {
            var towards = Vector3.Normalize(rod.Position - barrel.Position);
            Assert.True(Vector3.Dot(barrel.Forward, towards) > 0.999f, barrel.GameObject.Name);
            Assert.True(Vector3.Dot(rod.Forward, -towards) > 0.999f, rod.GameObject.Name);
        }
    }
}
