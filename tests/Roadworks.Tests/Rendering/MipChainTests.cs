using Roadworks.Rendering;

namespace Roadworks.Tests.Rendering;

/// <summary>A picture's smaller levels, made before it goes up to the GPU.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(256, 16, 9)]
    [InlineData(640, 100, 10)]
    [InlineData(3, 5, 3)]
    public void A_picture_has_levels_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var pixels = new uint[width * height];
        int total = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        Assert.Equal(total, MipChain.Build(pixels, width, height).Length);
    }

    [Fact]
    public void Each_level_averages_two_by_two_texels_of_the_one_above_channel_by_channel()
    {
        // 4 × 2: left half red and black, right half opaque white and see-through blue (0xAABBGGRR).
        uint red = 0xFF0000FF, black = 0xFF000000, white = 0xFFFFFFFF, clearBlue = 0x00FF0000;
        var pixels = new[] { red, red, white, clearBlue, black, black, white, clearBlue };
        var all = MipChain.Build(pixels, 4, 2);
        Assert.Equal(pixels, all[..8]);
        // 2 × 1: red over black is half red; white beside clear blue is half of each, alpha too.
        Assert.Equal(0xFF000080u, all[8]);
        Assert.Equal(0x80FF8080u, all[9]);
        // 1 × 1: the average of the two.
        Assert.Equal(0xC0804080u, all[10]);
        Assert.Equal(11, all.Length);

        // An odd size leaves its last column out: 3 × 1 becomes the average of the first two.
        Assert.Equal(new uint[] { red, black, white, 0xFF000080u }, MipChain.Build(new[] { red, black, white }, 3, 1));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new uint[3], 2, 2));
    }
}
