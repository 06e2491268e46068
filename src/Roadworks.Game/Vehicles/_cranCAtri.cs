using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Vehicles;

/// <summary>One joint of the excavator's arm: its range, node, axis, keys, lever and current angles.</summary>
public sealed class _cranCAtri
{
    /// <summary>Upper limit of the joint angle, degrees.</summary>
    public float MaxRange;

    /// <summary>Lower limit of the joint angle, degrees.</summary>
    public float MinRange;

    /// <summary>The joint's node.</summary>
    public Transform? BoneTransfrom;

    public angleAxies ChangeAxies;

    /// <summary>Key that turns the joint the positive way.</summary>
    public Key Plus;

    /// <summary>Key that turns the joint the negative way.</summary>
    public Key Minus;

    /// <summary>
    /// The bound actions that turn the joint each way; when set they take the place of <see cref="Plus"/> and
    /// <see cref="Minus"/>, which then follow their first keys.
    /// </summary>
    public string? PlusAction, MinusAction;

    /// <summary>Positive motion allowed (cleared while the claw presses on an obstacle).</summary>
    public bool isPlus = true;

    /// <summary>Negative motion allowed.</summary>
    public bool isMins = true;

    /// <summary>The on-screen lever asks for positive motion.</summary>
    public bool ConPlus;

    /// <summary>The on-screen lever asks for negative motion.</summary>
    public bool ConMinus;

    /// <summary>The joint's local Euler angles, degrees.</summary>
    public Vector3 armRot;

    /// <summary>The joint's on-screen lever.</summary>
    public Scrollbar? scrollbar;
}
