using System.Diagnostics;
using System.Globalization;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Window;

/// <summary>A test that records the game's real output: skipped, with the reason, where the tools for it are missing.</summary>
public sealed class RecordingFactAttribute : FactAttribute
{
    public static readonly string[] Tools = { "bash", "pulseaudio", "pactl", "parec", "Xvfb", "xdotool" };

    public RecordingFactAttribute()
    {
        var missing = Tools.Where(t => Which(t) == null).ToList();
        if (!OperatingSystem.IsLinux()) Skip = "recording the sound needs Linux";
        else if (missing.Count > 0) Skip = $"recording the sound needs {string.Join(", ", missing)} (apt-get install pulseaudio pulseaudio-utils xvfb xdotool)";
        else if (SoundRecordingTests.Script == null) Skip = "tools/record-sound.sh is not beside the tests' source";
    }

    public static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>The recording runs on its own, after the rest: timing and loudness suffer when the suite shares the machine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundRecordingCollection
{
    public const string Name = "sound recording";
}

/// <summary>
/// The game as a player hears it: its output recorded through a private sound server into a file,
/// the menu for ten seconds and level 2 played by the autoplay driver with a pause on the way.
/// </summary>
[Collection(SoundRecordingCollection.Name)]
public class SoundRecordingTests
{
    public static readonly string? Script = FindScript();

    private static string? FindScript()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tools", "record-sound.sh");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>A 16-bit recording as left and right samples -1..1.</summary>
    private sealed record Wav(int Rate, float[] Left, float[] Right)
    {
        public static Wav Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            int rate = BitConverter.ToInt32(bytes, 24), channels = BitConverter.ToInt16(bytes, 22);
            int at = 12;
            while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data")
                at += 8 + BitConverter.ToInt32(bytes, at + 4);
            at += 8;
            int frames = (bytes.Length - at) / (2 * channels);
            var l = new float[frames];
            var r = new float[frames];
            for (int i = 0; i < frames; i++)
            {
                l[i] = BitConverter.ToInt16(bytes, at + i * 2 * channels) / 32768f;
                r[i] = BitConverter.ToInt16(bytes, at + i * 2 * channels + 2 * (channels - 1)) / 32768f;
            }
            return new Wav(rate, l, r);
        }

        public bool Silent(int i) => Left[i] == 0f && Right[i] == 0f;

        public int FirstSound() => Enumerable.Range(0, Left.Length).FirstOrDefault(i => !Silent(i), -1);

        public int LastSound()
        {
            for (int i = Left.Length - 1; i >= 0; i--) if (!Silent(i)) return i;
            return -1;
        }

        public int At(double seconds) => Math.Clamp((int)(seconds * Rate), 0, Left.Length);

        /// <summary>Loudness of a stretch in dB of full scale.</summary>
        public double Rms(int from, int to)
        {
            double sum = 0;
            for (int i = from; i < to; i++) sum += (Left[i] * Left[i] + Right[i] * Right[i]) / 2.0;
            return 10 * Math.Log10(sum / Math.Max(1, to - from) + 1e-12);
        }

        /// <summary>Runs of digital silence longer than <paramref name="ms"/> inside a stretch: (start s, length ms).</summary>
        public List<(double At, double Ms)> Gaps(int from, int to, double ms)
        {
            var gaps = new List<(double, double)>();
            int run = 0;
            for (int i = from; i <= to; i++)
            {
                if (i < to && Silent(i)) { run++; continue; }
                if (run > ms / 1000 * Rate) gaps.Add(((i - run) / (double)Rate, run * 1000.0 / Rate));
                run = 0;
            }
            return gaps;
        }
    }

