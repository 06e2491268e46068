namespace Roadworks.Platform.UI;

/// <summary>Which characters a text input accepts.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,
}
