using Roadworks.Platform.Rendering;
using Roadworks.Rendering;

namespace Roadworks.Tests.Rendering;

/// <summary>The fixed scenery's pictures laid into the square layers of one texture.</summary>
public class LayerPixelsTests
{
    [Theory]
    [InlineData(64, 64, 1, 1)]
    [InlineData(128, 64, 1, 2)]
    [InlineData(64, 256, 4, 1)]
    [InlineData(160, 96, 1, 2)]
    [InlineData(192, 608, 3, 1)]
    public void A_picture_is_laid_as_often_as_keeps_its_texels_nearly_square(int width, int height, int across, int down)
    {
        Assert.Equal((across, down), LayerPixels.RepeatsOf(new Texture2D(width, height)));
        Assert.Equal((1, 1), LayerPixels.RepeatsOf(null));
    }

    /// <summary>A 4 × 2 picture with every texel different (0xAABBGGRR, opaque).</summary>
    private static Texture2D Stripe()
    {
        var t = new Texture2D(4, 2, "stripe");
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 0xFF000000u | (uint)(i * 30 + 10);
        return t;
    }

    [Fact]
    public void The_size_that_matches_the_picture_holds_its_very_texels_laid_twice()
    {
        var t = Stripe();
        var levels = LayerPixels.Levels(t, 16, 5);
        Assert.Equal([256, 64, 16, 4, 1], levels.Select(l => l.Length));
        // 16, 8, then 4 × 4: the picture twice, one copy above the other, texel for texel.
        var four = levels[2];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(t.Pixels[(y % 2) * 4 + x], four[y * 4 + x]);
        // Bigger sizes stretch it smoothly; the smallest is the mean of all, channel by channel.
        Assert.All(levels[0], p => Assert.Equal(0xFFu, p >> 24));
        uint mean = (uint)Math.Round(t.Pixels.Average(p => p & 255));
        Assert.InRange(levels[4][0] & 255, mean - 1, mean + 1);
    }

    [Fact]
    public void A_stretched_picture_wraps_at_its_edges_as_a_tiled_one_does()
    {
        // Black with a white left column: stretched to twice its size, the right edge blends towards
        // the left column it tiles into, and the middle stays black.
        var t = new Texture2D(4, 4, "edge");
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) t.Pixels[y * 4 + x] = x == 0 ? 0xFFFFFFFFu : 0xFF000000u;
        var big = LayerPixels.Levels(t, 8, 1)[0];
        Assert.True((big[7] & 255) > 40, $"right edge {big[7] & 255}");
        Assert.Equal(0u, big[4] & 255);
        Assert.Equal(big[7], big[3 * 8 + 7]);
    }

    [Fact]
    public void No_picture_is_plain_white_at_every_size()
    {
        var levels = LayerPixels.Levels(null, 8, 4);
        Assert.All(levels, l => Assert.All(l, p => Assert.Equal(0xFFFFFFFFu, p)));
    }
}
