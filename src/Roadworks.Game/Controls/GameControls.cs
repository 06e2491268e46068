using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Controls;

/// <summary>
/// Every action of the game with its default keys and gamepad button, in the order the Controls panel
/// lists them. Driving and the excavator's arm never run together, so they may share keys and sticks.
/// </summary>
public static class GameControls
{
    public const string Driving = "Driving", Arm = "Excavator arm", Camera = "Camera", Game = "Game";

    public const string Nitro = "Nitro", Dump = "Dump";
    public const string SwingLeft = "SwingLeft", SwingRight = "SwingRight", BoomUp = "BoomUp", BoomDown = "BoomDown";
    public const string StickOut = "StickOut", StickIn = "StickIn", ClawOpen = "ClawOpen", ClawClose = "ClawClose";
    public const string CameraView = "CameraView", LookBack = "LookBack";
    public const string Pause = "Pause", Confirm = "Confirm", Restart = "Restart", Screenshot = "Screenshot", Fullscreen = "Fullscreen";

    /// <summary>The world's bindings with the game's actions defined (and the stored keys read).</summary>
    public static InputBindings Of(World world)
    {
        var b = InputBindings.Of(world);
        if (b.Get(Fullscreen) == null) Define(b);
        return b;
    }

    private static void Define(InputBindings b)
    {
        b.SetExclusive(Driving, Arm);
        DriveComponent.DefineActions(b);
        b.Define(Nitro, "Nitro", Driving, [Key.N], Key.GamepadLeftThumb);
        b.Define(Dump, "Dump the load", Driving, [Key.E], Key.GamepadY);

        b.Define(SwingLeft, "Swing left", Arm, [Key.J], Key.GamepadLeftStickLeft);
        b.Define(SwingRight, "Swing right", Arm, [Key.L], Key.GamepadLeftStickRight);
        b.Define(BoomUp, "Boom up", Arm, [Key.I], Key.GamepadLeftStickUp);
        b.Define(BoomDown, "Boom down", Arm, [Key.K], Key.GamepadLeftStickDown);
        b.Define(StickOut, "Stick out", Arm, [Key.U], Key.GamepadRightStickUp);
        b.Define(StickIn, "Stick in", Arm, [Key.O], Key.GamepadRightStickDown);
        b.Define(ClawOpen, "Claw open", Arm, [Key.Y], Key.GamepadLeftShoulder);
        b.Define(ClawClose, "Claw close", Arm, [Key.H], Key.GamepadRightShoulder);

        b.Define(CameraView, "Change camera", Camera, [Key.V], Key.GamepadSelect);
        b.Define(LookBack, "Look back", Camera, [Key.B], Key.GamepadRightThumb);

        b.Define(Pause, "Pause", Game, [Key.P], Key.GamepadStart);
        b.Define(Confirm, "OK / Next", Game, [Key.Enter, Key.KeypadEnter], Key.GamepadA);
        b.Define(Restart, "Restart the level", Game, [Key.R]);
        b.Define(Screenshot, "Screenshot", Game, [Key.C]);
        b.Define(Fullscreen, "Fullscreen", Game, [Key.F11]);
    }
}
