using System.Numerics;
using Raylib_cs;
using Roadworks.Platform.Device;
using Roadworks.Platform.Input;

namespace Roadworks.Input;

/// <summary>Reads the window's keyboard, mouse and first gamepad into the world's input state once a frame.</summary>
public sealed class InputPump
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private static readonly (Key Key, GamepadButton Button)[] PadButtons =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft), (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp), (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft), (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadLeftThumb, GamepadButton.LeftThumb), (Key.GamepadRightThumb, GamepadButton.RightThumb),
    };

    private readonly HashSet<Key> down = new();
    private readonly HashSet<int> tapped = new();
    private readonly bool[] buttons = new bool[3];
    private readonly StickyMouseButtons sticky;
    private bool padSeen;
    private bool focused = true;
    private bool focusSeen;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private InputState.GamepadState lastPad;

    /// <summary>Call once the window is open.</summary>
    public InputPump(Log? log = null) => sticky = new StickyMouseButtons(log);

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var l = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) l.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) l.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) l.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) l.Add((Key.F1 + i, KeyboardKey.F1 + i));
        l.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return l.ToArray();
    }

    /// <summary>Copies this frame's device state into <paramref name="input"/>.</summary>
    public void Pump(InputState input)
    {
        // A window that never had the focus (a display without a window manager) is not in the background.
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused) focusSeen = true;
        if (focusSeen && nowFocused != focused) { focused = nowFocused; input.SetFocused(nowFocused); }

        // A key pressed and released between two frames is only in the press queue: at a low frame rate a
        // quick tap would otherwise be lost. It counts as down for this frame.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add(k);
        foreach (var (key, rk) in Keys)
        {
            bool isDown = Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk) || tapped.Contains((int)rk);
            Set(input, key, isDown);
        }

        // Like the keys, the pointer is passed on when it changes, so a pointer placed by the autoplay
        // driver stays where it was put until the real mouse moves.
        var mouse = Raylib.GetMousePosition();
        var at = new Vector2(mouse.X, mouse.Y);
        if (at != lastMouse) { lastMouse = at; input.SetPointer(at); }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            bool isDown = Raylib.IsMouseButtonDown(mb) || Raylib.IsMouseButtonPressed(mb);
            bool letGo = sticky.TakeRelease(b);
            if (!buttons[b] && !isDown && letGo)
            {
                // Pressed and let go since the last frame (a tap, or any click while frames are slow): one click.
                input.SetPointerButton(b, true);
                input.SetPointerButton(b, false);
            }
            else if (isDown != buttons[b]) { buttons[b] = isDown; input.SetPointerButton(b, isDown); }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and < 0xD800 or > 0xDFFF and <= 0xFFFF) input.AddTypedChar((char)c);

        if (Raylib.IsGamepadAvailable(0))
        {
            padSeen = true;
            float Dead(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
            float lx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Raylib's stick reads down as positive; the game wants up (forward) positive.
            float ly = -Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            float rx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            float ry = -Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            var pad = new InputState.GamepadState(lx, ly, Math.Clamp(lt, 0f, 1f), Math.Clamp(rt, 0f, 1f), rx, ry);
            // Passed on only when it changes, like the keys, so what the game sees is a list of changes.
            if (pad != lastPad) { lastPad = pad; input.SetGamepad(pad); }
            foreach (var (key, button) in PadButtons)
                Set(input, key, Raylib.IsGamepadButtonDown(0, button) || Raylib.IsGamepadButtonPressed(0, button));
        }
        else if (padSeen)
        {
            padSeen = false;
            lastPad = default;
            input.SetGamepad(default(InputState.GamepadState));
            foreach (var (key, _) in PadButtons) Set(input, key, false);
        }
    }

    private void Set(InputState input, Key key, bool isDown)
    {
        if (isDown == down.Contains(key)) return;
        if (isDown) down.Add(key); else down.Remove(key);
        input.SetKey(key, isDown);
    }
}
