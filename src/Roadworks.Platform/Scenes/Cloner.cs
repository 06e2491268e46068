/*
 * Copies an object tree in two phases, because a field may refer to an object that comes later in
 * the tree. CopyTree first creates the objects and components, recording each source and its copy
 * in a map and the component pairs in a list. Clone then fills the copied components' fields
 * through RemapValue, which looks references up in that finished map. OnCloned runs last, when the
 * whole tree has its values.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadworks.Platform.Scenes;

/// <summary>
/// Deep copy of an object tree: every object and component is copied field by field; references that
/// point inside the copied tree are re-pointed to the copies, everything else (materials, meshes,
/// pictures, objects outside the tree) is shared. Arrays, lists and callback lists are copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CopyTree(world, original, parent, map, pairs, isRoot: true);

        object? Remap(object? v) => RemapValue(v, map);
        foreach (var (src, dst) in pairs)
        {
            // A transform's local values were already copied by CopyLocalsFrom, and its links come
            // from building the new tree; its pair is listed only so that OnCloned reaches it.
            if (src is Transform) continue;
            foreach (var f in Fields(src.GetType()))
                f.SetValue(dst, Remap(f.GetValue(src)));
        }
        foreach (var (src, dst) in pairs) dst.OnCloned(src, Remap);
        return root;
    }

    private static GameObject CopyTree(World world, GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new GameObject(world, src.Name, parent, template: false) { Layer = src.Layer, IsStatic = src.IsStatic };
        dst.Tag = src.Tag;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalsFrom(src.Transform);
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), true)!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        // Attach after all are made so the copies exist before any field is copied.
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)map[c];
            // Fields() stops before Behaviour, so the enabled flag has to be carried over here.
            // The copy isn't awake yet, so the setter only stores the value and makes no enable or
            // disable call.
            if (copy is Behaviour b) b.Enabled = ((Behaviour)c).Enabled;
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            world.Indexed(copy);
            if (copy is Behaviour bb) bb.Traits = BehaviourTraits.For(bb.GetType());
            world.QueueWake(copy);
        }
        pairs.Add((src.Transform, dst.Transform));
        foreach (var ch in src.Transform.ChildList.ToArray())
            CopyTree(world, ch.GameObject, dst.Transform, map, pairs, isRoot: false);
        // New objects start active, so only an inactive source needs a change, made once its whole
        // subtree exists.
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    private static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Stopping at Component and Behaviour keeps per-instance state such as the owner, Awakened
        // and Started out of the copy. Walking level by level also finds private fields of base
        // classes, which reflection on the derived type leaves out.
        for (var c = type; c != null && c != typeof(Component) && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NoCloneAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? RemapValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Component:
                // A miss means the target lies outside the tree or is a destroyed component that
                // was skipped, so the reference stays as it was.
                return map.TryGetValue(v, out var m) ? m : v;
            case Delegate d:
                return RemapDelegate(d, map);
            case ICloneableWithRemap c:
                return c.CloneWithRemap(x => RemapValue(x, map));
            case Array a:
                {
                    var et = a.GetType().GetElementType()!;
                    if (et.IsPrimitive || et.IsEnum) return a.Clone();
                    var copy = Array.CreateInstance(et, a.Length);
                    for (int i = 0; i < a.Length; i++) copy.SetValue(RemapValue(a.GetValue(i), map), i);
                    return copy;
                }
            // Only List<T> itself matches; dictionaries and other collections reach the default
            // case and stay shared with the source.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(RemapValue(item, map));
                    return copy;
                }
            default:
                return v;
        }
    }

    /// <summary>
    /// Rebuilds a delegate handler by handler, keeping their order. With two handlers, one on a
    /// copied component and one on an outside object, the first is bound to the copy and the second
    /// is kept. Static handlers have no target and are kept too.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate p = part;
            if (target != null && map.TryGetValue(target, out var nt))
                p = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
            result = Delegate.Combine(result, p);
        }
        return result;
    }
}

/// <summary>A value type of ours (callback lists) that knows how to copy itself for a template copy.</summary>
public interface ICloneableWithRemap
{
    object CloneWithRemap(Func<object?, object?> remap);
}
