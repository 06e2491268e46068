using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// A one-line text input. Pressing it takes the keyboard focus; typed characters are added at the
/// end, backspace removes the last one, enter (or a press elsewhere) ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string content = "";

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;
    /// <summary>0 = no limit.</summary>
    public int CharacterLimit;
    public InputContentType ContentType = InputContentType.Standard;
    /// <summary>Raised with the text after every change.</summary>
    public CallbackList<string> OnValueChanged = new();
    /// <summary>Raised with the text when editing ends (enter, escape, or the focus moves away).</summary>
    public CallbackList<string> OnEndEdit = new();

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == content) return;
            content = value;
            UpdateVisuals();
            OnValueChanged.Invoke(content);
        }
    }

    /// <summary>The same as <see cref="Content"/>.</summary>
    public string text { get => Content; set => Content = value; }

    public bool IsFocused => World.Ui.Focused == this;

    /// <summary>Takes the keyboard focus (as a press on the field does).</summary>
    public void ActivateInputField() => World.Ui.Focus(this);

    /// <summary>Gives up the focus, ending the edit.</summary>
    public void DeactivateInputField() { if (IsFocused) World.Ui.Focus(null); }

    internal override void Press(System.Numerics.Vector2 screen) => World.Ui.Focus(this);

    internal bool Accepts(char c)
    {
        if (char.IsControl(c)) return false;
        if (ContentType == InputContentType.IntegerNumber)
            return char.IsAsciiDigit(c) || (c == '-' && content.Length == 0);
        return true;
    }

    internal void Append(char c)
    {
        if (!Accepts(c)) return;
        if (CharacterLimit > 0 && content.Length >= CharacterLimit) return;
        Content = content + c;
    }

    internal void Backspace()
    {
        if (content.Length > 0) Content = content[..^1];
    }

    internal override void UpdateVisuals()
    {
        if (TextComponent != null) TextComponent.Content = content;
        if (Placeholder != null) Placeholder.Enabled = content.Length == 0;
    }
}
