using Roadworks.Game.TestScenes;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Window;

/// <summary>
/// A camera at rest keeps the picture of what stands still and draws again only round what moves: the
/// frames must come out as whole frames do: moving things, their shadows, a repainted block, and the
/// interface over them, kept too and drawn again where the scene moves, with a label that changes.
/// </summary>
public class StillBackdropTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-still-" + Guid.NewGuid().ToString("N"));

    public StillBackdropTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private (PngReader.Picture Picture, string Stdout) Shot(string name, int frames, bool whole)
    {
        var shot = Path.Combine(dir, name + ".png");
        string[] args = ["--scene", StillViewScene.Name, "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(dir, name), "--bench"];
        var r = WindowProgram.XvfbRun != null
            ? ProgramRunner.Run(args, 180_000, WindowProgram.XvfbRun, ["-a", "-s", "-screen 0 1280x720x24"], Setup)
            : ProgramRunner.Run(args, 180_000, setup: Setup);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return (PngReader.Read(shot), r.Stdout);

        void Setup(System.Diagnostics.ProcessStartInfo psi) => psi.Environment["ROADWORKS_WHOLE_FRAMES"] = whole ? "1" : "0";
    }

    [WindowFact]
    public void Frames_drawn_over_the_kept_picture_match_whole_frames_before_and_after_a_block_is_repainted_and_a_label_changes()
    {
        // Before the repaint, and well after it and the new label (the pictures made again and kept for a while).
        foreach (int frames in new[] { StillViewScene.FrameMover.RepaintFrame - 10, StillViewScene.FrameMover.RelabelFrame + 30 })
        {
            var (kept, log) = Shot($"kept-{frames}", frames, whole: false);
            var (whole, _) = Shot($"whole-{frames}", frames, whole: true);
            // The run did use the kept backdrop.
            var line = log.Split('\n').Single(l => l.StartsWith("bench: last frame:"));
            Assert.DoesNotContain("the still backdrop copied in 0 frames", line);

            Assert.Equal(whole.Width, kept.Width);
            Assert.Equal(whole.Height, kept.Height);
            int differ = 0;
            for (int i = 0; i < whole.Pixels.Length; i++)
            {
                uint a = whole.Pixels[i], b = kept.Pixels[i];
                int d = Math.Max(Math.Abs((int)(a & 255) - (int)(b & 255)), Math.Max(Math.Abs((int)((a >> 8) & 255) - (int)((b >> 8) & 255)), Math.Abs((int)((a >> 16) & 255) - (int)((b >> 16) & 255))));
                if (d > 2) differ++;
            }
            Assert.True(differ == 0, $"{differ} pixels differ from the whole frame after {frames} frames");
        }
    }
}
