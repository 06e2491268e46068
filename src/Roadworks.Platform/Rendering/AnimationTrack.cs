namespace Roadworks.Platform.Rendering;

/// <summary>
/// The keys of one transform in a clip. <see cref="Path"/> finds the transform from the animator's
/// object ("" is the object itself, "Arm/Bucket" a descendant), so one clip serves every copy.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, params TransformKey[] keys)
    {
        Path = path;
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    public string Path { get; }
    public List<TransformKey> Keys { get; }
}
