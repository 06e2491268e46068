/*
 * Checks the application icon both as a drawn picture and as the files written from it. The first
 * two tests use only what GameIcon.Draw returns: its shape and colours at a given size, then the
 * agreement between two sizes. The third lets Program.WriteAll fill a temporary folder, then
 * compares the PNG files with fresh drawings and walks the ICO and ICNS containers byte by byte,
 * handing each embedded image to Decode. Each test draws its own pictures, so they can run in any
 * order.
 */
using System.Buffers.Binary;
using System.Text;
using Roadworks.Game.Graphics;
using Roadworks.IconWriter;
using Roadworks.Platform.Rendering;
using Roadworks.Tests.Window;

namespace Roadworks.Tests.Graphics;

public class GameIconTests
{
    /// <summary>
    /// The largest difference in a single colour channel, with alpha left out, so a limit of 0.12
    /// bounds red, green and blue separately.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// The divisor is the whole square, transparent corners included, while half-covered edge
    /// pixels fail the alpha test and count for no colour.
    /// </summary>
    private static float Share(Texture2D t, Color c) =>
        t.Pixels.Count(p => Color.FromRgba(p) is var q && q.A > 0.9f && Distance(q, c) < 0.12f) / (float)t.Pixels.Length;

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(512)]
    public void The_icon_is_a_rounded_tile_showing_road_and_barrier_at_every_size(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0f, icon.GetPixel(x, y).A);
        // Covers the middle column without its outer eighths: rows 2 to 13 at size 16, rows 64 to
        // 447 at size 512.
        for (int y = size / 8; y < size * 7 / 8; y++)
            Assert.Equal(1f, icon.GetPixel(size / 2, y).A);
        // Even at 16 pixels each part keeps enough pixels of its own colour to be told apart.
        Assert.True(Share(icon, GameIcon.Tile) + Share(icon, GameIcon.TileLow) > 0.10f, "too little of the yellow tile");
        Assert.True(Share(icon, GameIcon.Asphalt) > 0.10f, "too little road");
        Assert.True(Share(icon, GameIcon.Stripe) > 0.04f, "too little of the barrier's red");
    }

    [Fact]
    public void A_small_icon_is_the_large_one_scaled_down()
    {
        var large = GameIcon.Draw(512);
        var small = GameIcon.Draw(64);
        const int k = 512 / 64;
        double diff = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Box-average the large icon's block, weighting colour by coverage.
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < k; j++)
                    for (int i = 0; i < k; i++)
                    {
                        var c = large.GetPixel(x * k + i, y * k + j);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                var s = small.GetPixel(x, y);
                // Both sides are colour times alpha, since r, g and b were summed that way, so the
                // stored colour of a fully transparent pixel has no effect.
                diff += Math.Abs(a / (k * k) - s.A) + Math.Abs(r / (k * k) - s.R * s.A) + Math.Abs(g / (k * k) - s.G * s.A) + Math.Abs(b / (k * k) - s.B * s.A);
            }
        // Averages over 64 * 64 pixels of 4 channels, 16384 differences in all.
        double mean = diff / (64 * 64 * 4);
        Assert.True(mean < 0.04, $"the 64-pixel icon differs from the 512 scaled down by {mean:F3} a channel");
    }

    [Fact]
    public void The_icon_files_hold_the_drawn_pictures_in_every_size()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            Program.WriteAll(dir);
            foreach (int size in GameIcon.Sizes)
            {
                var png = PngReader.Read(Path.Combine(dir, "icons", "hicolor", $"{size}x{size}", "apps", Program.AppId + ".png"));
                var drawn = GameIcon.Draw(size);
                Assert.Equal((size, size), (png.Width, png.Height));
                for (int i = 0; i < drawn.Pixels.Length; i += 7)
                {
                    // Alpha and green stay in place while the outer colour bytes swap: 0xFF112233
                    // is expected back as 0xFF332211.
                    uint p = drawn.Pixels[i];
                    // Drawn as 0xAABBGGRR, read back as 0xAARRGGBB.
                    Assert.Equal((p & 0xFF00FF00u) | ((p & 0xFF) << 16) | ((p >> 16) & 0xFF), png.Pixels[i]);
                }
            }

            var ico = File.ReadAllBytes(Path.Combine(dir, "roadworks.ico"));
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var icoSizes = new List<int>();
            for (int e = 0; e < count; e++)
            {
                // The directory starts after a 6-byte header and has 16 bytes per entry, so entry
                // 2 starts at byte 38.
                var entry = ico.AsSpan(6 + 16 * e, 16);
                // One byte can't hold 256, so the ICO format writes that width as 0.
                int size = entry[0] == 0 ? 256 : entry[0];
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal(size, Decode(ico.AsSpan(offset, length)).Width);
                icoSizes.Add(size);
            }
            // The order counts here as well as the content, and sizes above 256 must be absent.
            Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), icoSizes);

            var icns = File.ReadAllBytes(Path.Combine(dir, "roadworks.icns"));
            Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            // Maps each chunk type to its pixel width. Several widths appear under two types, and
            // a type not listed here makes the lookup throw.
            var slots = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512 };
            var seen = new List<string>();
            for (int pos = 8; pos < icns.Length;)
            {
                string type = Encoding.ASCII.GetString(icns, pos, 4);
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
                // A chunk's length includes its own 8-byte header, so the image is 8 bytes shorter
                // and adding the length to pos lands on the next chunk.
                Assert.Equal(slots[type], Decode(icns.AsSpan(pos + 8, length - 8)).Width);
                seen.Add(type);
                pos += length;
            }
            // Sorting both sides accepts the chunks in any order but still requires each type
            // exactly once.
            Assert.Equal(slots.Keys.Order(), seen.Order());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// PngReader is given a path, so the bytes go through a temporary file that is deleted even
    /// when reading throws.
    /// </summary>
    private static PngReader.Picture Decode(ReadOnlySpan<byte> png)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, png.ToArray());
            return PngReader.Read(path);
        }
        finally { File.Delete(path); }
    }
}
