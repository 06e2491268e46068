/*
 * Plays each start for a fixed number of frames with random input and gathers whatever goes wrong.
 * Starts lists the scenes with the stored values they begin from, and the test runs Soak on them
 * in parallel, each with its own world and seed. Soak feeds input, steps one frame, then checks
 * the stored values; CheckFile looks at the file at every scene change and once at the end.
 * Problems go into one shared concurrent queue, which must be empty when all the runs are over.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Storage;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

/// <summary>
/// Seeded random play: keys, clicks, drags and typed text over the start screen, the menu and every level,
/// wherever the input leads. No behaviour may throw, the stored file must read back after every scene,
/// "UnlockLevel" may never fall and "TotalCash" never go below zero.
/// </summary>
public class RandomInputSoakTests
{
    /// <summary>
    /// 1800 frames, which is 30 seconds of play at 60 frames a second.
    /// </summary>
    private const int FramesPerStart = 60 * 30;

    private static readonly Key[] Keys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.E, Key.N,
        Key.J, Key.L, Key.I, Key.K, Key.U, Key.O, Key.Y, Key.H, Key.Enter, Key.Escape, Key.P, Key.Tab,
        Key.C, Key.R, Key.V, Key.F9, Key.Backspace, Key.Alpha1, Key.Alpha9, Key.GamepadA, Key.GamepadB,
    };

    // Letters, digits, signs, a non-Latin letter and control characters a keyboard can send.
    private const string Typed = "abcxyzABC0123456789 -+.,/\\'\"éß€\t\n\b";

    /// <summary>
    /// The Prefs action fills the new world's stored values before the scene loads.
    /// </summary>
    private sealed record Start(string Name, string Scene, Action<Prefs> Prefs);

    /// <summary>
    /// The position in this sequence sets the seed (1000 + index), so level 1, third in line, gets
    /// 1002. Putting a new start anywhere but at the end changes the random play of those after it.
    /// </summary>
    private static IEnumerable<Start> Starts()
    {
        yield return new Start("start screen, first run", GameContent.StartScene, _ => { });
        yield return new Start("menu", MenuScene.Name, p => { p.SetString("Privacy", "Yes"); p.SetInt("UnlockLevel", 3); p.SetInt("TotalCash", 40); });
        for (int level = 1; level <= MenuScene.LevelCount; level++)
        {
            // The lambda runs long after the loop has moved on, and a for loop shares one variable
            // between its turns. Without this copy every level would store the loop's final value.
            int n = level;
            yield return new Start("level " + n, GamePlayScene.Name, p =>
            {
                p.SetString("Privacy", "Yes");
                p.SetInt("CurrentLevel", n);
                p.SetInt("UnlockLevel", n);
                p.SetInt("TotalCash", 120);
                p.SetFloat("Volume", 0.8f);
            });
        }
    }

    [Fact]
    public void Random_play_over_every_screen_and_level_breaks_no_behaviour_and_no_stored_progress()
    {
        var problems = new ConcurrentQueue<string>();
        var starts = Starts().Select((s, i) => (s, Seed: 1000 + i)).ToArray();
        // Worlds are independent, one per thread: four at a time keep the run short on a shared machine.
        Parallel.ForEach(starts, new ParallelOptions { MaxDegreeOfParallelism = 4 }, x =>
        {
            // An exception is turned into a problem line, so that one failed start neither stops
            // the others nor loses its name and seed.
            try { Soak(x.s, x.Seed, problems); }
            catch (Exception e) { problems.Enqueue($"{x.s.Name} (seed {x.Seed}): {e.GetType().Name}: {e.Message}"); }
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems));
    }

    private static void Soak(Start start, int seed, ConcurrentQueue<string> problems)
    {
        // The same seed goes to the world and to the input generator, so the seed in a problem
        // line is what is needed to play that start again.
        using var t = new TestWorld(GameContent.Install, o =>
        {
            o.Network = NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
            o.Seed = seed;
        });
        var w = t.World;
        var h = t.Host;
        var rng = new Random(seed);
        start.Prefs(w.Prefs);
        h.Load(start.Scene);

        string where = start.Scene;
        int highestUnlock = w.Prefs.GetInt("UnlockLevel");
        int dragFrames = 0, clickFrames = 0;
        Vector2 dragTo = default, pointer = new(640, 360);
        var held = new HashSet<Key>();
        void Problem(string what) => problems.Enqueue($"{start.Name} (seed {seed}), frame {h.Frames} in {w.Scenes.ActiveScene}: {what}");

        for (int frame = 0; frame < FramesPerStart; frame++)
        {
            // Keys: press a random one now and then, let held ones go after a while.
            if (rng.NextDouble() < 0.08)
            {
                var k = Keys[rng.Next(Keys.Length)];
                h.Input.SetKey(k, true);
                held.Add(k);
            }
            // Loops over a copy because keys leave the set on the way. At a chance of 0.04 a frame
            // a key stays down for about 25 frames on average.
            foreach (var k in held.ToArray())
                if (rng.NextDouble() < 0.04) { h.Input.SetKey(k, false); held.Remove(k); }

            // Pointer: clicks at random points or on a random control, and slow drags.
            if (clickFrames > 0 && --clickFrames == 0) h.Input.SetPointerButton(0, false);
            if (dragFrames > 0)
            {
                // Each frame covers a fifth of the way that is left, so after the shortest drag of
                // 10 frames about 11% remains (0.8 to the power 10) and the button is let go short
                // of dragTo.
                pointer = Vector2.Lerp(pointer, dragTo, 0.2f);
                h.Input.SetPointer(pointer);
                if (--dragFrames == 0) h.Input.SetPointerButton(0, false);
            }
            else if (clickFrames == 0)
            {
                // One roll decides for the frame: below 0.05 starts a click, from 0.05 to 0.06 a
                // drag, and the rest leaves the pointer alone. It is made only when no click or
                // drag is running, so the two never overlap.
                double roll = rng.NextDouble();
                if (roll < 0.05)
                {
                    pointer = rng.NextDouble() < 0.5 ? RandomPoint(rng) : RandomControl(w, rng) ?? RandomPoint(rng);
                    h.Input.SetPointer(pointer);
                    h.Input.SetPointerButton(0, true);
                    // Counted down from the next frame on, so the button stays down for one to
                    // three steps.
                    clickFrames = 1 + rng.Next(3);
                }
                else if (roll < 0.06)
                {
                    pointer = RandomControl(w, rng) ?? RandomPoint(rng);
                    h.Input.SetPointer(pointer);
                    h.Input.SetPointerButton(0, true);
                    dragTo = RandomPoint(rng);
                    dragFrames = 10 + rng.Next(30);
                }
            }
            if (rng.NextDouble() < 0.01) h.Input.AddWheel(rng.Next(-3, 4));
            if (rng.NextDouble() < 0.01)
                for (int c = rng.Next(1, 6); c > 0; c--) h.Input.AddTypedChar(Typed[rng.Next(Typed.Length)]);

            h.Step();

            var prefs = w.Prefs;
            int unlock = prefs.GetInt("UnlockLevel");
            // An absent key is not taken for a fall; highestUnlock keeps its value until the key
            // is there again.
            if (prefs.HasKey("UnlockLevel"))
            {
                if (unlock < highestUnlock) Problem($"\"UnlockLevel\" fell from {highestUnlock} to {unlock}");
                highestUnlock = Math.Max(highestUnlock, unlock);
            }
            if (prefs.GetInt("TotalCash") < 0) Problem($"\"TotalCash\" is {prefs.GetInt("TotalCash")}");
            if (w.Scenes.ActiveScene != where)
            {
                // Still names the scene just left, because where is moved on only afterwards.
                CheckFile(t, $"after {where}", Problem);
                where = w.Scenes.ActiveScene ?? "";
            }
        }
        // The loop checks the file only on a change of scene, so the last scene needs this check
        // of its own.
        CheckFile(t, $"after {where}", Problem);
        if (w.ErrorCount > 0)
            Problem($"{w.ErrorCount} behaviour exceptions, the first: {w.Log.Lines.First(l => l.StartsWith("error:", StringComparison.Ordinal))}");
    }

    /// <summary>The file as the game would leave it now parses, and a further start reads it without a warning.</summary>
    private static void CheckFile(TestWorld t, string when, Action<string> problem)
    {
        // Writes out pending values first, so the check reads the current state. If there is still
        // no file, there is nothing to check.
        t.World.Prefs.Flush();
        var file = Path.Combine(t.Dir, Prefs.FileName);
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException e)
        {
            problem($"prefs.json {when} does not parse: {e.Message}");
            return;
        }
        // A fresh log holds only what this second reading writes, apart from the warnings of the
        // running world.
        var log = new Log();
        _ = new Prefs(t.Dir, log);
        foreach (var l in log.Lines.Where(l => l.StartsWith("warning", StringComparison.Ordinal))) problem($"prefs.json {when}: {l}");
    }

    /// <summary>
    /// The upper bounds are exclusive: x runs from 0 to 1279 and y from 0 to 719.
    /// </summary>
    private static Vector2 RandomPoint(Random rng) => new(rng.Next(0, 1280), rng.Next(0, 720));

    /// <summary>The middle of a random control the player can use now, if there is one.</summary>
    private static Vector2? RandomControl(World w, Random rng)
    {
        // Brings the layout up to date before the rectangles are read. A null result, for no
        // usable control or an empty rectangle, makes the callers take a random point.
        w.Ui.Layout();
        var controls = w.FindObjectsOfType<Selectable>().Where(s => s.Interactable && s.IsActiveAndEnabled).ToArray();
        if (controls.Length == 0) return null;
        var r = controls[rng.Next(controls.Length)].RectTransform.ScreenRect;
        return r.IsEmpty ? null : r.Center;
    }
}
