namespace Roadworks.Platform.Input;

/// <summary>
/// One thing the player can do with a key: its name, where it is listed, and the keys and gamepad button
/// bound to it now. Two keyboard slots and one gamepad slot; <see cref="Key.None"/> is an empty slot.
/// </summary>
public sealed class InputAction
{
    /// <summary>Keyboard slots per action.</summary>
    public const int KeySlots = 2;

    internal InputAction(string id, string label, string group, Key[] keys, Key pad)
    {
        Id = id;
        Label = label;
        Group = group;
        DefaultKeys = Slots(keys);
        DefaultPad = pad;
        Keys = Slots(DefaultKeys);
        Pad = pad;
    }

    /// <summary>The name stored in controls.json and used by the code.</summary>
    public string Id { get; }

    /// <summary>What the Controls panel calls it.</summary>
    public string Label { get; }

    /// <summary>The heading it is listed under.</summary>
    public string Group { get; }

    public IReadOnlyList<Key> DefaultKeys { get; }
    public Key DefaultPad { get; }

    /// <summary>The keyboard keys bound now (two slots, empty ones <see cref="Key.None"/>).</summary>
    internal Key[] Keys { get; set; }

    /// <summary>The gamepad button bound now, or <see cref="Key.None"/>.</summary>
    public Key Pad { get; internal set; }

    /// <summary>The keys in slot order, empty slots included.</summary>
    public IReadOnlyList<Key> KeySlotsNow => Keys;

    /// <summary>The first key bound, or <see cref="Key.None"/>.</summary>
    public Key PrimaryKey
    {
        get
        {
            foreach (var k in Keys) if (k != Key.None) return k;
            return Key.None;
        }
    }

    /// <summary>A key or the pad button of this action is held.</summary>
    public bool Held(InputState input)
    {
        if (input.KeysCaptured) return false;
        foreach (var k in Keys) if (k != Key.None && input.GetKey(k)) return true;
        return Pad != Key.None && input.GetKey(Pad);
    }

    /// <summary>A key or the pad button of this action went down this frame.</summary>
    public bool WentDown(InputState input)
    {
        if (input.KeysCaptured) return false;
        foreach (var k in Keys) if (k != Key.None && input.GetKeyDown(k)) return true;
        return Pad != Key.None && input.GetKeyDown(Pad);
    }

    /// <summary>How hard the action is asked for, 0..1: a held key is 1, a trigger or stick by its travel.</summary>
    public float Amount(InputState input)
    {
        if (input.KeysCaptured) return 0f;
        float a = 0f;
        foreach (var k in Keys) if (k != Key.None && input.GetKey(k)) return 1f;
        if (Pad != Key.None) a = input.GetKeyAmount(Pad);
        return a;
    }

    /// <summary>Whether <paramref name="key"/> is bound here (either kind of slot).</summary>
    public bool Uses(Key key) => key != Key.None && (Pad == key || Array.IndexOf(Keys, key) >= 0);

    internal static Key[] Slots(IReadOnlyList<Key> keys)
    {
        var s = new Key[KeySlots];
        for (int i = 0; i < KeySlots && i < keys.Count; i++) s[i] = keys[i];
        return s;
    }

    public override string ToString() => Id;
}
