namespace Roadworks.Platform.Scenes;

/// <summary>A part of a scene object. Platform components (colliders, renderers, ...) and game behaviours derive from it.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awakened;

    internal void Attach(GameObject go) => gameObject = go;

    /// <summary>The object, or null before the component is attached (for hooks that may run that early).</summary>
    internal GameObject? GameObjectOrNull => gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component becomes live (platform components set up here).</summary>
    internal virtual void PlatformAwake() { }
    /// <summary>Called when the object becomes active in the hierarchy (platform components).</summary>
    internal virtual void PlatformEnable() { }
    internal virtual void PlatformDisable() { }
    internal virtual void PlatformDestroy() { }

    /// <summary>Called on a copy made from a template, after all fields were copied and re-pointed.</summary>
    protected internal virtual void OnCloned(Component source, Func<object?, object?> remap) { }

    public override string ToString() => $"{gameObject?.Name ?? "?"} ({GetType().Name})";
}
