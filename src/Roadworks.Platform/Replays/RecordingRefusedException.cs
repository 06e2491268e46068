namespace Roadworks.Platform.Replays;

/// <summary>A file that is not a recording this build can play; the message is the one line to show.</summary>
public sealed class RecordingRefusedException(string message, Exception? inner = null) : Exception(message, inner);
