/*
 * Turns a recorded run into bytes and back. Going out, ToBytes has WriteBody fill a deflate
 * stream, then sets the head before the result and the check sum after it; coming in, FromBytes
 * tests head, length and check sum before ReadBody inflates and parses the rest. The body carries
 * no field names or tags, so each write method has a read method that must take the same values in
 * the same order and width. Frames are stored against the one before them, which means they can be
 * read just from the first onward. Content that parses badly reaches the caller of FromBytes as a
 * RecordingRefusedException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Roadworks.Platform.Device;
using Roadworks.Platform.Input;
using Roadworks.Platform.Storage;
using Roadworks.Platform.Timing;

namespace Roadworks.Platform.Replays;

/// <summary>
/// A recorded run: the state the world started it in (clock, random seed, stored settings, input, screen,
/// network, the game's own sections), every frame's delta and input, a short digest after each frame, and
/// how the run ended with a digest of its end state.
/// <para>
/// The file: "RWREPLAY", the format version (2 bytes), the length of the body (4 bytes), the body
/// (deflated), and a CRC-32 of all that. A file of another format version, or one whose check does not
/// hold, is refused with one line; nothing is guessed.
/// </para>
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Raise this whenever the order, width or meaning of a stored value changes, since nothing
    /// else in the file tells a reader that its layout differs. It is stored in two bytes, so it
    /// must stay at or below 65535.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".rwreplay";
    private static readonly byte[] Magic = "RWREPLAY"u8.ToArray();
    /// <summary>
    /// Magic takes bytes 0 to 7, the version 8 and 9, the body length 10 to 13, so the body starts
    /// at 14. ToBytes and FromBytes use the offsets 8 and 10 as plain numbers; a change here must
    /// reach both.
    /// </summary>
    private const int HeadLength = 8 + 2 + 4;
    /// <summary>The real delta a frame is taken to repeat when the first one is stored.</summary>
    private const float FirstDelta = 1f / 60f;

    public string BuildVersion { get; set; } = "";
    public string Scene { get; set; } = "";
    public int Level { get; set; }
    /// <summary>The seed the world's random numbers were set to as the run's scene was built.</summary>
    public int Seed { get; set; }
    public GameTime.State Clock { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public NetworkReachability Network { get; set; }
    public string DeviceModel { get; set; } = "";
    public int SystemMemoryMb { get; set; }
    /// <summary>The world's extra settings (the ad network's fill, ...).</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    /// <summary>The stored settings as the run began, in the store's own file form.</summary>
    public string PrefsJson { get; set; } = "{}";
    /// <summary>
    /// Null is allowed while recording: WriteBody then stores the snapshot of a fresh InputState,
    /// so a loaded recording has a snapshot here even if none was set.
    /// </summary>
    public InputState.Snapshot? Input { get; set; }
    /// <summary>The game's own parts of the start state, by name.</summary>
    public Dictionary<string, byte[]> Sections { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in playing order, which the stored form depends on: a frame whose delta equals the
    /// previous one is written without it.
    /// </summary>
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>How the run ended: "completed", "failed" or "left".</summary>
    public string Outcome { get; set; } = "";
    /// <summary>Seconds of the run as its outcome line gives them.</summary>
    public double Seconds { get; set; }
    /// <summary>A digest of the end state (vehicles, road, countdown, outcome).</summary>
    public ulong EndDigest { get; set; }

    // ---- writing ------------------------------------------------------------------------------------

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        // The inner block must close before the body is measured: the deflate stream writes its
        // last bytes on disposal. leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WriteBody(w);
        // Four bytes at the end hold the check sum: a body of 100 bytes makes a file of 118, with
        // the sum at offset 114.
        var file = new byte[HeadLength + body.Length + 4];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(10), (uint)body.Length);
        // GetBuffer gives the stream's whole inner array, which can be longer than what was
        // written, so it is cut to the length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(file.AsSpan(HeadLength));
        // Comes last because the sum covers the head as well as the body, everything but its own
        // four bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Crc32.Of(file.AsSpan(0, file.Length - 4)));
        return file;
    }

    /// <summary>Writes the file through a temporary one, so a crash never leaves half a recording.</summary>
    public void Save(string path) => SafeFile.Replace(path, ToBytes());

    /// <summary>
    /// The type of each value picks the Write overload and so its width in the file. Changing a
    /// property from int to long, say, still compiles here but shifts everything after it for
    /// ReadBody.
    /// </summary>
    private void WriteBody(BinaryWriter w)
    {
        w.Write(BuildVersion);
        w.Write(Scene);
        w.Write(Level);
        w.Write(Seed);
        var c = Clock;
        // ReadBody takes these eight as four doubles, a long, two floats and an int, and hands
        // them to GameTime.State by position.
        w.Write(c.Time); w.Write(c.Realtime); w.Write(c.FixedTime); w.Write(c.FixedAccumulator);
        w.Write(c.FrameCount); w.Write(c.TimeScale); w.Write(c.FixedDeltaTime); w.Write(c.MaxFixedStepsPerFrame);
        w.Write(ScreenWidth); w.Write(ScreenHeight); w.Write((byte)Network);
        w.Write(DeviceModel); w.Write(SystemMemoryMb);
        w.Write7BitEncodedInt(Settings.Count);
        // Sorted by ordinal key so that equal settings give equal bytes, whatever order they were
        // added in.
        foreach (var (k, v) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v); }
        w.Write(PrefsJson);
        WriteInput(w, Input ?? new InputState().Capture());
        w.Write7BitEncodedInt(Sections.Count);
        foreach (var (k, v) in Sections.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write7BitEncodedInt(v.Length);
            w.Write(v);
        }
        w.Write(Outcome);
        w.Write(Seconds);
        w.Write(EndDigest);

        w.Write7BitEncodedInt(Frames.Count);
        // Writer and reader both start from FirstDelta and must update it at the same points.
        // Deltas of 1/60, 1/60, 0.02, 0.02 store a float for the third frame alone; a frame with
        // no optional part takes three bytes, one of flags and two of digest.
        float last = FirstDelta;
        foreach (var f in Frames)
        {
            byte flags = 0;
            // Compared by bits, not by ==, so the replayed delta is bit for bit the recorded one:
            // 0 and -0 count as different, and a repeated NaN with the same bits counts as the
            // same.
            if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(last)) flags |= 1;
            // An empty event array sets no flag, so it reads back as null.
            if (f.Events is { Length: > 0 }) flags |= 2;
            if (f.Screen != null) flags |= 4;
            if (f.Network != null) flags |= 8;
            w.Write(flags);
            if ((flags & 1) != 0) { w.Write(f.Delta); last = f.Delta; }
            if ((flags & 2) != 0)
            {
                w.Write7BitEncodedInt(f.Events!.Length);
                foreach (var e in f.Events) WriteEvent(w, e);
            }
            if (f.Screen is { } s) { w.Write7BitEncodedInt(s.Width); w.Write7BitEncodedInt(s.Height); }
            if (f.Network is { } n) w.Write((byte)n);
            w.Write(f.Digest);
        }
    }

    /// <summary>
    /// Stores the kind and then just the values that kind uses; whatever else the event holds is
    /// not kept.
    /// </summary>
    private static void WriteEvent(BinaryWriter w, in InputEvent e)
    {
        w.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.Pointer: w.Write(e.A); w.Write(e.B); break;
            case InputEventKind.Wheel: w.Write(e.A); break;
            case InputEventKind.GamepadLeft: w.Write(e.A); w.Write(e.B); w.Write(e.C); w.Write(e.D); break;
            case InputEventKind.Gamepad: w.Write(e.A); w.Write(e.B); w.Write(e.C); w.Write(e.D); w.Write(e.E); w.Write(e.F); break;
            case InputEventKind.ReleaseAll: break;
            // Kinds without a case of their own store their code. A new kind lands here without
            // complaint, but ReadEvent refuses it until it is listed there too.
            default: w.Write7BitEncodedInt(e.Code); break;
        }
    }

    /// <summary>
    /// ReadInput reads in this same order and builds the snapshot by position.
    /// </summary>
    private static void WriteInput(BinaryWriter w, InputState.Snapshot s)
    {
        WriteKeys(w, s.Raw); WriteKeys(w, s.Held); WriteKeys(w, s.PressedSinceLastFrame); WriteKeys(w, s.AnalogHeld);
        WriteBools(w, s.RawButtons); WriteBools(w, s.Buttons);
        w.Write7BitEncodedInt(s.ButtonEvents.Length);
        foreach (var (b, down) in s.ButtonEvents) { w.Write7BitEncodedInt(b); w.Write(down); }
        w.Write7BitEncodedInt(s.Typed.Length);
        // Written as a number because BinaryWriter refuses a lone surrogate char, and a typed
        // character outside the basic plane arrives as two of them.
        foreach (var ch in s.Typed) w.Write7BitEncodedInt(ch);
        w.Write(s.Wheel);
        WriteVector(w, s.RawPointer); WriteVector(w, s.Pointer);
        WritePad(w, s.RawGamepad); WritePad(w, s.Gamepad);
        w.Write(s.RawFocused); w.Write(s.HasFocus);
    }

    /// <summary>
    /// Keys are stored by their number, so renumbering Key changes what existing recordings mean.
    /// </summary>
    private static void WriteKeys(BinaryWriter w, Key[] keys)
    {
        w.Write7BitEncodedInt(keys.Length);
        foreach (var k in keys) w.Write7BitEncodedInt((int)k);
    }

    private static void WriteBools(BinaryWriter w, bool[] v)
    {
        w.Write7BitEncodedInt(v.Length);
        foreach (var b in v) w.Write(b);
    }

    private static void WriteVector(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }

    /// <summary>
    /// The triggers stand between the two sticks. All six are floats, so the compiler would not
    /// notice if this order and ReadPad's came apart.
    /// </summary>
    private static void WritePad(BinaryWriter w, InputState.GamepadState p)
    {
        w.Write(p.LeftX); w.Write(p.LeftY); w.Write(p.LeftTrigger); w.Write(p.RightTrigger); w.Write(p.RightX); w.Write(p.RightY);
    }

    // ---- reading ------------------------------------------------------------------------------------

    /// <summary>Reads a recording file; a file this build cannot play throws <see cref="RecordingRefusedException"/>.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        // A missing or locked file, or one without read permission, becomes a refusal like a
        // damaged one. Other exceptions, such as the one for an empty path, pass through to the
        // caller.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingRefusedException("cannot be read: " + e.Message, e);
        }
        return FromBytes(bytes);
    }

    public static Recording FromBytes(byte[] file)
    {
        // Tested before the length, so a short file of another kind is called foreign and not cut
        // short.
        if (file.Length < Magic.Length || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new RecordingRefusedException("is not a Roadworks recording");
        // Head and check sum need 18 bytes; past this test the fixed-offset reads below stay
        // inside the array.
        if (file.Length < HeadLength + 4) throw new RecordingRefusedException("is damaged: it is cut short");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(8));
        // Comes before the length and check sum tests because another version may lay out the rest
        // differently, and its user should hear about the version, not about damage.
        if (version != FormatVersion)
            throw new RecordingRefusedException($"is a recording of format version {version}; this build plays version {FormatVersion}");
        // Held as a long so that adding the 18 bytes cannot overflow, even for the largest stored
        // length.
        long length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(10));
        // The match must be exact. For a file of 118 bytes, a stored length of 100 passes, 110
        // reports it cut short and 90 reports extra bytes. It also proves that the length fits the
        // int cast below.
        if (HeadLength + length + 4 != file.Length)
            throw new RecordingRefusedException(HeadLength + length + 4 > file.Length ? "is damaged: it is cut short" : "is damaged: it has bytes after its end");
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4));
        if (Crc32.Of(file.AsSpan(0, file.Length - 4)) != stored)
            throw new RecordingRefusedException("is damaged: its check sum does not match");
        // The listed types are what inflating and parsing throw for bad content; others are let
        // through.
        try
        {
            using var body = new MemoryStream(file, HeadLength, (int)length, writable: false);
            using var inflate = new DeflateStream(body, CompressionMode.Decompress);
            using var r = new BinaryReader(inflate, Encoding.UTF8);
            var rec = new Recording();
            rec.ReadBody(r);
            return rec;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            // The check held, so this is a file written wrongly, not one damaged on the way.
            throw new RecordingRefusedException("is damaged: " + e.Message, e);
        }
    }

    /// <summary>
    /// Fills the object as it reads. If it throws, FromBytes drops the half-filled recording, so
    /// callers never see one.
    /// </summary>
    private void ReadBody(BinaryReader r)
    {
        BuildVersion = r.ReadString();
        Scene = r.ReadString();
        Level = r.ReadInt32();
        Seed = r.ReadInt32();
        // C# evaluates arguments from left to right, so these reads follow the file's order. The
        // same rule carries the other reads made inside argument lists.
        Clock = new GameTime.State(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
        ScreenWidth = r.ReadInt32();
        ScreenHeight = r.ReadInt32();
        Network = ReadNetwork(r);
        DeviceModel = r.ReadString();
        SystemMemoryMb = r.ReadInt32();
        // The index is evaluated before the right-hand side, so the key is read first and then its
        // value. A repeated key keeps the later value.
        for (int i = Count(r); i > 0; i--) Settings[r.ReadString()] = r.ReadString();
        PrefsJson = r.ReadString();
        Input = ReadInput(r);
        for (int i = Count(r); i > 0; i--)
        {
            var name = r.ReadString();
            // Sections may be larger than other counted things: up to 16,777,216 bytes each,
            // against the default limit of 65,536.
            int n = Count(r, 1 << 24);
            var data = r.ReadBytes(n);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // the length has to be compared.
            if (data.Length != n) throw new EndOfStreamException("a section is cut short");
            Sections[name] = data;
        }
        Outcome = r.ReadString();
        Seconds = r.ReadDouble();
        EndDigest = r.ReadUInt64();

        int frames = Count(r, MaxFrames);
        float last = FirstDelta;
        for (int i = 0; i < frames; i++)
        {
            byte flags = r.ReadByte();
            // Four flag bits are known, so a value of 16 or more is refused: the size of an
            // unknown part could not be told, and the frames after it would be misread.
            if ((flags & ~15) != 0) throw new InvalidDataException($"frame {i + 1} has unknown flags");
            // Without the bit, last keeps the delta of the frame before, or FirstDelta at the
            // start.
            if ((flags & 1) != 0) last = r.ReadSingle();
            InputEvent[]? events = null;
            if ((flags & 2) != 0)
            {
                events = new InputEvent[Count(r)];
                for (int e = 0; e < events.Length; e++) events[e] = ReadEvent(r);
            }
            (int, int)? screen = (flags & 4) != 0 ? (r.Read7BitEncodedInt(), r.Read7BitEncodedInt()) : null;
            NetworkReachability? net = (flags & 8) != 0 ? ReadNetwork(r) : null;
            // The digest is read here, inside the call, and must stay after the screen and network
            // reads above, as it ends each frame in the file.
            Frames.Add(new RecordedFrame(last, events, r.ReadUInt16(), screen, net));
        }
        // Bytes left over mean that the reads and the contents disagree, so the recording is
        // refused even though each value parsed.
        if (r.BaseStream.ReadByte() != -1) throw new InvalidDataException("there is more after the last frame");
    }

    /// <summary>Most frames a recording may hold: a day at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 24;

    // A file can say any count; none is believed past what a real recording holds, so a bad one is
    // refused instead of asking for all the memory there is.
    private static int Count(BinaryReader r, int max = 1 << 16)
    {
        // The encoding can hold a negative number, hence the lower test. The limit itself is
        // accepted: by default 65,536 passes and 65,537 does not.
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException($"a count of {n}");
        return n;
    }

    private static NetworkReachability ReadNetwork(BinaryReader r)
    {
        byte b = r.ReadByte();
        // A cast to an enum takes any byte, so the value is looked up before it is used.
        return Enum.IsDefined((NetworkReachability)b) ? (NetworkReachability)b : throw new InvalidDataException($"unknown network state {b}");
    }

    private static InputEvent ReadEvent(BinaryReader r)
    {
        var kind = (InputEventKind)r.ReadByte();
        return kind switch
        {
            InputEventKind.Pointer => new InputEvent(kind, 0, r.ReadSingle(), r.ReadSingle()),
            InputEventKind.Wheel => new InputEvent(kind, 0, r.ReadSingle()),
            InputEventKind.GamepadLeft => new InputEvent(kind, 0, r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            InputEventKind.Gamepad => new InputEvent(kind, 0, r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
            InputEventKind.ReleaseAll => new InputEvent(kind),
            InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.ButtonDown or InputEventKind.ButtonUp
                or InputEventKind.Char or InputEventKind.Focus => ReadCoded(r, kind),
            _ => throw new InvalidDataException($"unknown input event {(int)kind}"),
        };
    }

    /// <summary>
    /// Checks the code by kind: buttons are 0 to 2, a character must fit a char, focus is 0 or 1,
    /// and keys need only be non-negative.
    /// </summary>
    private static InputEvent ReadCoded(BinaryReader r, InputEventKind kind)
    {
        int code = r.Read7BitEncodedInt();
        bool ok = kind switch
        {
            InputEventKind.ButtonDown or InputEventKind.ButtonUp => code is >= 0 and < 3,
            InputEventKind.Char => code is >= 0 and <= char.MaxValue,
            InputEventKind.Focus => code is 0 or 1,
            _ => code >= 0,
        };
        return ok ? new InputEvent(kind, code) : throw new InvalidDataException($"input event {kind} has a bad value {code}");
    }

    private static InputState.Snapshot ReadInput(BinaryReader r)
    {
        var raw = ReadKeys(r); var held = ReadKeys(r); var pressed = ReadKeys(r); var analog = ReadKeys(r);
        var rawButtons = ReadBools(r); var buttons = ReadBools(r);
        var events = new (int, bool)[Count(r)];
        for (int i = 0; i < events.Length; i++)
        {
            int b = r.Read7BitEncodedInt();
            // The same button range that ReadCoded asks of recorded button events.
            if (b is < 0 or >= 3) throw new InvalidDataException($"pointer button {b}");
            events[i] = (b, r.ReadBoolean());
        }
        var typed = new char[Count(r)];
        for (int i = 0; i < typed.Length; i++) typed[i] = (char)r.Read7BitEncodedInt();
        float wheel = r.ReadSingle();
        var rawPointer = ReadVector(r); var pointer = ReadVector(r);
        var rawPad = ReadPad(r); var pad = ReadPad(r);
        bool rawFocused = r.ReadBoolean(), hasFocus = r.ReadBoolean();
        return new InputState.Snapshot(raw, held, pressed, analog, rawButtons, buttons, events, typed, wheel, rawPointer, pointer, rawPad, pad, rawFocused, hasFocus);
    }

    private static Key[] ReadKeys(BinaryReader r)
    {
        var keys = new Key[Count(r)];
        for (int i = 0; i < keys.Length; i++) keys[i] = (Key)r.Read7BitEncodedInt();
        return keys;
    }

    private static bool[] ReadBools(BinaryReader r)
    {
        var v = new bool[Count(r)];
        for (int i = 0; i < v.Length; i++) v[i] = r.ReadBoolean();
        return v;
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static InputState.GamepadState ReadPad(BinaryReader r) =>
        new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
