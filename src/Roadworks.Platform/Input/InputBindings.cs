using System.Text;
using System.Text.Json;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Storage;

namespace Roadworks.Platform.Input;

/// <summary>
/// The world's key bindings: every action the player can do with a key, the keys and gamepad button bound to
/// it, and the rebinding rules (a key does one thing; Escape and the gamepad's B stay the back key).
/// Everything that reads a key for an action asks here, so a rebind reaches the vehicles, the arm, the
/// buttons, the key hints and the task texts at once. The bindings live in controls.json beside the
/// preferences, written through a temporary file that replaces the old one; a damaged file is kept aside
/// and the defaults are used.
/// </summary>
public sealed class InputBindings
{
    public const string FileName = "controls.json";

    /// <summary>The slot index of the gamepad button (keyboard slots come first).</summary>
    public const int PadSlot = InputAction.KeySlots;

    /// <summary>Keys that keep their own meaning and cannot be bound.</summary>
    public static readonly IReadOnlyList<Key> Reserved = [Key.Escape, Key.GamepadB];

    private readonly List<InputAction> actions = new();
    private readonly Dictionary<string, InputAction> byId = new(StringComparer.Ordinal);
    // What the file said, kept for actions defined after it was read.
    private Dictionary<string, Binding> stored = new(StringComparer.Ordinal);
    private readonly InputState input;
    private readonly Log log;
    private readonly string? path;
    private bool writeFailedLogged;

    /// <summary>The keys and pad button of one action, as stored.</summary>
    public readonly record struct Binding(Key[] Keys, Key Pad);

    public InputBindings(InputState input, Log log, string? folder)
    {
        this.input = input;
        this.log = log;
        if (folder == null) return;
        path = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The bindings of a world, made (and read from its controls.json) on first use.</summary>
    public static InputBindings Of(World world) =>
        world.GetOrCreateService(static w => new InputBindings(w.Input, w.Log, w.Options.DataDir));

    public string? FilePath => path;

    /// <summary>Every action in the order it was defined (the order the Controls panel lists them).</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Goes up with every change, so hints can tell when to write themselves again.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change of a binding.</summary>
    public event Action? Changed;

    /// <summary>
    /// Adds an action with its default keys (at most two) and gamepad button; an action already defined is
    /// returned as it is. A binding stored in controls.json replaces the defaults.
    /// </summary>
    public InputAction Define(string id, string label, string group, Key[] keys, Key pad = Key.None)
    {
        if (byId.TryGetValue(id, out var existing)) return existing;
        var a = new InputAction(id, label, group, keys, pad);
        bool fromFile = stored.TryGetValue(id, out var b);
        if (fromFile && ClashesWithOthers(a, b))
        {
            log.Warn($"controls: the keys stored for {label} are taken by another action; it keeps its default keys");
            fromFile = false;
        }
        if (fromFile)
        {
            a.Keys = InputAction.Slots(b.Keys);
            a.Pad = b.Pad;
        }
        else
        {
            // A default that another action already took (from the file) stays empty rather than doing two things.
            for (int i = 0; i < a.Keys.Length; i++) if (ClashFor(a, a.Keys[i]) != null) a.Keys[i] = Key.None;
            if (ClashFor(a, a.Pad) != null) a.Pad = Key.None;
        }
        actions.Add(a);
        byId[id] = a;
        return a;
    }

    public InputAction? Get(string id) => byId.GetValueOrDefault(id);

    public bool Held(string id) => byId.TryGetValue(id, out var a) && a.Held(input);
    public bool WentDown(string id) => byId.TryGetValue(id, out var a) && a.WentDown(input);
    public float Amount(string id) => byId.TryGetValue(id, out var a) ? a.Amount(input) : 0f;

    /// <summary>The action that has <paramref name="key"/> bound, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        foreach (var a in actions) if (a.Uses(key)) return a;
        return null;
    }

    private readonly HashSet<(string, string)> exclusive = new();

