using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Game.Graphics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The excavator's working parts in the gameplay scene: the digger on the vehicle, the arm's joint
/// table with its keys, the claw's volume, the rams, the crane's aim for its working cycle, and the
/// arm's levers on the gameplay screen.
/// </summary>
public static class CraneRig
{
    /// <summary>Joint speed of the arm, degrees per second.</summary>
    public const float ArmSpeed = 30f;

    /// <summary>
    /// One joint as the player sees it: name on its lever, default keys and bound actions (positive, negative)
    /// and which model joint it is.
    /// </summary>
    public sealed record Joint(string Name, angleAxies Axis, int Model, Key Plus, Key Minus, string PlusAction, string MinusAction, bool Horizontal)
    {
        /// <summary>The lever's key hint, negative way first (left / up), as bound now.</summary>
        public string Hint => "{" + MinusAction + "} / {" + PlusAction + "}";

        public float Min => ExcavatorModel.JointLimits[Model].Min;
        public float Max => ExcavatorModel.JointLimits[Model].Max;
    }

    /// <summary>
    /// The four joints. Pushing a lever up (or the swing lever left) turns the joint the negative way:
    /// swing left, boom up, stick out, claw open.
    /// </summary>
    public static readonly Joint[] Joints =
    [
        new("SWING", angleAxies.Y, 0, Key.L, Key.J, GameControls.SwingRight, GameControls.SwingLeft, true),
        new("BOOM", angleAxies.X, 1, Key.K, Key.I, GameControls.BoomDown, GameControls.BoomUp, false),
        new("STICK", angleAxies.X, 2, Key.O, Key.U, GameControls.StickIn, GameControls.StickOut, false),
        new("CLAW", angleAxies.X, 3, Key.H, Key.Y, GameControls.ClawClose, GameControls.ClawOpen, false),
    ];

    /// <summary>Adds the excavator's behaviours; returns its arm.</summary>
    public static CraneMovement Install(ExcavatorParts parts, DumperTruck? dumper)
    {
        parts.Root.AddComponent<DiggerCrane>(d =>
        {
            d.RollingChain = parts.RollingChain.GetComponent<MeshRenderer>();
            d.CraneClaw = parts.ClawLoad.Transform;
            d.cam = parts.ArmCamera;
            d.dump = dumper;
            d.DustParticle = parts.Dust.GetComponent<ParticleSystem>();
        });
        var arm = parts.Upper.GameObject.AddComponent<CraneMovement>(m =>
        {
            m.armSpeed = ArmSpeed;
            m.Controls = Joints.Select((j, i) => new _cranCAtri
            {
                MinRange = j.Min,
                MaxRange = j.Max,
                BoneTransfrom = parts.Joints[i],
                ChangeAxies = j.Axis,
                Plus = j.Plus,
                Minus = j.Minus,
                PlusAction = j.PlusAction,
                MinusAction = j.MinusAction,
            }).ToArray();
        });
        // The arm camera looks at a point about 12 m ahead; the player can turn it about that point.
        parts.ArmCamera.AddComponent<Cameras.ArmCameraOrbit>(o => o.focusDistance = 11.9f);
        parts.ClawVolume.AddComponent<ColDetector>();
        foreach (var (barrel, rod) in parts.Rams)
            barrel.GameObject.AddComponent<KinematicH>(k => { k.Stan_1 = barrel; k.Stan_2 = rod; });
        return arm;
    }

    /// <summary>
    /// Where the crane turns back to before its own working cycle: level with the turret of the
    /// parked excavator, straight ahead over the pile.
    /// </summary>
    public static Transform AimPoint(Transform parent)
    {
        var park = CityLayout.DiggerPark;
        var ahead = Vector3.Transform(Vector3.UnitZ, park.Rotation);
        var at = park.Position + new Vector3(0, 1.12f, 0) + ahead * 8f;
        return ModelKit.Node(parent, "CraneAim", at, new Vector3(0, park.Yaw, 0));
    }

    // ---- the arm's levers --------------------------------------------------------------------------

    /// <summary>Lever names on the gameplay screen, by joint.</summary>
    public static string LeverName(int joint) => Joints[joint].Name[0] + Joints[joint].Name[1..].ToLowerInvariant() + "Lever";

