using System.Numerics;

namespace Roadworks.Platform.Input;

/// <summary>
/// What the player's devices say this frame. A host (window or headless) sets the raw state between
/// frames; the frame loop turns it into held / went down / went up.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> raw = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly HashSet<Key> pressedSinceLastFrame = new();
    private readonly bool[] rawButtons = new bool[3];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    // Button presses and releases since the last frame, in order: a frame takes at most one press and one
    // release of a button from the front (a press-and-release inside one frame is one click), the rest
    // waits for the next frames, so no click is ever lost.
    private readonly List<(int Button, bool Down)> buttonEvents = new();
    private readonly bool[] buttonDeferred = new bool[3];
    private List<char> typedRaw = new();
    private float wheelRaw;

    // ---- host side -----------------------------------------------------------------------------

    public void SetKey(Key key, bool isDown)
    {
        if (isDown) { raw.Add(key); pressedSinceLastFrame.Add(key); }
        else raw.Remove(key);
    }

    public void SetPointer(Vector2 position) => RawPointer = position;

    public void SetPointerButton(int button, bool isDown)
    {
        if (rawButtons[button] == isDown) return;
        rawButtons[button] = isDown;
        buttonEvents.Add((button, isDown));
    }

    public void AddWheel(float delta) => wheelRaw += delta;
    public void AddTypedChar(char c) => typedRaw.Add(c);

    /// <summary>Gamepad analog values, -1..1 (sticks) and 0..1 (triggers).</summary>
    public void SetGamepad(float leftX, float leftY, float leftTrigger, float rightTrigger)
    {
        RawGamepad = new GamepadState(leftX, leftY, leftTrigger, rightTrigger);
    }

    public void ReleaseAll()
    {
        raw.Clear();
        for (int b = 0; b < rawButtons.Length; b++) SetPointerButton(b, false);
        RawGamepad = default;
    }

    private Vector2 RawPointer;
    private GamepadState RawGamepad;

    // ---- game side ---------------------------------------------------------------------------------

    public readonly record struct GamepadState(float LeftX, float LeftY, float LeftTrigger, float RightTrigger);

    public GamepadState Gamepad { get => KeysBlocked ? default : gamepad; private set => gamepad = value; }
    private GamepadState gamepad;

    /// <summary>
    /// While set (a full-screen ad of the ad network is on screen), the game sees no keys, gamepad or typing;
    /// the pointer still reaches the interface, whose top-most canvas then belongs to the ad.
    /// </summary>
    public bool KeysBlocked { get; internal set; }

    public bool GetKey(Key k) => !KeysBlocked && held.Contains(k);
    public bool GetKeyDown(Key k) => !KeysBlocked && down.Contains(k);
    public bool GetKeyUp(Key k) => !KeysBlocked && up.Contains(k);

    /// <summary>A key or pointer button went down this frame.</summary>
    public bool AnyKeyDown { get => anyKeyDown && (!KeysBlocked || buttonsDown[0] || buttonsDown[1] || buttonsDown[2]); private set => anyKeyDown = value; }
    private bool anyKeyDown;
    public bool AnyKey => (!KeysBlocked && held.Count > 0) || buttons[0] || buttons[1] || buttons[2];

    /// <summary>The back key (Escape on the desktop, B on a gamepad) went down this frame.</summary>
    public bool BackPressed => !KeysBlocked && RawBackPressed;

    /// <summary>The back key went down, whoever may read keys now.</summary>
    internal bool RawBackPressed => down.Contains(Key.Escape) || down.Contains(Key.GamepadB);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool GetPointerButton(int b) => buttons[b];
    /// <summary>The button went down this frame; after a click inside one frame both this and <see cref="GetPointerButtonUp"/> are true.</summary>
    public bool GetPointerButtonDown(int b) => buttonsDown[b];
    public bool GetPointerButtonUp(int b) => buttonsUp[b];
    public float Wheel { get; private set; }
    public IReadOnlyList<char> TypedChars => KeysBlocked ? Array.Empty<char>() : typed;
    private List<char> typed = new();

    /// <summary>Keys held this frame.</summary>
    public IReadOnlyCollection<Key> HeldKeys => KeysBlocked ? Array.Empty<Key>() : held;

    internal void BeginFrame()
    {
        down.Clear();
        up.Clear();
        foreach (var k in raw) if (!held.Contains(k)) down.Add(k);
        // A tap shorter than a frame still counts as a press.
        foreach (var k in pressedSinceLastFrame) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!raw.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in raw) held.Add(k);
        pressedSinceLastFrame.Clear();

        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        Array.Clear(buttonDeferred);
        int kept = 0;
        for (int e = 0; e < buttonEvents.Count; e++)
        {
            var (b, isDown) = buttonEvents[e];
            // A press after this frame's release (or a second press) would read as down-then-up: it waits.
            if (!buttonDeferred[b] && (isDown ? !buttonsDown[b] && !buttonsUp[b] : !buttonsUp[b]))
            {
                if (isDown) buttonsDown[b] = true; else buttonsUp[b] = true;
                buttons[b] = isDown;
                continue;
            }
            buttonDeferred[b] = true;
            buttonEvents[kept++] = buttonEvents[e];
        }
        buttonEvents.RemoveRange(kept, buttonEvents.Count - kept);
        AnyKeyDown = down.Count > 0 || buttonsDown[0] || buttonsDown[1] || buttonsDown[2];
        PointerDelta = RawPointer - PointerPosition;
        PointerPosition = RawPointer;
        Wheel = wheelRaw;
        wheelRaw = 0f;
        // Swap the two lists: this frame's typing becomes readable, the old list collects the next frame's.
        (typed, typedRaw) = (typedRaw, typed);
        typedRaw.Clear();
        Gamepad = RawGamepad;
    }
}