    /// <summary>
    /// Actions of these two groups are never asked for at the same time (driving and working the arm), so
    /// one key may do a thing in each.
    /// </summary>
    public void SetExclusive(string groupA, string groupB)
    {
        exclusive.Add((groupA, groupB));
        exclusive.Add((groupB, groupA));
    }

    private bool Overlap(InputAction a, InputAction b) => !exclusive.Contains((a.Group, b.Group));

    /// <summary>The action that <paramref name="key"/> would clash with if bound to <paramref name="self"/>, if any.</summary>
    public InputAction? ClashFor(InputAction self, Key key)
    {
        if (key == Key.None) return null;
        foreach (var o in actions) if (o != self && Overlap(self, o) && o.Uses(key)) return o;
        return null;
    }

    // ---- rebinding -----------------------------------------------------------------------------------

    /// <summary>
    /// Binds <paramref name="key"/> to a slot of an action (0 and 1 keyboard, <see cref="PadSlot"/> gamepad).
    /// Returns null when done, or the message that says why not (the key is taken, kept, or of the wrong kind).
    /// </summary>
    public string? Bind(InputAction action, int slot, Key key)
    {
        if (slot < 0 || slot > PadSlot) throw new ArgumentOutOfRangeException(nameof(slot));
        if (key == Key.None) return "No key was pressed";
        if (Reserved.Contains(key)) return $"{KeyNames.Of(key)} is kept for going back";
        bool pad = KeyNames.IsGamepad(key);
        if (slot == PadSlot && !pad) return "Press a button on the gamepad";
        if (slot != PadSlot && pad) return "Press a key on the keyboard";
        var current = slot == PadSlot ? action.Pad : action.Keys[slot];
        if (current == key) return null;
        var other = ClashFor(action, key);
        if (other != null) return $"{KeyNames.Of(key)} is already used for {other.Label}";
        if (action.Uses(key)) return $"{KeyNames.Of(key)} is already used for {action.Label}";
        if (slot == PadSlot) action.Pad = key;
        else action.Keys[slot] = key;
        Save();
        return null;
    }

    /// <summary>Empties a slot of an action.</summary>
    public void Clear(InputAction action, int slot)
    {
        if (slot == PadSlot)
        {
            if (action.Pad == Key.None) return;
            action.Pad = Key.None;
        }
        else
        {
            if (action.Keys[slot] == Key.None) return;
            action.Keys[slot] = Key.None;
        }
        Save();
    }

