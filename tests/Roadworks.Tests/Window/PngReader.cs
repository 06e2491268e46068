/*
 * Decodes a PNG file into an array of pixels so that tests can look at single points of a
 * screenshot. Read walks the chunks, joins the IDAT data, inflates it, then undoes the row filters
 * from top to bottom and packs each pixel with alpha in the high byte. Unsupported formats and
 * truncated picture data raise InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Roadworks.Tests.Window;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what the window writes) into 0xAARRGGBB pixels.</summary>
public static class PngReader
{
    public sealed record Picture(int Width, int Height, uint[] Pixels)
    {
        /// <summary>
        /// Pixels are stored row by row from the top left; in a 1280 wide picture (40, 622) is
        /// index 796200.
        /// </summary>
        public uint At(int x, int y) => Pixels[y * Width + x];
    }

    public static Picture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colourType = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("only 8-bit pictures");
                colourType = data[9];
                if (data[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12
            // bytes beyond the data.
            pos += 12 + len;
        }
        int channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, _ => throw new InvalidDataException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one byte naming its filter: 1280 RGB pixels take 3841 bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A decompressing stream may return fewer bytes than asked for, so reading goes on
            // until the buffer is full.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("picture data ends early");
            read += n;
        }
        // The row above the first one counts as zeros, which the new array already holds.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left neighbours, one whole pixel away, taken from bytes
                // already unfiltered; beyond the left edge they are 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => cur[i],
                    1 => cur[i] + a,
                    2 => cur[i] + b,
                    3 => cur[i] + (a + b) / 2,
                    4 => cur[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // Filter sums wrap modulo 256: 200 + 100 is stored as 44.
                cur[i] = (byte)v;
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                uint r = cur[o], g = channels >= 3 ? cur[o + 1] : cur[o], bl = channels >= 3 ? cur[o + 2] : cur[o];
                uint al = channels == 4 ? cur[o + 3] : 255u;
                pixels[y * width + x] = (al << 24) | (r << 16) | (g << 8) | bl;
            }
            (prev, cur) = (cur, prev);
        }
        return new Picture(width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
