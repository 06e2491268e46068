/*
 * Holds keyframe tracks and poses a transform from one track at a given time. Apply samples
 * position, rotation and scale separately through Sample, then writes or blends the channels that
 * have keys. Time is used as passed in, so looping is left to the caller.
 */
using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>A small keyframed animation on transforms: key poses, interpolated linearly (rotations spherically).</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Loop = loop;
        Tracks = tracks.ToList();
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public List<AnimationTrack> Tracks { get; }

    /// <summary>The time of the last key.</summary>
    public float Length => Tracks.Count == 0 ? 0f : Tracks.Max(t => t.Keys.Count == 0 ? 0f : t.Keys[^1].Time);

    /// <summary>Poses <paramref name="target"/> as track <paramref name="track"/> has it at <paramref name="time"/>.</summary>
    public static void Apply(AnimationTrack track, Transform target, float time, float weight = 1f)
    {
        var keys = track.Keys;
        var pos = Sample(keys, time, static k => k.LocalPosition, Vector3.Lerp);
        var rot = Sample(keys, time, static k => k.LocalRotation, Quaternion.Slerp);
        var scale = Sample(keys, time, static k => k.LocalScale, Vector3.Lerp);
        if (weight >= 1f)
        {
            if (pos != null) target.LocalPosition = pos.Value;
            if (rot != null) target.LocalRotation = rot.Value;
            if (scale != null) target.LocalScale = scale.Value;
            return;
        }
        // Blends from the pose the target already has, so repeated calls add up: weight 0.5
        // applied twice covers 75% of the way.
        if (pos != null) target.LocalPosition = Vector3.Lerp(target.LocalPosition, pos.Value, weight);
        if (rot != null) target.LocalRotation = Quaternion.Slerp(target.LocalRotation, rot.Value, weight);
        if (scale != null) target.LocalScale = Vector3.Lerp(target.LocalScale, scale.Value, weight);
    }

    /// <summary>
    /// Keys must be in rising time order, because the scan stops at the first later one. Keys
    /// without this channel are skipped and blended across; of several at the same time, the last
    /// reached counts.
    /// </summary>
    private static T? Sample<T>(List<TransformKey> keys, float time, Func<TransformKey, T?> get, Func<T, T, float, T> lerp) where T : struct
    {
        TransformKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (get(k) == null) continue;
            if (k.Time <= time) before = k;
            else { after = k; break; }
        }
        // Null makes Apply leave this channel untouched.
        if (before == null && after == null) return null;
        // Before the first key or after the last, the nearest value holds.
        if (before == null) return get(after!.Value);
        if (after == null) return get(before.Value);
        var a = before.Value; var b = after.Value;
        float span = b.Time - a.Time;
        // Keys at 1 s and 3 s sampled at 1.5 s give 0.25.
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        return lerp(get(a)!.Value, get(b)!.Value, t);
    }
}
