namespace Roadworks.Platform.Rendering;

/// <summary>Kinds of light; the window lights the scene with one directional sun.</summary>
public enum LightType
{
    Directional,
}
