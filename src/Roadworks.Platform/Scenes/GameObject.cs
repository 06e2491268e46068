using System.Numerics;

namespace Roadworks.Platform.Scenes;

/// <summary>An object in the scene: a name, tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    /// <summary>Creates an object in the current world's scene (or inside a template when the parent is one).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("no current world"), name, parent, parent?.GameObject.IsTemplate ?? false)
    {
    }

    internal GameObject(World world, string name, Transform? parent, bool template)
    {
        World = world;
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (parent != null)
        {
            parent.AttachChildRaw(Transform);
            if (parent.GameObject.IsTemplate != template) throw new InvalidOperationException("cannot mix template and scene objects");
        }
        world.Register(this);
    }

    /// <summary>Creates a template object (a stored prefab): it lives outside every scene and gets no callbacks.</summary>
    public static GameObject CreateTemplate(World world, string name, Transform? parent = null) => new(world, name, parent, true);

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set { tag = value; World.OnTagChanged(this); }
    }

    public int Layer { get; set; }

    /// <summary>
    /// Never moves, never changes its look: the window may merge what it shows into the scene's fixed
    /// batches and light it once. Only a promise about drawing; if the object changes after all, the
    /// batches are made again on the next frame.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (!IsTemplate) World.Rendering.StaticChanged();
        }
    }

    private bool isStatic;

    /// <summary>Sets <see cref="IsStatic"/> on this object and everything under it.</summary>
    public void MarkStatic(bool value = true)
    {
        IsStatic = value;
        foreach (var child in Transform.Children) child.GameObject.MarkStatic(value);
    }

    /// <summary>Templates live outside the scene; copies made from them are ordinary objects.</summary>
    public bool IsTemplate { get; }

    /// <summary>In its world's list of objects (so a tag set on it is indexed); kept by the world.</summary>
    internal bool InObjectList;

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;
    internal bool Persistent;
    internal long Serial;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.RefreshActive(this);
    }

    internal void SetActiveInHierarchyRaw(bool v) => ActiveInHierarchy = v;

    internal void OnParentChanged() => World.RefreshActive(this);

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T(), null);

    /// <summary>Adds a component and fills it before it wakes (how scene code authors its values).</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new() => (T)World.AddComponent(this, new T(), c => init((T)c));

    public Component AddComponent(Type type) => World.AddComponent(this, (Component)Activator.CreateInstance(type, true)!, null);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) r.Add(t);
        return r.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in Transform.ChildList)
        {
            var f = ch.GameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        Collect(this, r, includeInactive);
        return r.ToArray();

        static void Collect(GameObject g, List<T> r, bool inc)
        {
            if (!inc && !g.ActiveInHierarchy) return;
            foreach (var c in g.ComponentList) if (c is T t && !c.IsDestroyed) r.Add(t);
            foreach (var ch in g.Transform.ChildList) Collect(ch.GameObject, r, inc);
        }
    }

    /// <summary>The component on this object or on its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}
