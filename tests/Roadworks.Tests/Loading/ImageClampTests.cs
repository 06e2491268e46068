/*
 * Checks the component that scrolls an image by shifting its UV rectangle. A small world without a
 * data folder holds one image and one scroller, and the shift is measured over 60 steps.
 */
using Roadworks.Game.Loading;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Loading;

public class ImageClampTests
{
    /// <summary>
    /// At speed 0.1 one second shifts the rectangle by 0.1, or by 0.05 at half time scale. The
    /// undefined direction 7 behaves like Down.
    /// </summary>
    [Theory]
    [InlineData(ld_ImageClamp.Direction.Right, 1f, -0.1f, 0f)]
    [InlineData(ld_ImageClamp.Direction.Left, 1f, 0.1f, 0f)]
    [InlineData(ld_ImageClamp.Direction.Up, 1f, 0f, -0.1f)]
    [InlineData(ld_ImageClamp.Direction.Down, 1f, 0f, 0.1f)]
    [InlineData((ld_ImageClamp.Direction)7, 1f, 0f, 0.1f)]
    [InlineData(ld_ImageClamp.Direction.Right, 0.5f, -0.05f, 0f)]
    public void Uv_rect_moves_by_speed_in_scaled_seconds(ld_ImageClamp.Direction direction, float timeScale, float dx, float dy)
    {
        using var tw = new TestWorld(withFolder: false);
        var image = tw.Build(() =>
        {
            var go = new GameObject("Scroller");
            var raw = go.AddComponent<RawImage>(r => r.UvRect = new Rect(0.25f, 0.5f, 1f, 1f));
            go.AddComponent<ld_ImageClamp>(c => { c.m_Direction = direction; c.Speed = 0.1f; });
            return raw;
        });
        // The start is read after a first step, so whatever that step moves stays out of the
        // measured distance.
        tw.Host.Step();
        var start = image.UvRect;
        tw.World.Time.TimeScale = timeScale;
        tw.Host.Step(60);

        Assert.Equal(start.X + dx, image.UvRect.X, 4);
        Assert.Equal(start.Y + dy, image.UvRect.Y, 4);
        Assert.Equal(1f, image.UvRect.Width);
    }
}
