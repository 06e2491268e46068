namespace Roadworks.Platform.UI;

/// <summary>
/// One opacity for a widget and all its children (multiplied down the tree), and switches that make
/// the whole subtree non-interactable or transparent to the pointer.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alpha = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, the controls below look and act locked.</summary>
    public bool Interactable = true;

    /// <summary>When false, the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts = true;
}
