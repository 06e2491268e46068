using Roadworks.Game.Graphics;

namespace Roadworks.IconWriter;

/// <summary>
/// <c>IconWriter DIR</c>: writes the game's icon into DIR as icons/hicolor/NxN/apps/ID.png for each size a
/// desktop asks for, roadworks.ico (Windows) and roadworks.icns (macOS).
/// </summary>
public static class Program
{
    /// <summary>The desktop's name for the game: the .desktop file, the metainfo and the icon share it.</summary>
    public const string AppId = "org.roadworks.Roadworks";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: IconWriter DIR");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        var pictures = WriteAll(dir);
        Console.WriteLine($"icons: {pictures.Count} sizes ({string.Join(", ", pictures.Select(p => p.Size))}) in {dir}");
        return 0;
    }

    public static IReadOnlyList<(int Size, byte[] Png)> WriteAll(string dir)
    {
        var pictures = GameIcon.Sizes.Select(n => (n, PngEncoder.Encode(GameIcon.Draw(n)))).ToList();
        foreach (var (size, png) in pictures)
        {
            var apps = Path.Combine(dir, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllBytes(Path.Combine(apps, AppId + ".png"), png);
        }
        File.WriteAllBytes(Path.Combine(dir, "roadworks.ico"), IconContainers.Ico(pictures));
        File.WriteAllBytes(Path.Combine(dir, "roadworks.icns"), IconContainers.Icns(pictures));
        return pictures;
    }
}
