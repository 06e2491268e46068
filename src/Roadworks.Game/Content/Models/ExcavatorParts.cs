using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// The excavator. Child 0 of the root is the upper structure, which carries the arm. The four joints
/// (turret about Y, then boom, stick and claw about X) rest at a local rotation of zero, so their
/// angles start at 0 and the arm is turned by setting local rotations.
/// </summary>
public sealed class ExcavatorParts : TrackedParts
{
    /// <summary>Child 0 of the root: the turning upper structure (joint 0, about local Y).</summary>
    public Transform Upper = null!;

    /// <summary>Joint 1, about local X: positive lowers the boom.</summary>
    public Transform Boom = null!;

    /// <summary>Joint 2, about local X: positive swings the stick in under the boom.</summary>
    public Transform Stick = null!;

    /// <summary>Joint 3, about local X: positive curls the claw shut, negative opens it to tip out.</summary>
    public Transform Claw = null!;

    /// <summary>The four joints in order: turret, boom, stick, claw.</summary>
    public Transform[] Joints = [];

    /// <summary>The load shown in the claw; inactive (empty claw) as built.</summary>
    public GameObject ClawLoad = null!;

    /// <summary>Trigger box inside the claw's mouth.</summary>
    public GameObject ClawVolume = null!;

    /// <summary>The arm-operation camera (inactive as built).</summary>
    public GameObject ArmCamera = null!;

    /// <summary>Dust puff at the claw.</summary>
    public GameObject Dust = null!;

    /// <summary>The excavator's animation player: a working cycle of the arm, disabled as built.</summary>
    public Platform.Rendering.Animator Animator = null!;

    /// <summary>Hydraulic rams: the two halves of each, which should keep aiming at each other.</summary>
    public (Transform Barrel, Transform Rod)[] Rams = [];
}
