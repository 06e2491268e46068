using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// Base of the controls the player works with the pointer (button, slider, scroll bar, text input):
/// interactable switch, state look on a target graphic, and press / release callback lists.
/// </summary>
public abstract class Selectable : UIBehaviour
{
    /// <summary>When false the control ignores the pointer and shows its locked look.</summary>
    public bool Interactable = true;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>The graphic that shows the state (usually the control's own background image).</summary>
    public Graphic? TargetGraphic;
    public Texture2D? HighlightedSprite;
    public Texture2D? PressedSprite;
    public Texture2D? DisabledSprite;

    /// <summary>Raised when the pointer goes down on the control (only while interactable).</summary>
    public CallbackList OnPointerDown = new();
    /// <summary>Raised when the pointer that went down on the control is released, wherever it is then.</summary>
    public CallbackList OnPointerUp = new();

    [NoClone] private bool pressed;
    [NoClone] private bool hovered;

    /// <summary>The pointer went down on the control and is still held.</summary>
    public bool IsPressed { get => pressed; internal set => pressed = value; }
    public bool IsHovered { get => hovered; internal set => hovered = value; }

    /// <summary>Interactable, and no group above it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal void ApplyLook()
    {
        if (TargetGraphic == null) return;
        var s = CurrentState;
        TargetGraphic.Tint = Transition == Transition.ColorTint ? Colors.For(s) * Colors.ColorMultiplier : Color.White;
        TargetGraphic.SwapSprite = Transition != Transition.SpriteSwap ? null : s switch
        {
            SelectionState.Highlighted => HighlightedSprite,
            SelectionState.Pressed => PressedSprite,
            SelectionState.Disabled => DisabledSprite,
            _ => null,
        };
    }

    /// <summary>The pointer went down on the control (screen pixels).</summary>
    internal virtual void Press(Vector2 screen) { }
    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void DragTo(Vector2 screen) { }
    /// <summary>Whether pointer moves go to this control (sliders, scroll bars) rather than to a scroll view around it.</summary>
    internal virtual bool TakesDrag => false;
    /// <summary>Pointer went up after going down here; <paramref name="inside"/> when it is still over the control.</summary>
    internal virtual void Release(bool inside) { }

    /// <summary>Layout of the control's parts (handles, fills, labels) from its value.</summary>
    internal virtual void UpdateVisuals() { }

    internal override void PlatformAwake() => World.Ui.Register(this);
    internal override void PlatformDestroy() => World.Ui.Unregister(this);
}
