using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

// The joystick and slow-motion commands typed in a match reach the joystick on the screen and slow motion when they
// next read them.
public class ConsoleTuningTests
{
    public enum Seen { FullDeflectionAtPress, BaseStaysAfterFarDrag, HiddenAfterRelease }

    [Theory]
    [InlineData(null, Seen.FullDeflectionAtPress, false)]
    [InlineData("EnableJoystickInStartPosition true", Seen.FullDeflectionAtPress, true)]
    [InlineData(null, Seen.BaseStaysAfterFarDrag, false)]
    [InlineData("EnableMovingJoystick false", Seen.BaseStaysAfterFarDrag, true)]
    [InlineData(null, Seen.HiddenAfterRelease, false)]
    [InlineData("SetJoystickVisible false", Seen.HiddenAfterRelease, true)]
    public void A_joystick_command_acts_on_the_joysticks_next_touch(string? line, Seen seen, bool expected)
    {
        using var game = DevConsole.Launch();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(5);
        var joystick = game.Runtime.FindFirst<GameplayJoystick>()!;
        if (line != null)
        {
            DevConsole.Type(game, line);
            game.Host.TapKey(DeveloperConsole.ToggleKey);
            game.RunFrames(2);
        }
        Assert.False(DevConsole.Of(game).IsOpen);

        var model = joystick.Model;
        // Well away from where the base rests, on the arena below the HUD's top bar.
        var press = new Vector2(120, 420);
        game.Host.PointerDown(press);
        game.RunFrames(2);
        var actual = false;
        switch (seen)
        {
            case Seen.FullDeflectionAtPress:
                // The base jumps to the finger, or stays put and the stick goes to its rim.
                var length = game.Contexts.input.joystickInput.value.Length();
                Assert.True(length < 1e-3f || MathF.Abs(length - 1f) < 1e-3f, $"deflection {length}");
                actual = length > 0.5f;
                break;
            case Seen.BaseStaysAfterFarDrag:
                var pressedBase = model.Base;
                game.Host.PointerMove(press + new Vector2(300, 0));
                game.RunFrames(2);
                actual = model.Base == pressedBase;
                Assert.Equal(1f, game.Contexts.input.joystickInput.value.Length(), 3);
                break;
            case Seen.HiddenAfterRelease:
                Assert.Equal(0.5f, joystick.Alpha);
                game.Host.PointerUp(press);
                game.RunFrames(2);
                actual = joystick.Alpha == 0f;
                break;
        }
        Assert.Equal(expected, actual);
        Assert.Empty(game.Errors);
    }

    // A new top speed typed while the finger holds the joystick waits for slow motion's next write: the level is at
    // its target, so nothing is written until the finger lets go and presses again.
    [Fact]
    public void SetMaxTimeScale_takes_effect_at_slow_motions_next_write()
    {
        using var game = DevConsole.Launch();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        var clock = game.Runtime.Clock;
        game.Contexts.game.ReplaceIsGameplayInputActive(true);
        Assert.True(game.Host.RunUntil(() => clock.TimeScale == 1f, 120), $"time scale {clock.TimeScale} while held");

        DevConsole.Type(game, "SetMaxTimeScale 2");
        game.RunFrames(10);
        Assert.Equal(1f, clock.TimeScale);

        game.Contexts.game.ReplaceIsGameplayInputActive(false);
        Assert.True(game.Host.RunUntil(() => clock.TimeScale < 0.5f, 240), $"time scale {clock.TimeScale} once let go");
        game.Contexts.game.ReplaceIsGameplayInputActive(true);
        Assert.True(game.Host.RunUntil(() => clock.TimeScale == 2f, 240), $"time scale {clock.TimeScale} pressed again");
        Assert.Empty(game.Errors);
    }
}
