using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// Draws its object's mesh with one material per sub-mesh. <see cref="SharedMaterials"/> are the shared
/// material objects; <see cref="Materials"/> gives this renderer its own copies on first use, so a change
/// made through it (a scrolling track) shows on this object only.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] sharedMaterials = Array.Empty<Material>();
    [NoClone] private bool ownCopies;

    private Mesh? mesh;
    private bool enabled = true, castShadows = true;
    private float hideBelowPixels = DefaultHideBelowPixels;

    public Mesh? Mesh { get => mesh; set { mesh = value; Changed(); } }
    public bool Enabled { get => enabled; set { enabled = value; Changed(); } }
    public bool CastShadows { get => castShadows; set { castShadows = value; Changed(); } }
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Left out once its size on screen falls below this many pixels (see <see cref="VisualRadius"/>):
    /// small details of far buildings go long before the buildings do.
    /// </summary>
    public float HideBelowPixels { get => hideBelowPixels; set { hideBelowPixels = value; Changed(); } }

    /// <summary>Thinner than about a pixel: nothing smaller is worth a triangle (and it would only flicker).</summary>
    public const float DefaultHideBelowPixels = 0.4f;

    /// <summary>
    /// How big a thing looks, from its half sizes along its own axes: the middle one, so a long thin
    /// pole counts as thin and a flat sign as wide.
    /// </summary>
    public static float VisualRadius(System.Numerics.Vector3 halfSize)
    {
        float a = halfSize.X, b = halfSize.Y, c = halfSize.Z;
        return MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
    }

    /// <summary>Drawn: enabled, live, active in the hierarchy and with a mesh.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Mesh != null;

    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set { sharedMaterials = value ?? Array.Empty<Material>(); ownCopies = false; Changed(); }
    }

    /// <summary>The first material (setting it replaces the first one, or makes a list of one).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value == null) { SharedMaterials = Array.Empty<Material>(); return; }
            if (sharedMaterials.Length == 0) { SharedMaterials = new[] { value }; return; }
            var copy = (Material[])sharedMaterials.Clone();
            copy[0] = value;
            SharedMaterials = copy;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            if (!ownCopies)
            {
                sharedMaterials = sharedMaterials.Select(m => m == null ? null! : new Material(m)).ToArray();
                ownCopies = true;
                Changed();
            }
            return sharedMaterials;
        }
    }

    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>Material i without making copies (null past the end); the window reads this.</summary>
    public Material? GetSharedMaterial(int i) => (uint)i < (uint)sharedMaterials.Length ? sharedMaterials[i] : null;

    /// <summary>A static renderer that changes after all: the merged scenery has to look again.</summary>
    private void Changed()
    {
        if (GameObjectOrNull is { IsStatic: true, IsTemplate: false } go) go.World.Rendering.StaticChanged();
    }

    protected internal override void OnCloned(Component source, Func<object?, object?> remap)
    {
        // A copy starts on the shared materials again, whatever its template had made its own.
        var src = (MeshRenderer)source;
        sharedMaterials = (Material[])src.sharedMaterials.Clone();
        ownCopies = false;
    }
}
