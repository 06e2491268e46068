using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>Base of the interface components: an enabled switch and quick access to the rect and the interface system.</summary>
public abstract class UIBehaviour : Component
{
    /// <summary>A disabled widget is neither drawn nor hit, but its object and children stay.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The rect of this object (made on first use when the object has none).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected UiSystem Ui => World.Ui;
}
