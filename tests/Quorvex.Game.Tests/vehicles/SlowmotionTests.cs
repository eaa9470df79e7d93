/*
 * Checks how slow motion moves a level between 0 (slowest) and 1 (full speed) and turns it into
 * the clock's time scale and frame-time cap. The static Advance is tested alone with numbers; the
 * other tests run a SlowmotionSystem on a headless host's clock. There each host frame must come
 * before Execute, because the system reads the frame time the clock has just measured. The game
 * state, the input flag, the inversion setting and the pause decide where the level goes.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

public class SlowmotionTests
{
    /// <summary>
    /// Falling takes 0.5 s and rising 0.25 s, so a frame of 0.1 s moves the level down by 0.2 or up
    /// by 0.4. The different times reveal a mix-up of the two directions.
    /// </summary>
    static SlowmotionConfig Config() => new()
    {
        isEnabled = true,
        minTimeScale = 0.2f,
        maxTimeScale = 1f,
        timeScaleFadeDownTime = 0.5f,
        timeScaleFadeUpTime = 0.25f,
        timeScaleFadeDownCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0f)),
        timeScaleFadeUpCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f)),
    };

    /// <summary>
    /// The level stops at its target: 0.1 - 0.2 gives 0 and 0.9 + 0.4 gives 1. A level already at
    /// its target reports no change, which lets the caller skip writing the clock.
    /// </summary>
    [Theory]
    // level, target, unscaled frame, changes, new level
    [InlineData(1f, 0f, 0.1f, true, 0.8f)]
    [InlineData(0.1f, 0f, 0.1f, true, 0f)]
    [InlineData(0f, 1f, 0.1f, true, 0.4f)]
    [InlineData(0.9f, 1f, 0.1f, true, 1f)]
    [InlineData(1f, 1f, 0.1f, false, 1f)]
    public void The_level_moves_towards_its_target_at_the_fade_rates(float level, float target, float frame, bool changes, float expected)
    {
        Assert.Equal(changes, SlowmotionSystem.Advance(level, target, frame, Config(), out var newLevel, out _));
        Assert.Equal(expected, newLevel, 4);
    }

    [Theory]
    [InlineData(0.016f)]
    [InlineData(0f)]
    public void A_fade_time_of_zero_jumps_to_the_target(float frame)
    {
        var config = Config();
        config.timeScaleFadeDownTime = 0f;
        // With a frame of 0 too, dividing frame by fade time would be 0 / 0, a NaN; the jump must
        // not depend on that division.
        Assert.True(SlowmotionSystem.Advance(1f, 0f, frame, config, out var level, out _));
        Assert.Equal(0f, level);
    }

    // A fade time typed as -0 or below zero is no fade: the level goes straight to its target, either way.
    [Theory]
    [InlineData("-0", false)]
    [InlineData("-0", true)]
    [InlineData("-0.5", false)]
    [InlineData("-0.5", true)]
    public void A_fade_time_below_zero_or_negative_zero_jumps_to_the_target(string fadeTime, bool rising)
    {
        var config = Config();
        // Parsing keeps the sign of "-0", and a positive frame divided by it is negative infinity,
        // which would push the level the wrong way.
        var time = float.Parse(fadeTime, System.Globalization.CultureInfo.InvariantCulture);
        if (rising) config.timeScaleFadeUpTime = time;
        else config.timeScaleFadeDownTime = time;
        var (from, to) = rising ? (0f, 1f) : (1f, 0f);
        Assert.True(SlowmotionSystem.Advance(from, to, 0.016f, config, out var level, out _));
        Assert.Equal(to, level);
    }

    /// <summary>
    /// Prepares a system in the Gameplay state with the host's own clock injected, which must
    /// happen before the first Execute. No input flag is set, so it counts as a finger let go and
    /// the level starts falling from 1. The caller disposes the host.
    /// </summary>
    static (HeadlessHost Host, Contexts Contexts, SlowmotionSystem System) Running(SlowmotionConfig config)
    {
        var host = new HeadlessHost();
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.None, GameState.Gameplay);
        var container = new DiContainer();
        container.Bind<IClock>().FromInstance(host.Runtime.Clock);
        container.Bind<SlowmotionConfig>().FromInstance(config);
        var system = new SlowmotionSystem(contexts);
        container.Inject(system);
        return (host, contexts, system);
    }

    [Fact]
    public void Letting_go_in_gameplay_slows_the_game_and_holding_speeds_it_up_again()
    {
        var (host, contexts, system) = Running(Config());
        using var _ = host;
        var clock = host.Runtime.Clock;
        // Read before the first Execute, since the system scales this cap along with the time
        // scale.
        var maxFrame = clock.MaximumDeltaTime;

        // 40 frames of 0.02 s are 0.8 s, more than the fade down of 0.5 s; the 20 frames further
        // on are 0.4 s against 0.25 s.
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame(0.02);
            system.Execute();
        }
        Assert.Equal(0f, system.Level);
        Assert.Equal(0.2f, clock.TimeScale, 4);
        // The cap shrinks by the same factor as the time scale, so the longest frame stays the
        // same in unscaled time.
        Assert.Equal(0.2f * maxFrame, clock.MaximumDeltaTime, 4);

        contexts.game.ReplaceIsGameplayInputActive(true);
        for (var i = 0; i < 20; i++)
        {
            host.RunFrame(0.02);
            system.Execute();
        }
        Assert.Equal(1f, system.Level);
        Assert.Equal(1f, clock.TimeScale, 4);
    }

    [Fact]
    public void A_time_scale_of_zero_leaves_the_frame_cap_alone()
    {
        var config = Config();
        config.minTimeScale = 0f;
        var (host, _, system) = Running(config);
        using var __ = host;
        var clock = host.Runtime.Clock;
        var maxFrame = clock.MaximumDeltaTime;

        for (var i = 0; i < 40; i++)
        {
            host.RunFrame(0.02);
            system.Execute();
        }

        Assert.Equal(0f, clock.TimeScale);
        // Scaling the cap by 0 would leave no frame time at all, so it has to stay above zero.
        Assert.True(clock.MaximumDeltaTime > 0f);
        Assert.True(clock.MaximumDeltaTime <= maxFrame);
    }

    // Scales the configuration editor lets a developer type: slow motion runs the game no faster than its limit
    // (a larger frame-time cap would let the engine's fixed ticks of one frame go on for good) and says so once.
    [Theory]
    // min, max, scale once let go, scale once held again
    [InlineData(0.35f, 1e30f, 0.35f, 32f)]
    [InlineData(1e30f, 1e30f, 32f, 32f)]
    [InlineData(-3e38f, 3e38f, 0f, 32f)]
    [InlineData(100f, 0.5f, 32f, 0.5f)]
    public void A_configured_scale_above_the_limit_runs_at_the_limit_with_one_warning(float min, float max, float released, float held)
    {
        using var log = new LogCapture();
        var config = Config();
        (config.minTimeScale, config.maxTimeScale) = (min, max);
        var (host, contexts, system) = Running(config);
        using var _ = host;
        var clock = host.Runtime.Clock;
        var maxFrame = clock.MaximumDeltaTime;

        // Released first, then held, so one run visits both ends: level 0 gives the minimum scale
        // and level 1 the maximum, each limited to the range 0 to 32.
        foreach (var (finger, expected) in new[] { (false, released), (true, held) })
        {
            contexts.game.ReplaceIsGameplayInputActive(finger);
            for (var i = 0; i < 40; i++)
            {
                host.RunFrame(0.02);
                system.Execute();
                // Checked after each frame because the values between the ends matter too: the
                // span from -3e38 to 3e38 overflows a float in the middle of a fade.
                Assert.InRange(clock.TimeScale, 0f, SlowmotionSystem.MaxTimeScale);
                // The small factor leaves room for rounding when the cap is multiplied by the
                // scale.
                Assert.InRange(clock.MaximumDeltaTime, 0f, SlowmotionSystem.MaxTimeScale * maxFrame * 1.0001f);
            }
            Assert.Equal(expected, clock.TimeScale, 4);
        }

        // One warning for all 80 frames, not one per frame.
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Line;
        Assert.Contains("SlowmotionConfig: minTimeScale", warning);
        Assert.EndsWith("more than the game runs at; 32 is used.", warning);
    }

    [Fact]
    public void Outside_gameplay_the_target_is_full_speed_and_once_there_nothing_is_written()
    {
        var (host, contexts, system) = Running(Config());
        using var _ = host;
        contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        // A value the system would not write itself. The level is already at its target of 1, so
        // finding 0.7 afterwards proves that the clock was left alone.
        host.Runtime.Clock.TimeScale = 0.7f;

        host.RunFrame(0.02);
        system.Execute();

        Assert.Equal(1f, system.Level);
        Assert.Equal(0.7f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Inversed_the_target_outside_gameplay_is_the_slowest_whatever_the_joystick_does()
    {
        var config = Config();
        config.isInversed = true;
        // With no fade time, a single frame is enough to reach the target.
        config.timeScaleFadeDownTime = 0f;
        var (host, contexts, system) = Running(config);
        using var _ = host;
        contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        // In gameplay a held finger changes the target; here it must make no difference.
        contexts.game.ReplaceIsGameplayInputActive(true);

        host.RunFrame(0.02);
        system.Execute();

        Assert.Equal(0f, system.Level);
        Assert.Equal(config.minTimeScale, host.Runtime.Clock.TimeScale, 4);
    }
    [Theory]
    // finger held, expected time scale after one frame of 0.1 s from the other end (minimum 0.2, maximum 1):
    // falling 1 -> 0.8, blend = down curve at 0.2 = 0.896; rising 0 -> 0.4, blend = up curve at 0.4 = 0.352
    [InlineData(false, 0.9168f)]
    [InlineData(true, 0.4816f)]
    public void The_time_scale_blends_between_the_minimum_and_maximum_along_the_fade_curve(bool held, float timeScale)
    {
        var (host, contexts, system) = Running(Config());
        using var _ = host;
        CommonRuntime.Use(host.Runtime);
        // The rising case has to start from level 0, and one frame of 0.5 s covers the whole fade
        // down.
        if (held)
        {
            contexts.game.ReplaceIsGameplayInputActive(false);
            host.RunFrame(0.5);
            system.Execute();
            Assert.Equal(0f, system.Level);
            contexts.game.ReplaceIsGameplayInputActive(true);
        }
        // In the rising case the cap is already scaled by 0.2 at this point, which is why the last
        // check divides by 0.2 to get the unscaled cap back.
        var maxFrame = host.Runtime.Clock.MaximumDeltaTime;

        host.RunFrame(0.1);
        system.Execute();

        // The scale is minimum + (maximum - minimum) * blend: 0.2 + 0.8 * 0.896 = 0.9168 falling
        // and 0.2 + 0.8 * 0.352 = 0.4816 rising.
        Assert.Equal(timeScale, host.Runtime.Clock.TimeScale, 4);
        Assert.Equal(timeScale * (held ? maxFrame / 0.2f : maxFrame), host.Runtime.Clock.MaximumDeltaTime, 4);
    }

    [Fact]
    public void While_the_game_is_paused_the_level_stays()
    {
        var (host, _, system) = Running(Config());
        using var __ = host;
        // PauseManager is called statically, so the shared runtime is pointed at this host first.
        CommonRuntime.Use(host.Runtime);
        PauseManager.SetPause(true);

        host.RunFrame(0.1);
        system.Execute();

        Assert.Equal(1f, system.Level);
        // The pause holds the time scale at 0, and the system must not write its own scale over
        // it.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        PauseManager.SetPause(false);
        host.RunFrame(0.1);
        system.Execute();
        // One frame's worth, 1 - 0.1 / 0.5 = 0.8: the paused frame was not made up for afterwards.
        Assert.Equal(0.8f, system.Level, 4);
    }
}
