/*
 * Plays real levels through GamePlayRig with changed bindings, made either before the level loads
 * or while it runs. Driving, the on-screen hints and the task text must all follow the bindings in
 * effect. After a change during play the host has to step once before the texts are read.
 */
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Controls;

/// <summary>Rebound keys in a level: the vehicle answers the new key only, and the hints and task say so.</summary>
public class RebindPlayTests
{
    /// <summary>
    /// Puts the key in the first slot and empties the second, so that neither old key works any
    /// more. The key must be free, or the assertion fails.
    /// </summary>
    private static void Rebind(Platform.Scenes.World w, string id, Key key)
    {
        var b = GameControls.Of(w);
        var a = b.Get(id)!;
        Assert.Null(b.Bind(a, 0, key));
        b.Clear(a, 1);
    }

    [Fact]
    public void A_rebound_throttle_drives_the_level_through_the_new_key_and_the_old_one_does_nothing()
    {
        using var rig = new GamePlayRig(1, beforeLoad: w => Rebind(w, DriveComponent.ThrottleAction, Key.T));
        rig.Host.Click("OKButton");
        var drive = rig.Lm.player!.GetComponent<DriveComponent>()!;

        rig.Host.Hold(Key.W);
        rig.Host.Step(60);
        rig.Host.Release(Key.W);
        // The old key was held for 60 steps; the small range allows for the vehicle settling on
        // its wheels.
        Assert.InRange(drive.ForwardSpeed, -0.2f, 0.2f);
        Assert.StartsWith("T", rig.Host.TextOf("Accelerator/Hint/Keys"));

        // The automatic driver now has to finish the level with the rebound throttle, and its
        // report explains a failure.
        var driver = AutoplayDriver.Attach(rig.World);
        rig.Host.RunUntil(() => driver.Finished, 60 * 200, "the level is played to its end");
        Assert.True(driver.Completed, driver.Report);
    }

    [Fact]
    public void Hints_and_the_task_text_follow_the_bindings_also_when_changed_during_play()
    {
        using var rig = new GamePlayRig(12, beforeLoad: w => Rebind(w, GameControls.Nitro, Key.M));
        // Waits until the task text has got as far as these words before the nitro hint in it is
        // checked.
        rig.Host.RunUntil(() => rig.Lm.lvlDiscriptionTxt!.Content.Contains("at the depot"), 60 * 30);
        Assert.Contains("hold M for a burst of nitro", rig.Lm.lvlDiscriptionTxt!.Content);
        rig.Host.Click("OKButton");
        Assert.Contains("M: nitro", rig.Host.TextOf("KeyHints/Text"));

        Rebind(rig.World, GameControls.Pause, Key.Alpha9);
        rig.Host.Step();
        Assert.Contains("9: pause", rig.Host.TextOf("KeyHints/Text"));
        Assert.Equal("9", rig.Host.TextOf("PauseHint/Keys"));
        // P was the pause key until the rebind, so the game must still be showing its play panel.
        rig.Host.Press(Key.P);
        Assert.Equal("GamePlayPanel", rig.Shown);

        // The stop prompt waits hidden until the machine is in the marker; it names the brake as bound too.
        Rebind(rig.World, DriveComponent.BrakeAction, Key.Q);
        // An ordinary search could pass over the hidden prompt, so this one includes inactive
        // objects. It is then switched on and given one step to fill in its text.
        var prompt = rig.World.FindIncludingInactive("StopPrompt")!;
        prompt.SetActive(true);
        rig.Host.Step();
        Assert.Equal("Q: brake", prompt.Transform.Find("Keys")!.GameObject.GetComponent<Text>()!.Content);
    }
}
