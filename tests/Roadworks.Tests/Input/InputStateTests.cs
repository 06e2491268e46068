/*
 * Checks how gamepad values and window focus turn into per-frame input. Each test hands new values
 * to the host's input and then calls Step, after which the pressed, held, released and focus flags
 * are read for that frame.
 */
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Xunit;

namespace Roadworks.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Each row pushes one axis to 0.8 and leaves the others at 0. Pushing the stick left is
    /// negative and pushing it up is positive.
    /// </summary>
    [Theory]
    [InlineData(Key.GamepadRightStickLeft, -0.8f, 0f, 0f)]
    [InlineData(Key.GamepadRightStickUp, 0f, 0.8f, 0f)]
    [InlineData(Key.GamepadRightTrigger, 0f, 0f, 0.8f)]
    public void A_stick_or_trigger_past_half_way_presses_its_button_once_and_lets_go_below_the_lower_mark(Key key, float rx, float ry, float rt)
    {
        using var host = new GameHost();
        var input = host.Input;
        input.SetGamepad(new InputState.GamepadState(0, 0, 0, rt, rx, ry));
        host.Step();
        Assert.True(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
        Assert.Equal(0.8f, input.GetKeyAmount(key), 3);

        host.Step();
        // The pad hasn't moved, so the key is still held but the press edge belongs to the
        // previous frame only.
        Assert.False(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));

        // Between the two marks it stays pressed; below the lower one it lets go.
        input.SetGamepad(new InputState.GamepadState(0, 0, 0, rt * 0.5f, rx * 0.5f, ry * 0.5f));
        // Halving 0.8 gives 0.4, which is under the press mark but above the release mark, so the
        // earlier press carries on.
        host.Step();
        Assert.True(input.GetKey(key));
        input.SetGamepad(default(InputState.GamepadState));
        host.Step();
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetKey(key));
    }

    [Fact]
    public void The_old_four_value_setter_keeps_the_right_stick()
    {
        using var host = new GameHost();
        host.Input.SetGamepad(new InputState.GamepadState(0, 0, 0, 0, 0.6f, -0.4f));
        // Sets only the first four fields; the last two must survive from the call before.
        host.Input.SetGamepad(0.2f, 0.3f, 0f, 1f);
        host.Step();
        Assert.Equal(new InputState.GamepadState(0.2f, 0.3f, 0f, 1f, 0.6f, -0.4f), host.Input.Gamepad);
    }

    [Fact]
    public void Focus_changes_show_for_one_frame()
    {
        using var host = new GameHost();
        host.Step();
        Assert.True(host.Input.HasFocus);
        host.Input.SetFocused(false);
        host.Step();
        Assert.False(host.Input.HasFocus);
        Assert.True(host.Input.FocusLost);
        // No new focus call is made, so this step must clear the lost flag.
        host.Step();
        Assert.False(host.Input.FocusLost);
        host.Input.SetFocused(true);
        host.Step();
        Assert.True(host.Input.FocusGained);
        Assert.True(host.Input.HasFocus);
    }
}
