/*
 * Runs the real install script through bash and checks the files it puts in, replaces and removes.
 * FakeBuild lays out a small build folder, Script runs the installer with HOME pointing into a
 * temporary folder, and ExecPath decodes the menu entry's command to compare it with the installed
 * program. The test class makes a fresh root for each test and deletes it in Dispose. Off Linux
 * the tests return at once and pass without checking anything.
 */
using System.Diagnostics;
using Roadworks.Game.Graphics;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Packaging;

/// <summary>scripts/install-linux against a stand-in build, in a home folder of its own (with a space in its name).</summary>
public class InstallLinuxTests : IDisposable
{
    private const string Id = "org.roadworks.Roadworks";
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each one a folder of
    /// its own, even when runs overlap.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "roadworks-install-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The spaces make an unquoted path in the script or in the menu entry show up as a failure.
    /// </summary>
    private string Home => Path.Combine(root, "home of player");
    private string Share => Path.Combine(Home, ".local", "share");
    private string Lib => Path.Combine(Home, ".local", "lib", "roadworks");

    public void Dispose()
    {
        // A test that returns early never creates the folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>An unpacked Linux build as scripts/publish lays it out, with a program that only answers --version.</summary>
    private string FakeBuild()
    {
        var dir = Path.Combine(root, "roadworks-9.9.9-linux-x64");
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        File.WriteAllText(Path.Combine(dir, "Data", "SceneLoaderManager.json"), "{}");
        var program = Path.Combine(dir, "Roadworks");
        File.WriteAllText(program, "#!/bin/sh\necho 'Roadworks 9.9.9'\n");
        // The program needs its execute bit to be started, and setting Unix modes is not supported
        // on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(dir, "libraylib.so"), "");
        var repo = VersionTests.RepoRoot();
        Directory.CreateDirectory(Path.Combine(dir, "share", "applications"));
        Directory.CreateDirectory(Path.Combine(dir, "share", "metainfo"));
        // The menu entry and the metainfo come from the repository, so the test installs the ones
        // that ship.
        File.Copy(Path.Combine(repo, "packaging", "linux", Id + ".desktop"), Path.Combine(dir, "share", "applications", Id + ".desktop"));
        File.Copy(Path.Combine(repo, "packaging", "linux", Id + ".metainfo.xml"), Path.Combine(dir, "share", "metainfo", Id + ".metainfo.xml"));
        foreach (int size in GameIcon.Sizes)
        {
            var apps = Path.Combine(dir, "share", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            // The content does not matter, as the tests look only at whether the icon files exist.
            File.WriteAllText(Path.Combine(apps, Id + ".png"), "png");
        }
        return dir;
    }

    private (int Code, string Output) Script(params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument is added on its own, so paths with spaces reach the script whole.
        psi.ArgumentList.Add(Path.Combine(VersionTests.RepoRoot(), "scripts", "install-linux"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Home;
        // A value inherited from the machine running the tests could send the data files outside
        // the temporary home.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        // Both streams are drained while the script runs. Reading them only after the wait could
        // block the script on a full pipe until the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // Kill(true) also ends the processes the script started.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("install-linux did not finish"); }
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>The program the menu entry's Exec key starts, unquoted as a desktop would.</summary>
    private static string ExecPath(string desktopFile)
    {
        // Single throws unless there is exactly one Exec line, so a missing or doubled key fails
        // the test.
        var value = File.ReadLines(desktopFile).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        // The value is escaped twice: once as a desktop file string, undone here, and once inside
        // the quotes, undone by the loop below. For example, \\$ in the file becomes \$ here and $
        // after the loop.
        value = value.Replace(@"\\", @"\");
        // Unquoted, a space ends the program's path and starts its first argument.
        if (!value.StartsWith('"')) return value.Split(' ')[0];
        // Drops the first and last characters, so a quoted value must end with its closing quote
        // and carry no arguments after it.
        var inner = value[1..^1];
        var sb = new System.Text.StringBuilder();
        // A backslash gives way to the character after it, which is taken as it stands. One at the
        // very end has nothing to escape and is kept.
        for (int i = 0; i < inner.Length; i++) sb.Append(inner[i] == '\\' && i + 1 < inner.Length ? inner[++i] : inner[i]);
        return sb.ToString();
    }

    [Fact]
    public void Install_puts_the_program_the_menu_entry_and_the_icons_in_the_home_folder_and_uninstall_takes_them_away_but_keeps_progress()
    {
        if (!OperatingSystem.IsLinux()) return;
        var build = FakeBuild();
        var progress = Path.Combine(Share, "roadworks", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{\"UnlockLevel\":{\"type\":\"int\",\"value\":7}}");
        // Something an older install left beside the program goes when the new one comes.
        Directory.CreateDirectory(Lib);
        File.WriteAllText(Path.Combine(Lib, "left-over.dll"), "");

        var (code, output) = Script(build);
        Assert.True(code == 0, output);
        Assert.Contains("Roadworks 9.9.9 installed", output);
        Assert.True(File.Exists(Path.Combine(Lib, "Roadworks")));
        Assert.True(File.Exists(Path.Combine(Lib, "Data", "SceneLoaderManager.json")));
        Assert.False(File.Exists(Path.Combine(Lib, "left-over.dll")));
        // The build's share folder is spread over the home's own share folder, not copied beside
        // the program.
        Assert.False(Directory.Exists(Path.Combine(Lib, "share")));
        var link = new FileInfo(Path.Combine(Home, ".local", "bin", "roadworks"));
        Assert.Equal(Path.Combine(Lib, "Roadworks"), link.LinkTarget);

        var entry = Path.Combine(Share, "applications", Id + ".desktop");
        // The home path contains spaces, so this holds only if the entry quotes the program's
        // path.
        Assert.Equal(Path.Combine(Lib, "Roadworks"), ExecPath(entry));
        Assert.True(File.Exists(Path.Combine(Share, "metainfo", Id + ".metainfo.xml")));
        foreach (int size in GameIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(Share, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")), $"no {size} px icon");
        // The validator is used where the machine has it. Any output counts as a failure, so a
        // mere warning fails too.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var v = Process.Start(new ProcessStartInfo("desktop-file-validate", new[] { entry }) { RedirectStandardOutput = true })!;
            var said = v.StandardOutput.ReadToEnd();
            v.WaitForExit();
            Assert.True(v.ExitCode == 0 && said.Length == 0, "the installed entry does not validate: " + said);
        }

        (code, output) = Script("--uninstall");
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(Lib));
        Assert.False(File.Exists(link.FullName) || link.Exists);
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(Share, "metainfo", Id + ".metainfo.xml")));
        // Searches the whole icon tree, so an icon left behind in any size is found.
        Assert.Empty(Directory.GetFiles(Path.Combine(Share, "icons"), Id + ".png", SearchOption.AllDirectories));
        // Progress lies in the same share tree that uninstall cleans, so it must be spared by
        // name.
        Assert.Contains("\"value\":7", File.ReadAllText(progress));
    }

    [Fact]
    public void Install_leaves_a_roadworks_command_of_the_players_own_alone_and_refuses_a_folder_that_is_no_build()
    {
        if (!OperatingSystem.IsLinux()) return;
        var own = Path.Combine(Home, ".local", "bin", "roadworks");
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);
        // An ordinary file sits where the installer would put its link.
        File.WriteAllText(own, "#!/bin/sh\necho mine\n");

        var (code, output) = Script(FakeBuild());
        Assert.True(code == 0, output);
        Assert.Equal("#!/bin/sh\necho mine\n", File.ReadAllText(own));
        // Uninstall must tell the player's file from its own link as well, not just install.
        Script("--uninstall");
        Assert.True(File.Exists(own));

        var notABuild = Path.Combine(root, "photos");
        Directory.CreateDirectory(notABuild);
        (code, output) = Script(notABuild);
        Assert.NotEqual(0, code);
        Assert.Contains("is not an unpacked Roadworks build", output);
        // The uninstall above removed the program folder, so finding one here would mean the
        // refused install had begun to copy.
        Assert.False(Directory.Exists(Lib));
    }
}
