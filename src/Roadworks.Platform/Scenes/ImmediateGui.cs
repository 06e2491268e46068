using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.Scenes;

/// <summary>
/// The immediate-mode interface pass: behaviours draw pictures stretched into screen-pixel rectangles
/// (origin top left) from their interface callback; the window draws them after everything else.
/// </summary>
public sealed class ImmediateGui
{
    public readonly record struct Item(float X, float Y, float Width, float Height, Texture2D Texture);

    private readonly List<Item> items = new();

    public IReadOnlyList<Item> Items => items;

    internal void BeginFrame() => items.Clear();

    public void DrawTexture(float x, float y, float width, float height, Texture2D texture) => items.Add(new Item(x, y, width, height, texture));
}
