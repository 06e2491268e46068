using System.Text;

namespace Roadworks.Platform.Storage;

// Prefs: every value at once, so a replayed run reads the store its recording started with.
public sealed partial class Prefs
{
    /// <summary>Replaces every value with those of <paramref name="json"/> (the form of <see cref="ToJson"/>); nothing is written.</summary>
    public void ReplaceAll(string json)
    {
        // A recording is written by the game itself: any damage means the replay can't be trusted.
        var read = Read(Encoding.UTF8.GetBytes(json));
        if (!read.IsClean)
            throw new InvalidDataException("the stored preferences are damaged: " + (read.Damage ?? string.Join("; ", read.Dropped)));
        values.Clear();
        foreach (var (k, v) in read.Entries) values[k] = v;
    }
}