    /// <summary>
    /// The arm controls: the swing lever bottom left, the boom, stick and claw levers bottom right, each
    /// springing back to its middle when let go, with its keys under it.
    /// </summary>
    public static void Levers(GameManager gm, CraneMovement arm)
    {
        var t = gm.CraneControlls!.Transform;
        // The driving keys' line goes with the driving controls; the arm's keys take its place.
        var driveHints = gm.GamePlayPanel?.Transform.Find("KeyHints");
        if (driveHints != null && gm.MovementControl != null)
        {
            driveHints.SetParent(gm.MovementControl.Transform, false);
            var line = UiFactory.CreateImage(t, "CraneKeyHints", new Vector2(860, 28), new Color(0f, 0f, 0f, 0.5f));
            line.RectTransform.Place(RectTransform.Top, new Vector2(860, 28), new Vector2(0, -96));
            line.CornerRadius = 8f;
            line.RaycastTarget = false;
            var text = UiFactory.CreateText(line.Transform, "Text", "", 18, Color.White);
            text.GameObject.AddComponent<BindingText>(b => b.Template = "{SwingLeft}/{SwingRight}: swing    {BoomUp}/{BoomDown}: boom    {StickOut}/{StickIn}: stick    {ClawOpen}/{ClawClose}: claw    {Pause}: pause    {Restart}: restart    Esc: back");
        }
        for (int i = 0; i < Joints.Length && i < arm.Controls.Length; i++)
        {
            var j = Joints[i];
            Vector2 size = j.Horizontal ? new Vector2(320, 76) : new Vector2(78, 250);
            Vector2 anchor = j.Horizontal ? RectTransform.BottomLeft : RectTransform.BottomRight;
            Vector2 at = j.Horizontal ? new Vector2(40, 90) : new Vector2(-40 - (3 - i) * 120, 90);
            var frame = UiFactory.CreateImage(t, LeverName(i) + "Frame", size + new Vector2(24, 74), GamePlayScreen.Card);
            frame.RectTransform.Place(anchor, size + new Vector2(24, 74), at - new Vector2(j.Horizontal ? 12 : -12, 38));
            frame.CornerRadius = 14f;
            frame.RaycastTarget = false;
            var dir = j.Horizontal ? UiDirection.RightToLeft : UiDirection.BottomToTop;
            var lever = UiFactory.CreateScrollbar(t, LeverName(i), size, dir, 0.3f, 0.5f);
            lever.RectTransform.Place(anchor, size, at);
            int index = i;
            lever.OnValueChanged.AddListener(_ => arm.OnValueChangeScrollBar(index));
            lever.OnPointerUp.AddListener(() => arm.OnPointerUpScrollBar(index));
            arm.Controls[i].scrollbar = lever;

            var caption = UiFactory.CreateText(t, LeverName(i) + "Caption", j.Horizontal ? "<  SWING  >" : j.Name, 20, GamePlayScreen.Yellow);
            caption.Bold = true;
            caption.RectTransform.Place(anchor, new Vector2(size.X + 20, 26), at + new Vector2(j.Horizontal ? -10 : 10, size.Y + 4));
            var hintBg = UiFactory.CreateImage(t, LeverName(i) + "Hint", new Vector2(size.X + 6, 26), new Color(0f, 0f, 0f, 0.55f));
            hintBg.RectTransform.Place(anchor, new Vector2(size.X + 6, 26), at + new Vector2(j.Horizontal ? -3 : 3, -30));
            hintBg.CornerRadius = 6f;
            hintBg.RaycastTarget = false;
            var keys = UiFactory.CreateText(hintBg.Transform, "Keys", "", 16, Color.White);
            keys.Bold = true;
            keys.GameObject.AddComponent<BindingText>(b => b.Template = j.Hint);
        }
        var help = UiFactory.CreateImage(t, "CraneHelp", new Vector2(560, 24), new Color(0f, 0f, 0f, 0.4f));
        help.RectTransform.Place(RectTransform.Top, new Vector2(560, 24), new Vector2(0, -128));
        help.CornerRadius = 8f;
        help.RaycastTarget = false;
        UiFactory.CreateText(help.Transform, "Text", "Scoop in the pile, then swing over the truck: the claw tips its load in", 16, GamePlayScreen.Yellow).Bold = true;
    }
}
