using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>
/// How the autoplay driver works the excavator's arm once it has parked: it watches the arm and the claw
/// and, like a player, holds the joints' keys and pushes the swing lever with the pointer. One scoop:
/// claw down in the pile until it shows a load, boom up, swing over the truck until the load has gone
/// in, swing back, boom down again.
/// </summary>
public sealed class AutoplayCrane
{
    private enum Phase { Dig, Lift, Swing, Back, Lower }

    /// <summary>Arm pose over the truck: swing, boom, stick, claw (degrees).</summary>
    public static readonly float[] OverTruck = [-90f, -25f, -10f, 0f];
    public static readonly float[] InPile = [0f, 0f, 0f, 0f];

    private const float Tolerance = 1f;

    private Phase phase = Phase.Dig;
    private double phaseStarted = -1;
    private LeverHold? lever;

    /// <summary>Scoops the driver has swung over the truck.</summary>
    public int Scoops { get; private set; }

    /// <summary>The keys to hold this frame; the swing lever is worked through the pointer.</summary>
    public HashSet<Key> Next(World world, CraneMovement arm, DiggerCrane? digger)
    {
        var keys = new HashSet<Key>();
        double now = world.Time.RealtimeAsDouble;
        if (phaseStarted < 0) phaseStarted = now;
        double inPhase = now - phaseStarted;
        bool full = digger?.CraneClaw != null && digger.CraneClaw.GameObject.ActiveInHierarchy;
        int swingWay = 0;

        switch (phase)
        {
            case Phase.Dig:
                // Claw down in the pile; wait for the load to show (the pile's contact arms the drop anyway).
                if (Reach(arm, keys, InPile, 1, 2, 3) && (full || inPhase > 3)) Go(Phase.Lift, now);
                break;
            case Phase.Lift:
                if (Reach(arm, keys, OverTruck, 1, 2, 3)) Go(Phase.Swing, now);
                break;
            case Phase.Swing:
                swingWay = Way(arm, 0, OverTruck[0]);
                // Over the truck: the load has tipped in (or, empty-handed, give it a moment).
                if (swingWay == 0 && (!full || inPhase > 8)) { Scoops++; Go(Phase.Back, now); }
                break;
            case Phase.Back:
                swingWay = Way(arm, 0, InPile[0]);
                if (swingWay == 0) Go(Phase.Lower, now);
                break;
            case Phase.Lower:
                if (Reach(arm, keys, InPile, 1, 2, 3)) Go(Phase.Dig, now);
                break;
        }
        WorkSwingLever(world, arm, swingWay);
        return keys;
    }

    private void Go(Phase p, double now)
    {
        phase = p;
        phaseStarted = now;
    }

    /// <summary>Holds the keys that bring the given joints to the pose; true when all are there.</summary>
    private static bool Reach(CraneMovement arm, HashSet<Key> keys, float[] pose, params int[] joints)
    {
        bool there = true;
        foreach (int j in joints)
        {
            int way = Way(arm, j, pose[j]);
            if (way == 0) continue;
            there = false;
            var c = arm.Controls[j];
            keys.Add(way > 0 ? c.Plus : c.Minus);
        }
        return there;
    }

    /// <summary>Which way joint <paramref name="j"/> must turn to reach <paramref name="target"/>: +1, -1 or 0 when there.</summary>
    private static int Way(CraneMovement arm, int j, float target)
    {
        float now = Angle(arm, j);
        float err = Mathx.DeltaAngle(now, target);
        return err > Tolerance ? 1 : err < -Tolerance ? -1 : 0;
    }

    /// <summary>The joint's angle as it shows on its node, -180..180.</summary>
    public static float Angle(CraneMovement arm, int j)
    {
        var c = arm.Controls[j];
        if (c.BoneTransfrom == null) return 0f;
        var e = c.BoneTransfrom.LocalEulerAngles;
        float a = c.ChangeAxies switch { angleAxies.Y => e.Y, angleAxies.Z => e.Z, _ => e.X };
        return Mathx.DeltaAngle(0f, a);
    }

    /// <summary>Pushes the swing lever the asked way (lever towards 1 swings the negative way) and lets it go otherwise.</summary>
    private void WorkSwingLever(World world, CraneMovement arm, int way)
    {
        var bar = arm.Controls.Length > 0 ? arm.Controls[0].scrollbar : null;
        if (bar == null) return;
        float towards = way < 0 ? 1f : 0f;
        if (lever != null && (way == 0 || lever.Towards != towards))
        {
            lever.Release(world);
            lever = null;
            return;
        }
        if (way != 0)
        {
            lever ??= new LeverHold(bar, towards);
            lever.Step(world);
        }
    }

    /// <summary>Lets go of anything held with the pointer.</summary>
    public void ReleaseAll(World world)
    {
        lever?.Release(world);
        lever = null;
    }

    /// <summary>A lever pushed with the pointer and held: pointer onto the handle, press, move to the end, hold.</summary>
    private sealed class LeverHold(Scrollbar bar, float towards)
    {
        public float Towards => towards;
        private int stage;

        public void Step(World world)
        {
            var input = world.Input;
            switch (stage)
            {
                case 0:
                    world.Ui.Layout();
                    var p = bar.PointAt(bar.Value);
                    // Only a lever the player can reach: it must be the control under the pointer.
                    if (!bar.IsActiveAndEnabled || world.Ui.ControlAt(p) != bar) return;
                    input.SetPointer(p);
                    stage = 1;
                    break;
                case 1:
                    input.SetPointerButton(0, true);
                    stage = 2;
                    break;
                case 2:
                    input.SetPointer(Vector2.Lerp(bar.PointAt(0.5f), bar.PointAt(towards), 0.5f));
                    stage = 3;
                    break;
                case 3:
                    input.SetPointer(bar.PointAt(towards));
                    stage = 4;
                    break;
            }
        }

        public void Release(World world)
        {
            if (stage >= 2) world.Input.SetPointerButton(0, false);
            stage = 0;
        }
    }
}