    /// <summary>Every action back to its default keys and button.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            a.Keys = InputAction.Slots(a.DefaultKeys);
            a.Pad = a.DefaultPad;
        }
        Save();
    }

    // ---- text ----------------------------------------------------------------------------------------

    /// <summary>The keyboard keys of an action as written on screen ("W / Up"); the pad button when it has no key.</summary>
    public string KeyText(string id, string joiner = " / ")
    {
        if (!byId.TryGetValue(id, out var a)) return "?";
        var names = a.Keys.Where(k => k != Key.None).Select(KeyNames.Of).ToList();
        if (names.Count > 0) return string.Join(joiner, names);
        return a.Pad != Key.None ? KeyNames.Of(a.Pad) : "-";
    }

    /// <summary>The first key of an action as written on screen ("W").</summary>
    public string PrimaryText(string id)
    {
        if (!byId.TryGetValue(id, out var a)) return "?";
        var k = a.PrimaryKey;
        return k != Key.None ? KeyNames.Of(k) : a.Pad != Key.None ? KeyNames.Of(a.Pad) : "-";
    }

    /// <summary>
    /// A text with the keys put in: "{Nitro}" becomes the action's first key, "{Throttle+}" all its keys.
    /// Braces round anything that is not an action are left as they are.
    /// </summary>
    public string Format(string text)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 1, close - open - 1);
            bool all = name.EndsWith('+');
            var id = all ? name[..^1] : name;
            if (byId.ContainsKey(id)) sb.Append(all ? KeyText(id) : PrimaryText(id));
            else sb.Append(text, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    // ---- the bindings as data (controls.json, and recordings that play back with them) ----------------

    /// <summary>The bindings in effect as JSON: {"actions": {"Throttle": {"keys": ["W", "Up"], "pad": "GamepadRightTrigger"}, ...}}.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("actions");
            foreach (var a in actions)
            {
                w.WriteStartObject(a.Id);
                w.WriteStartArray("keys");
                foreach (var k in a.Keys) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
                w.WriteString("pad", a.Pad.ToString());
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads bindings written by <see cref="ToJson"/>; throws <see cref="FormatException"/> on anything else.</summary>
    public static Dictionary<string, Binding> Parse(string json)
    {
        var result = new Dictionary<string, Binding>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("actions", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"actions\" object");
            foreach (var p in list.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{p.Name} is not an object");
                var keys = new List<Key>();
                if (e.TryGetProperty("keys", out var ks))
                {
                    if (ks.ValueKind != JsonValueKind.Array) throw new FormatException($"{p.Name}: keys is not a list");
                    foreach (var k in ks.EnumerateArray()) keys.Add(ParseKey(k, p.Name));
                }
                var pad = e.TryGetProperty("pad", out var pe) ? ParseKey(pe, p.Name) : Key.None;
                if (keys.Any(KeyNames.IsGamepad) || (pad != Key.None && !KeyNames.IsGamepad(pad)))
                    throw new FormatException($"{p.Name}: a gamepad button in a key slot or the other way round");
                result[p.Name] = new Binding(InputAction.Slots(keys), pad);
            }
        }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        catch (InvalidOperationException e) { throw new FormatException(e.Message, e); }
        return result;
    }

    private static Key ParseKey(JsonElement e, string action)
    {
        var s = e.GetString();
        // Names only: a number would be read as whatever key has that place in the list today.
        if (s == null || s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse<Key>(s, out var k) || !Enum.IsDefined(k))
            throw new FormatException($"{action}: unknown key '{s}'");
        if (Reserved.Contains(k)) throw new FormatException($"{action}: {s} cannot be bound");
        return k;
    }

    /// <summary>
    /// Puts bindings in effect (a recording played back with the keys it was made with); actions the data
    /// leaves out take their defaults. With <paramref name="save"/> false the player's file is left alone.
    /// </summary>
    public void Apply(IReadOnlyDictionary<string, Binding> bindings, bool save)
    {
        foreach (var a in actions)
        {
            a.Keys = InputAction.Slots(a.DefaultKeys);
            a.Pad = a.DefaultPad;
            if (bindings.TryGetValue(a.Id, out var b))
            {
                a.Keys = InputAction.Slots(b.Keys);
                a.Pad = b.Pad;
            }
        }
        stored = new Dictionary<string, Binding>(bindings, StringComparer.Ordinal);
        if (save) Save();
        else Bump();
    }

    // ---- the file ----------------------------------------------------------------------------------------

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"controls could not be read from {path}: {e.Message}; using the default controls");
            return;
        }
        try
        {
            var parsed = Parse(text);
            // Clashes between actions are settled as each action is defined (the first one keeps the key).
            stored = parsed;
        }
        catch (FormatException e)
        {
            var aside = SafeFile.AsideName(path);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception) { /* the defaults serve even if the file stays */ }
            log.Warn($"controls file {path} is damaged ({e.Message}); kept aside as {Path.GetFileName(aside)}, using the default controls");
            stored.Clear();
        }
    }

    private bool ClashesWithOthers(InputAction a, Binding b)
    {
        foreach (var k in b.Keys.Append(b.Pad))
            if (ClashFor(a, k) != null) return true;
        return false;
    }

    private void Save()
    {
        foreach (var a in actions) stored[a.Id] = new Binding((Key[])a.Keys.Clone(), a.Pad);
        Bump();
        if (path == null) return;
        try
        {
            SafeFile.Replace(path, Encoding.UTF8.GetBytes(ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) log.Warn($"controls could not be saved to {path}: {e.Message}; play goes on");
            writeFailedLogged = true;
        }
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }
}
