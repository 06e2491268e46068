/*
 * Runs the program with --replay and checks what a caller sees: exit code, standard output,
 * standard error and the files left behind. The first test records through the program itself,
 * while the others build or edit a recording in process and hand over its path. Each test that
 * writes files works in a fresh temporary folder and deletes it at the end. The last test goes no
 * further than the command-line parser.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Roadworks.Platform.Input;
using Roadworks.Platform.Replays;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Replays;

/// <summary>--replay on the program, as a player or a check would run it.</summary>
public class ReplayCommandLineTests
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's
    /// folders.
    /// </summary>
    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void An_autoplay_run_from_an_empty_folder_leaves_a_recording_that_replays_identical_and_writes_nothing()
    {
        var dir = NewDir();
        try
        {
            var play = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", "2", "--autoplay", "--data-dir", dir]);
            Assert.True(play.ExitCode == 0, play.Stderr + play.Stdout);
            var replays = Path.Combine(dir, "replays");
            Assert.Equal(new[] { "last.rwreplay", "level-2-best.rwreplay" }, Directory.GetFiles(replays).Select(Path.GetFileName).Order());

            // The player's store moves on (another level chosen, a paint bought): the replay reads its own.
            var prefsPath = Path.Combine(dir, "prefs.json");
            // Reading the values as raw JSON elements lets the entries that are not changed here
            // go back into the file with the same values.
            var prefs = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(prefsPath))!;
            prefs["CurrentLevel"] = JsonSerializer.SerializeToElement(new { type = "int", value = 7 });
            prefs["SelectedPlayer"] = JsonSerializer.SerializeToElement(new { type = "int", value = 2 });
            File.WriteAllText(prefsPath, JsonSerializer.Serialize(prefs));
            // Taken after the edit of the store, so only what the replay itself does to the folder
            // can show up as a difference.
            var before = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

            var replay = ProgramRunner.Run(["--headless", "--replay", Path.Combine(replays, "last.rwreplay"), "--data-dir", dir]);
            Assert.True(replay.ExitCode == 0, replay.Stderr + replay.Stdout);
            // The replay must print the line autoplay printed with its prefix swapped, then the
            // verdict. Line endings are normalised because the program writes the platform's own.
            Assert.Equal(play.Stdout.Trim().Replace("autoplay:", "replay:") + "\nreplay: identical", replay.Stdout.Trim().ReplaceLineEndings("\n"));
            var after = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
            // Comparing the names finds files added or removed; comparing the bytes below finds
            // files changed in place.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_recording_edited_by_one_input_diverges_and_the_program_says_where()
    {
        var dir = NewDir();
        try
        {
            using var rig = new ReplayRig(2);
            // The search takes Count / 2 frames starting at Count / 2: with 1,001 frames it looks
            // at 500 to 999. Frames without input may have null Events, hence the comparison with
            // true. First throws if no W press is found, so the test cannot go on with an unedited
            // recording.
            var rec = rig.Recording;
            // Halfway through, the driver's next press of the throttle becomes one of reverse.
            int f = Enumerable.Range(rec.Frames.Count / 2, rec.Frames.Count / 2)
                .First(i => rec.Frames[i].Events?.Any(e => e is { Kind: InputEventKind.KeyDown, Code: (int)Key.W }) == true);
            // Every W press in that frame becomes S, with the other events and their order kept.
            // Releases of W are left as they are.
            var events = rec.Frames[f].Events!.Select(e => e is { Kind: InputEventKind.KeyDown, Code: (int)Key.W } ? e with { Code = (int)Key.S } : e).ToArray();
            rec.Frames[f] = rec.Frames[f] with { Events = events };
            var file = Path.Combine(dir, "edited.rwreplay");
            rec.Save(file);

            var r = ProgramRunner.Run(["--headless", "--replay", file]);
            // Divergence has an exit code of its own, so a script can tell it from success without
            // reading the output.
            Assert.Equal(ReplayRunner.DivergedExitCode, r.ExitCode);
            var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"replay: diverged at frame (\d+)");
            Assert.True(m.Success, r.Stdout + r.Stderr);
            // Frame f + 1 (counted from 1) is the one that consumed the changed press.
            Assert.InRange(int.Parse(m.Groups[1].Value), f + 1, f + 4);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The first value picks the damage done in the test's switch; the second is the end of the
    /// line expected on standard error. "other" has no case of its own and lands in the default
    /// branch.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "version", "is a recording of format version 2; this build plays version 1" },
        { "byte", "is damaged: its check sum does not match" },
        { "cut", "is damaged: it is cut short" },
        { "other", "is not a Roadworks recording" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_of_another_version_or_a_damaged_one_is_refused_with_one_line(string damage, string reason)
    {
        var dir = NewDir();
        try
        {
            var rec = new Recording { BuildVersion = "1.0.0", Scene = "GamePlay", Level = 2, Outcome = "left" };
            var bytes = rec.ToBytes();
            switch (damage)
            {
                // The version is a little-endian 16-bit number at byte 8. The rest of the file is
                // left alone, check sum included, yet the reason expected is the version: it has
                // to be reported ahead of any mismatch.
                case "version": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2); break;
                // Flipping one bit changes the byte whatever its value was, and the length stays
                // the same, so this case cannot be taken for a cut file.
                case "byte": bytes[bytes.Length / 2] ^= 0x10; break;
                case "cut": bytes = bytes[..^5]; break;
                default: bytes = "{\"CurrentLevel\": 2}"u8.ToArray(); break;
            }
            var file = Path.Combine(dir, "run.rwreplay");
            File.WriteAllBytes(file, bytes);
            // The same file is tried twice: loading it in process must throw, and the program must
            // turn that into exit code 2 and a single line on standard error, with nothing on
            // standard output.
            Assert.Throws<RecordingRefusedException>(() => Recording.Load(file));

            var r = ProgramRunner.Run(["--headless", "--replay", file]);
            Assert.Equal(2, r.ExitCode);
            Assert.Equal("", r.Stdout);
            Assert.Equal($"roadworks: replay {file}: {reason}", r.Stderr.TrimEnd());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--seed", "5")]
    [InlineData("--autoplay")]
    [InlineData("--offline")]
    public void Options_the_recording_fixes_do_not_go_with_a_replay(params string[] extra)
    {
        // Each option is tried alone beside --replay, so one that the parser let through could not
        // hide behind another that it refuses.
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(["--replay", "run.rwreplay", .. extra]));
        Assert.Contains("--replay plays a run as it was recorded", e.Message);
        // The counterpart: options that leave the run's content alone are still accepted together
        // with --replay.
        Assert.Equal("run.rwreplay", CommandLine.Parse(["--replay", "run.rwreplay", "--headless", "--data-dir", "d", "--verbose"]).Replay);
    }
}
