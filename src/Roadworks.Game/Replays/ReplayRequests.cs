using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Replays;

/// <summary>
/// The game asking its host to show a kept recording ("Watch best run", "Watch again"). The host (the
/// window, the headless runner) takes the request after the frame, shows the replay in a world of its own
/// while this one waits, and comes back to it as it was.
/// </summary>
public sealed class ReplayRequests
{
    /// <summary>A recording to watch (a kept file, or a run held in memory) and the title its controls show.</summary>
    public sealed record Request(string? Path, Recording? Recording, string Title)
    {
        /// <summary>The recording itself; a kept file is read (and refused when it cannot be played).</summary>
        public Recording Load() => Recording ?? Platform.Replays.Recording.Load(Path!);
    }

    public static ReplayRequests Of(World world) => world.GetOrCreateService(_ => new ReplayRequests());

    public Request? Pending { get; private set; }

    /// <summary>Why the last recording asked for could not be shown (one line), until the next request.</summary>
    public string? LastRefusal { get; private set; }

    /// <summary>Raised when a recording could not be shown, with the line saying why.</summary>
    public event Action<string>? Refusal;

    public void Watch(string path, string title)
    {
        Pending = new Request(path, null, title);
        LastRefusal = null;
    }

    public void Watch(Recording recording, string title)
    {
        Pending = new Request(null, recording, title);
        LastRefusal = null;
    }

    /// <summary>The host takes the request it is about to show.</summary>
    public Request? Take()
    {
        var r = Pending;
        Pending = null;
        return r;
    }

    /// <summary>The request's recording, or null (logged, and said on screen) when it cannot be played.</summary>
    public Recording? Open(Request request, Platform.Device.Log log)
    {
        try { return request.Load(); }
        catch (RecordingRefusedException e)
        {
            var line = $"The recording {Path.GetFileName(request.Path)} {e.Message}.";
            log.Warn("replay: " + line);
            Refused(line);
            return null;
        }
    }

    /// <summary>The host could not show it.</summary>
    public void Refused(string line)
    {
        LastRefusal = line;
        Refusal?.Invoke(line);
    }
}
