namespace Roadworks.Rendering;

/// <summary>
/// A picture's mipmap levels made on the CPU: each level the average of 2×2 texels of the one above,
/// down to 1×1, all levels one after the other as the GPU upload takes them. Asking the driver to make
/// them instead costs a software renderer a third of a second the first time.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has (down to 1×1).</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>The pixels of every level (RGBA8, R in the low byte), the full picture first.</summary>
    public static uint[] Build(uint[] pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException("the pixels do not fill the picture", nameof(pixels));
        int total = 0;
        for (int w = width, h = height, l = Levels(width, height); l > 0; l--, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
            total += w * h;
        var all = new uint[total];
        Array.Copy(pixels, all, pixels.Length);
        int from = 0, at = pixels.Length, pw = width, ph = height;
        while (pw > 1 || ph > 1)
        {
            int w = Math.Max(1, pw >> 1), h = Math.Max(1, ph >> 1);
            for (int y = 0; y < h; y++)
            {
                // Of an odd size, the last row or column is left out.
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    all[at + y * w + x] = Average(all[from + y0 * pw + x0], all[from + y0 * pw + x1], all[from + y1 * pw + x0], all[from + y1 * pw + x1]);
                }
            }
            from = at;
            at += w * h;
            pw = w;
            ph = h;
        }
        return all;
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
            result |= ((sum + 2) >> 2) << shift;
        }
        return result;
    }
}
