using System.Buffers.Binary;
using System.Text;

namespace Roadworks.IconWriter;

/// <summary>The Windows .ico and macOS .icns containers, each holding PNG pictures of several sizes.</summary>
public static class IconContainers
{
    /// <summary>An .ico with one PNG entry per size (256 at most, as the format allows).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.Where(p => p.Size <= 256).OrderBy(p => p.Size).ToArray();
        var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // icon
        w.Write((ushort)list.Length);
        int offset = 6 + 16 * list.Length;
        foreach (var (size, png) in list)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    // The .icns slot for each PNG size: the plain slot and the one of half the size drawn at double density.
    private static readonly (string Type, int Size)[] IcnsSlots =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>An .icns with every slot whose size is among the pictures.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in IcnsSlots)
        {
            var png = pictures.FirstOrDefault(p => p.Size == size).Png;
            if (png == null) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }
        var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        icns.Write(word);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }
}
