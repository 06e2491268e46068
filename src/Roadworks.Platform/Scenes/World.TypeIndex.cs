namespace Roadworks.Platform.Scenes;

// World: the index behind the searches by type.
public sealed partial class World
{
    /// <summary>
    /// The scene's components of one type, in the order a walk over every object would meet them.
    /// Behaviours look things up by type every frame (the audio check, the traffic); walking ten
    /// thousand objects for each look-up was most of a headless frame.
    /// </summary>
    private sealed class TypeIndex
    {
        public readonly List<Component> Items = new();
        public bool InOrder = true;
        public int CleanedAt;
    }

    private readonly Dictionary<Type, TypeIndex> typeIndex = new();
    private int removals;

    /// <summary>A component joined a scene object: every index of a type it is joins it.</summary>
    internal void Indexed(Component c)
    {
        if (typeIndex.Count == 0 || c.GameObject.IsTemplate) return;
        foreach (var (type, index) in typeIndex)
        {
            if (!type.IsInstanceOfType(c)) continue;
            var items = index.Items;
            // Added to an older object than the last one listed: the walk's order has to be restored.
            if (items.Count > 0 && items[^1].GameObject.Serial > c.GameObject.Serial) index.InOrder = false;
            items.Add(c);
        }
    }

    /// <summary>Something was destroyed: the indexes drop it when next asked.</summary>
    internal void Unindexed() => removals++;

    private List<Component> Index<T>() where T : class
    {
        if (!typeIndex.TryGetValue(typeof(T), out var index))
        {
            index = new TypeIndex { CleanedAt = removals };
            foreach (var go in objects)
                foreach (var c in go.ComponentList)
                    if (c is T && !c.IsDestroyed) index.Items.Add(c);
            typeIndex[typeof(T)] = index;
            return index.Items;
        }
        if (index.CleanedAt != removals)
        {
            index.Items.RemoveAll(static c => c.IsDestroyed || c.GameObject.IsDestroyed);
            index.CleanedAt = removals;
        }
        if (!index.InOrder)
        {
            index.Items.Sort(static (a, b) =>
            {
                int t = a.GameObject.Serial.CompareTo(b.GameObject.Serial);
                return t != 0 ? t : a.GameObject.ComponentList.IndexOf(a).CompareTo(b.GameObject.ComponentList.IndexOf(b));
            });
            index.InOrder = true;
        }
        return index.Items;
    }

    private static bool Found(Component c, bool includeInactive) =>
        !c.IsDestroyed && !c.GameObject.IsDestroyed
        && (includeInactive || (c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled)));

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var items = Index<T>();
        for (int i = 0; i < items.Count; i++)
            if (Found(items[i], includeInactive)) return (T)(object)items[i];
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var items = Index<T>();
        int n = 0;
        for (int i = 0; i < items.Count; i++)
            if (Found(items[i], includeInactive)) n++;
        if (n == 0) return Array.Empty<T>();
        var r = new T[n];
        n = 0;
        for (int i = 0; i < items.Count; i++)
            if (Found(items[i], includeInactive)) r[n++] = (T)(object)items[i];
        return r;
    }
}
