/*
 * Tests the bindings through GameControls.Of, which gives the InputBindings of a world. Bind
 * returns null when it succeeds and the refusal text when it does not, and a successful change is
 * written to the file in that world's data folder. Tests of loading therefore start a second
 * TestWorld on the first one's folder, after the file is in place.
 */
using Roadworks.Game.Controls;
using Roadworks.Platform.Input;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Controls;

/// <summary>The key bindings: rebinding rules, controls.json, damage, defaults and the data recordings keep.</summary>
public class BindingsTests
{
    /// <summary>
    /// Fails with the id in the message when there is no such action, instead of a null reference
    /// later on.
    /// </summary>
    private static InputAction Action(InputBindings b, string id) => b.Get(id) ?? throw new InvalidOperationException(id);

    /// <summary>
    /// The rows cover the three kinds of refusal: a key another action uses, also when it is the
    /// action's own key in its other slot, a key kept for going back, and a key from the wrong
    /// device for the slot. Slots 0 and 1 are for the keyboard.
    /// </summary>
    [Theory]
    [InlineData(DriveComponent.ThrottleAction, 0, Key.Space, "Space is already used for Brake")]
    [InlineData(DriveComponent.ThrottleAction, 1, Key.W, "W is already used for Throttle")]
    [InlineData(DriveComponent.ThrottleAction, 0, Key.Escape, "Esc is kept for going back")]
    [InlineData(DriveComponent.ThrottleAction, InputBindings.PadSlot, Key.GamepadB, "B is kept for going back")]
    [InlineData(DriveComponent.ThrottleAction, InputBindings.PadSlot, Key.T, "Press a button on the gamepad")]
    [InlineData(DriveComponent.ThrottleAction, 0, Key.GamepadA, "Press a key on the keyboard")]
    [InlineData(GameControls.CameraView, 0, Key.J, "J is already used for Swing left")]
    [InlineData(GameControls.Pause, InputBindings.PadSlot, Key.GamepadRightTrigger, "RT is already used for Throttle")]
    public void A_key_in_use_or_kept_is_refused_with_a_message_and_nothing_changes(string id, int slot, Key key, string message)
    {
        using var t = new TestWorld();
        var b = GameControls.Of(t.World);
        // The whole set is compared as text, so a change to any other action would show up too.
        var before = b.ToJson();
        Assert.Equal(message, b.Bind(Action(b, id), slot, key));
        Assert.Equal(before, b.ToJson());
        // A refused key must not cause a save either.
        Assert.False(File.Exists(Path.Combine(t.Dir, InputBindings.FileName)));
    }

    [Fact]
    public void Driving_and_the_arm_may_share_a_key_since_they_never_run_together()
    {
        using var t = new TestWorld();
        var b = GameControls.Of(t.World);
        // The throttle has W as well, yet this is accepted: a clash only counts between actions
        // that can be in use at the same time.
        Assert.Null(b.Bind(Action(b, GameControls.BoomUp), 0, Key.W));
        Assert.Equal([Key.W, Key.None], Action(b, GameControls.BoomUp).KeySlotsNow);
        Assert.Equal(Key.W, Action(b, DriveComponent.ThrottleAction).PrimaryKey);
    }

    [Fact]
    public void A_rebind_is_stored_in_controls_json_and_read_back_by_the_next_start_and_defaults_restore()
    {
        using var t = new TestWorld();
        var b = GameControls.Of(t.World);
        Assert.Null(b.Bind(Action(b, DriveComponent.ThrottleAction), 0, Key.T));
        // An emptied slot is stored as None and must not get its default back on the next start,
        // which the second world checks.
        b.Clear(Action(b, DriveComponent.ThrottleAction), 1);
        Assert.Null(b.Bind(Action(b, GameControls.Nitro), InputBindings.PadSlot, Key.GamepadDpadUp));
        var file = Path.Combine(t.Dir, InputBindings.FileName);
        Assert.True(File.Exists(file));
        // Saving must leave no temporary file behind in the folder.
        Assert.Empty(Directory.GetFiles(t.Dir, "*.tmp"));

        // Uses the first world's folder instead of one of its own, so its bindings can only come
        // from the saved file.
        using (var again = new TestWorld(configure: o => o.DataDir = t.Dir, withFolder: false))
        {
            var b2 = GameControls.Of(again.World);
            Assert.Equal([Key.T, Key.None], Action(b2, DriveComponent.ThrottleAction).KeySlotsNow);
            Assert.Equal(Key.GamepadDpadUp, Action(b2, GameControls.Nitro).Pad);
            // The empty second slot is left out of the text.
            Assert.Equal("T", b2.KeyText(DriveComponent.ThrottleAction));
        }

        b.ResetToDefaults();
        Assert.Equal([Key.W, Key.Up], Action(b, DriveComponent.ThrottleAction).KeySlotsNow);
        Assert.Equal(Key.GamepadLeftThumb, Action(b, GameControls.Nitro).Pad);
        // Resetting saves as well, so the file matches the bindings in memory again.
        Assert.Equal(b.ToJson(), File.ReadAllText(file));
    }

