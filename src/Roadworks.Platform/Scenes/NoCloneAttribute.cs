namespace Roadworks.Platform.Scenes;

/// <summary>Marks a field that a template copy must not copy (engine handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute
{
}
