using System.Reflection;

namespace Roadworks.Platform.Hosting;

/// <summary>The game's version number ("1.0.0"), set once in Directory.Build.props and stamped into every assembly.</summary>
public static class GameVersion
{
    public static string Number { get; } = Read();

    private static string Read()
    {
        var v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        // A build may add "+<commit>"; players see the plain number.
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? v : v[..plus];
    }
}