    private static (int Code, string Output) Record(string dir, string wav, string[] scriptArgs, string[] gameArgs)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Script!);
        foreach (var a in new[] { "-q", "-d", "auto", "-w", Path.Combine(dir, "rec"), "-g", ProgramRunner.ProgramDll }) psi.ArgumentList.Add(a);
        foreach (var a in scriptArgs) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(wav);
        psi.ArgumentList.Add("--");
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        psi.Environment.Remove("PULSE_SERVER");
        // A roomier server buffer than the game's own: on a developer's machine shared by many builds the
        // device's thread can be held up for longer than the game allows for, and this check is about the
        // game's loops, not the machine's scheduling.
        psi.Environment["PULSE_LATENCY_MSEC"] = "150";
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the recording did not finish: " + string.Join(' ', gameArgs));
        }
        string game = File.Exists(wav + ".game.log") ? File.ReadAllText(wav + ".game.log") : "";
        string marks = File.Exists(wav + ".marks") ? File.ReadAllText(wav + ".marks") : "";
        return (p.ExitCode, so.Result + se.Result + "\ngame:\n" + game + "\nmarks:\n" + marks);
    }

    private static Dictionary<string, double> Marks(string wav)
        => File.ReadAllLines(wav + ".marks").Select(l => l.Split(' ')).Where(p => p.Length >= 2)
            .GroupBy(p => p[1]).ToDictionary(g => g.Key, g => double.Parse(g.First()[0], CultureInfo.InvariantCulture) / 1000.0);

    [RecordingFact]
    public void The_menu_and_a_level_are_heard_the_machines_rise_with_the_drive_the_pause_is_silent_and_no_loop_has_a_gap()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-rec-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        bool passed = false;
        try
        {
            // The menu for ten seconds: its music, from the moment it starts to the end, never broken.
            var menuWav = Path.Combine(dir, "menu.wav");
            // Ten seconds from the window's showing; the system's stop request closes the game as its close button would.
            var menuRun = Record(dir, menuWav, new[] { "-t", "60", "-x", "sleep 10; kill -TERM $GAME_PID" }, new[] { "--scene", "Menu", "--data-dir", data });
            Assert.True(menuRun.Code == 0, menuRun.Output);
            Assert.DoesNotContain("no sound device", menuRun.Output);
            var menu = Wav.Read(menuWav);
            int m0 = menu.FirstSound(), m1 = menu.LastSound();
            Assert.True(m0 >= 0, "the menu is silent");
            Assert.True(m1 - m0 > menu.Rate * 8, $"the menu sounds for {(m1 - m0) / (double)menu.Rate:F1} s only");
            double menuRms = menu.Rms(m0, m1);
            Assert.True(menuRms > -45, $"the menu at {menuRms:F1} dB");
            Assert.Empty(menu.Gaps(m0, m1, 2));

            // Level 2 by the autoplay driver; the back key pauses it on the way and again resumes it.
            var levelWav = Path.Combine(dir, "level2.wav");
            const string driver = "sleep 9; xdotool mousemove 640 360; mark pause; xdotool key Escape; sleep 7.5; mark resume; xdotool key Escape";
            var levelRun = Record(dir, levelWav, new[] { "-t", "120", "-x", driver },
                new[] { "--scene", "GamePlay", "--level", "2", "--autoplay", "--offline", "--data-dir", data });
            Assert.True(levelRun.Code == 0 && levelRun.Output.Contains("autoplay: level 2 completed"), levelRun.Output);
            var level = Wav.Read(levelWav);
            var marks = Marks(levelWav);
            int l0 = level.FirstSound(), l1 = level.LastSound();
            Assert.True(l0 >= 0, "the level is silent");
            int pause = level.At(marks["pause"]), resume = level.At(marks["resume"]);
            Assert.True(l0 < pause - level.Rate * 3, $"the level sounds only from {l0 / (double)level.Rate:F1} s, the pause came at {marks["pause"]:F1} s");

            double levelRms = level.Rms(l0, pause);
            Assert.True(levelRms > -45, $"the level at {levelRms:F1} dB");

            // Standing while the driver reads the task (once the music has come up), then driving: the machine gets louder.
            double standing = level.Rms(l0 + level.At(0.9), l0 + level.At(1.6));
            var driving = new List<double>();
            for (int w = l0 + level.At(3); w + level.Rate <= pause - level.At(0.5); w += level.Rate) driving.Add(level.Rms(w, w + level.Rate));
            Assert.NotEmpty(driving);
            double drive = driving.OrderBy(x => x).ElementAt(driving.Count / 2);
            Assert.True(drive > standing + 3, $"standing {standing:F1} dB, driving {drive:F1} dB");

            // The pause: silent once its fade is over (allowing for the key's way to the game), until play resumes.
            int quietFrom = pause + level.At(1.0), quietTo = resume - level.At(0.1);
            Assert.True(Enumerable.Range(quietFrom, quietTo - quietFrom).All(level.Silent), "sound during the pause");
            Assert.True(level.Rms(resume + level.At(0.8), resume + level.At(1.8)) > -45, "no sound after the pause");

            // Loops play on without a gap, but for the pause itself.
            var gaps = level.Gaps(l0, l1, 2).Where(g => g.At < marks["pause"] || g.At > marks["resume"] + 0.8).ToList();
            Assert.True(gaps.Count == 0, "gaps: " + string.Join(", ", gaps.Select(g => $"{g.Ms:F1} ms at {g.At:F2} s")));
            passed = true;
        }
        finally
        {
            // A failed run keeps its recordings and logs to look at.
            if (passed)
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A window test for a machine without a sound card (where one is, a device always opens).</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (WindowProgram.XvfbRun == null) Skip = "no xvfb-run (apt-get install xvfb)";
        else if (NoSoundDeviceTests.MachineHasACard()) Skip = "this machine has a sound card: a device opens here";
    }
}

/// <summary>A machine with no sound output at all: the game runs silent and says so once.</summary>
public class NoSoundDeviceTests
{
    public static bool MachineHasACard()
    {
        try
        {
            const string cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return true; }
    }

    private static (int Code, string Stderr) RunWithoutSound(string dir, bool verbose)
    {
        var psi = new ProcessStartInfo(WindowProgram.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramRunner.ProgramDll, "--scene", "Menu", "--frames", "20", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        if (verbose) psi.ArgumentList.Add("--verbose");
        // No sound server to be found: an empty runtime folder of our own.
        var runtime = Path.Combine(dir, "run");
        Directory.CreateDirectory(runtime);
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        psi.Environment.Remove("PULSE_SERVER");
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        _ = so.Result;
        return (p.ExitCode, se.Result);
    }

    [NoSoundCardFact]
    public void Without_a_device_the_game_runs_silent_with_one_line_that_verbose_shows()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-nosound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var quiet = RunWithoutSound(Path.Combine(dir, "a"), verbose: false);
            Assert.True(quiet.Code == 0, quiet.Stderr);
            // The sound libraries' own complaints stay off the terminal.
            Assert.DoesNotContain("ALSA lib", quiet.Stderr);
            var log = File.ReadAllLines(Path.Combine(dir, "a", "roadworks.log"));
            Assert.Single(log, l => l.Contains("no sound device"));

            var loud = RunWithoutSound(Path.Combine(dir, "b"), verbose: true);
            Assert.True(loud.Code == 0, loud.Stderr);
            Assert.Single(loud.Stderr.Split('\n'), l => l.Contains("no sound device"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
