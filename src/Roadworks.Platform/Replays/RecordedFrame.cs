using Roadworks.Platform.Device;
using Roadworks.Platform.Input;

namespace Roadworks.Platform.Replays;

/// <summary>
/// One frame of a recorded run: the real delta it was given, what the hosts told the input state before it,
/// the screen size and network when they changed, and a short digest of the state the frame ended in.
/// </summary>
public readonly record struct RecordedFrame(
    float Delta,
    InputEvent[]? Events,
    ushort Digest,
    (int Width, int Height)? Screen = null,
    NetworkReachability? Network = null);
