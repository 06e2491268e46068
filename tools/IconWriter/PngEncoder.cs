using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Replays;

namespace Roadworks.IconWriter;

/// <summary>Encodes a picture as an 8-bit RGBA PNG (no filtering; the pictures are small).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D t)
    {
        var raw = new byte[(t.Width * 4 + 1) * t.Height];
        int o = 0;
        for (int y = 0; y < t.Height; y++)
        {
            raw[o++] = 0;
            for (int x = 0; x < t.Width; x++)
            {
                // Pixels are 0xAABBGGRR: the bytes are already R, G, B, A in memory order.
                BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(o), t.Pixels[y * t.Width + x]);
                o += 4;
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // The chunk's check value covers its type and its data.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(typed));
        s.Write(word);
    }
}