    /// <summary>
    /// In order: text that is not JSON, JSON of the wrong shape, an unknown key name, a pad button
    /// in a keyboard slot, a number in place of a name, and a key kept for going back. One bad
    /// entry is enough to have the file set aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"actions\": {\"Throttle\": {\"keys\": [\"Bogus\"], \"pad\": \"None\"}}}")]
    [InlineData("{\"actions\": {\"Throttle\": {\"keys\": [\"GamepadA\"], \"pad\": \"None\"}}}")]
    [InlineData("{\"actions\": {\"Throttle\": {\"keys\": [\"7\"], \"pad\": \"None\"}}}")]
    [InlineData("{\"actions\": {\"Throttle\": {\"keys\": [\"Escape\"], \"pad\": \"None\"}}}")]
    public void A_damaged_controls_json_gives_the_defaults_with_one_log_line(string content)
    {
        using var t = new TestWorld();
        // The file has to be there before the second world starts, because that is the one that
        // reads it.
        File.WriteAllText(Path.Combine(t.Dir, InputBindings.FileName), content);
        using var again = new TestWorld(configure: o => o.DataDir = t.Dir, withFolder: false);
        var b = GameControls.Of(again.World);
        Assert.Equal([Key.W, Key.Up], Action(b, DriveComponent.ThrottleAction).KeySlotsNow);
        Assert.Equal(1, again.World.Log.Count("controls"));
        // The damaged file is kept under a new name, so the player's text is not lost.
        Assert.Single(Directory.GetFiles(t.Dir, InputBindings.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Keys_a_hand_edited_file_gives_to_two_actions_stay_with_the_first_and_the_other_keeps_its_defaults()
    {
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.Dir, InputBindings.FileName),
            "{\"actions\": {\"Throttle\": {\"keys\": [\"T\", \"None\"], \"pad\": \"None\"}, \"Nitro\": {\"keys\": [\"T\"], \"pad\": \"None\"}}}");
        using var again = new TestWorld(configure: o => o.DataDir = t.Dir, withFolder: false);
        var b = GameControls.Of(again.World);
        // Both actions ask for T: Throttle gets it and Nitro falls back to N, with a single log
        // line about it.
        Assert.Equal(Key.T, Action(b, DriveComponent.ThrottleAction).PrimaryKey);
        Assert.Equal(Key.N, Action(b, GameControls.Nitro).PrimaryKey);
        Assert.Equal(1, again.World.Log.Count("controls"));
    }

    [Fact]
    public void The_bindings_in_effect_go_into_data_and_play_back_elsewhere_without_touching_that_players_file()
    {
        // Two worlds with a folder each stand for the player who recorded and the one who plays it
        // back.
        using var a = new TestWorld();
        var ba = GameControls.Of(a.World);
        Assert.Null(ba.Bind(Action(ba, DriveComponent.SteerLeftAction), 0, Key.Q));
        var data = ba.ToJson();

        using var b = new TestWorld();
        var bb = GameControls.Of(b.World);
        // With save: false the bindings only change in memory, so the second player's own file is
        // not written.
        bb.Apply(InputBindings.Parse(data), save: false);
        Assert.Equal(data, bb.ToJson());
        Assert.Equal(Key.Q, Action(bb, DriveComponent.SteerLeftAction).PrimaryKey);
        Assert.False(File.Exists(Path.Combine(b.Dir, InputBindings.FileName)));
    }

    /// <summary>
    /// An id in braces becomes its key, and a plus sign after the id lists both keys. An unknown id
    /// or a brace that is never closed stays in the text as it is.
    /// </summary>
    [Theory]
    [InlineData("hold {Nitro} for nitro", "hold N for nitro")]
    [InlineData("{Throttle+}: drive", "W / Up: drive")]
    [InlineData("{Nobody} and {", "{Nobody} and {")]
    public void Texts_name_the_bound_keys(string template, string expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected, GameControls.Of(t.World).Format(template));
    }
}
