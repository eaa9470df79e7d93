/*
 * Checks how the game controller turns frame times into fixed steps of 0.02 s and one variable
 * step. Most tests launch a headless game, empty the controller's accumulator, add probes to its
 * fixed or variable tree, run frames of chosen lengths and compare what the probes counted or
 * listed. The accumulator carries time from frame to frame, so a test that expects an exact number
 * of steps has to drain it first and start its counter after that. Other tests cover losses of
 * focus, the time scale, tear-down, repeated initialisation and entity ids.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class MainLoopTests
{
    [Theory]
    // A frame over 0.25 s sets the accumulator to exactly 0.25 s: 12 steps of 0.02 s and 0.01 s left.
    [InlineData(0.3, 12)]
    [InlineData(1.0, 12)]
    [InlineData(0.1, 5)]
    // A frame shorter than a step runs none.
    [InlineData(0.005, 0)]
    public void A_frame_runs_the_whole_fixed_steps_its_time_allows(double frame, int expectedSteps)
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        // Counting starts after the drain, because the drain itself runs a fixed step that would
        // otherwise be counted.
        var steps = game.CountFixedSteps();

        game.RunFrame(frame);

        Assert.Equal(expectedSteps, steps());
    }

    [Fact]
    public void The_remainder_of_a_frame_is_carried_into_the_next()
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var steps = game.CountFixedSteps();
        // The first frame is cut to 0.25 s and leaves 0.01 s after 12 steps. With 0.011 s more the
        // accumulator holds 0.021 s, enough for the 13th step; without the remainder the second
        // frame would run none.
        game.RunFrame(0.3);
        game.RunFrame(0.011);
        Assert.Equal(13, steps());
    }

    /// <summary>
    /// In the last case 0.019 + 0.019 = 0.038 s gives one step and leaves 0.018 s. The long frame
    /// then replaces that remainder with 0.25 s, which gives 12 more, 13 in all; had the remainder
    /// been kept, 0.268 s would give 13 and the total would be 14.
    /// </summary>
    [Theory]
    // A frame of exactly 0.25 s is added to the remainder before it: 0.261 s makes 13 steps.
    [InlineData(new[] { 0.011, 0.25 }, 13)]
    // A longer frame drops the remainder before it: 0.25 s exactly, 12 steps.
    [InlineData(new[] { 0.011, 0.3 }, 12)]
    [InlineData(new[] { 0.019, 0.019, 0.3 }, 13)]
    public void Only_a_frame_over_the_limit_drops_what_the_accumulator_held(double[] frames, int expectedSteps)
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var steps = game.CountFixedSteps();
        foreach (var frame in frames) game.RunFrame(frame);
        Assert.Equal(expectedSteps, steps());
    }

    [Fact]
    public void The_first_frame_measures_from_start_up_and_runs_at_most_a_quarter_second_of_steps()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder });
        // The contexts are bound in the root container before GameBoot.Start, so that the game
        // finds them there when it comes up.
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(new Contexts());
        host.RunFor(2.0); // the engine has been running for two seconds before the game starts
        // Frames of 1 ms are far shorter than a step, so the steps counted below can't come from
        // the length of a single frame; they come from the time since start-up.
        host.FrameLength = 0.001;
        GameBoot.Start(host.Runtime);

        // Until the controller exists the count reads as 0, so the wait can start before the game
        // has loaded.
        long StepsSoFar() => host.Runtime.FindFirst<GameController>()?.FixedStepCount ?? 0;
        Assert.True(host.RunUntil(() => StepsSoFar() > 0, 2000));

        // The whole time since start-up is one frame: clamped to 0.25 s, 12 steps of 0.02 s.
        Assert.Equal(12, StepsSoFar());
    }

    [Fact]
    public void A_frame_shorter_than_a_step_runs_no_fixed_step_but_the_variable_step()
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var steps = game.CountFixedSteps();
        var variableSteps = new StepCounter();
        game.Controller.VariableStepSystems.Add(variableSteps);

        game.RunFrame(0.005);

        Assert.Equal(0, steps());
        Assert.Equal(1, variableSteps.count);
    }

    [Theory]
    [InlineData(new[] { false })]
    [InlineData(new[] { false, false })]       // two losses still skip one frame only
    [InlineData(new[] { false, true })]        // regaining focus before the frame changes nothing
    public void Focus_losses_before_a_frame_skip_that_frame_alone(bool[] focusChanges)
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var steps = game.CountFixedSteps();
        var variableSteps = new StepCounter();
        game.Controller.VariableStepSystems.Add(variableSteps);

        // The 0.2 s frame would be worth 10 steps. It is dropped whole: the 0.04 s frame after it
        // runs 2 steps, where making up the lost time would give 12.
        foreach (var hasFocus in focusChanges) game.Runtime.SetFocus(hasFocus);
        game.RunFrame(0.2);
        Assert.Equal((0, 0), (steps(), variableSteps.count));

        game.RunFrame(0.04);
        Assert.Equal((2, 1), (steps(), variableSteps.count));
    }

    [Fact]
    public void The_frame_after_a_focus_loss_runs_no_step_and_does_not_make_up_its_time()
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var steps = game.CountFixedSteps();
        var variableSteps = new StepCounter();
        game.Controller.VariableStepSystems.Add(variableSteps);

        game.Runtime.SetFocus(false);
        game.Runtime.SetFocus(true);
        game.Runtime.SetFocus(false);
        game.RunFrame(0.2);
        Assert.Equal(0, steps());
        Assert.Equal(0, variableSteps.count);
        // The skipped frame has to clear this flag itself; if it stayed set, the next frame would
        // be skipped as well.
        Assert.False(game.Contexts.game.isIgnoreFixedStepSystemsInNextUpdate);

        game.RunFrame(0.04);
        Assert.Equal(2, steps());
        Assert.Equal(1, variableSteps.count);
    }

    [Fact]
    public void Each_fixed_step_executes_then_cleans_up_before_the_next_and_the_variable_step_comes_last()
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        var calls = new List<string>();
        game.Controller.FixedStepSystems.Add(new PhaseProbe("fixed", calls));
        game.Controller.VariableStepSystems.Add(new PhaseProbe("variable", calls));

        // 0.041 s is two steps of 0.02 s with a little to spare, so the list shows whether
        // clean-up comes between the two steps or after both.
        game.RunFrame(0.041);

        Assert.Equal(new[]
        {
            "fixed execute", "fixed cleanup", "fixed execute", "fixed cleanup", "variable execute", "variable cleanup",
        }, calls);
    }

    [Fact]
    public void With_time_scale_zero_the_steps_go_on_with_a_zero_step_length()
    {
        using var game = HeadlessGame.Launch();
        DrainAccumulator(game);
        game.Runtime.Clock.TimeScale = 0;
        var steps = game.CountFixedSteps();
        // The accumulator counts unscaled time: 0.1 s still makes 5 steps at a time scale of 0,
        // and the scale shows in the published step length alone.
        game.RunFrame(0.1);
        Assert.Equal(5, steps());
        Assert.Equal(0f, game.Contexts.meta.fixedDeltaTime.value);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Each_fixed_step_publishes_the_step_length_times_the_time_scale(float timeScale)
    {
        using var game = HeadlessGame.Launch();
        game.Runtime.Clock.TimeScale = timeScale;
        // No drain is needed here: 0.05 s holds at least two steps whatever the accumulator had,
        // and the value published by the last one is read. At a scale of 0.5 that is 0.02 * 0.5 =
        // 0.01 s.
        game.RunFrame(0.05);
        Assert.Equal(game.Runtime.Clock.FixedDeltaTime * timeScale, game.Contexts.meta.fixedDeltaTime.value, 6);
    }

    [Fact]
    public void Destroying_the_controller_tears_down_the_fixed_tree_then_the_variable_tree()
    {
        using var game = HeadlessGame.Launch();
        var calls = new List<string>();
        game.Controller.FixedStepSystems.Add(new TearDownProbe("fixed", calls));
        game.Controller.VariableStepSystems.Add(new TearDownProbe("variable", calls));

        game.Controller.SceneObject.Destroy();

        Assert.Equal(new[] { "fixed", "variable" }, calls);
    }

    // Injected again (its scene's objects injected a second time), the controller initialises nothing twice.
    [Fact]
    public void A_controller_injected_again_initialises_nothing_twice()
    {
        using var game = HeadlessGame.Launch();
        var controller = game.Controller;
        var calls = new List<string>();
        controller.FixedStepSystems.Add(new InitializeProbe("fixed", calls));
        controller.VariableStepSystems.Add(new InitializeProbe("variable", calls));

        // The probes join the trees after the launch has initialised them, so a second
        // initialisation of either tree would put its name in the list.
        controller.Init(controller.VariableStepSystems, controller.FixedStepSystems, game.Contexts, game.CoreContainer);
        game.RunFrame(0.1);

        Assert.Empty(calls);
        Assert.Empty(game.Errors);
    }

    sealed class InitializeProbe(string tree, List<string> calls) : IInitializeSystem
    {
        public void Initialize() => calls.Add(tree);
    }

    sealed class TearDownProbe(string tree, List<string> calls) : ITearDownSystem
    {
        public void TearDown() => calls.Add(tree);
    }

    [Fact]
    public void Ids_count_per_context_from_zero()
    {
        using var game = HeadlessGame.Launch();
        var input = game.Contexts.input.CreateEntity();
        var next = game.Contexts.input.CreateEntity();
        // Comparing with creationIndex keeps the test independent of how many entities the launch
        // has already made in the context. The input entities made before do not shift the ids of
        // the game context.
        Assert.Equal(input.creationIndex, input.id.value);
        Assert.Equal(input.id.value + 1, next.id.value);
        var gameEntity = game.Contexts.game.CreateEntity();
        Assert.Equal(gameEntity.creationIndex, gameEntity.id.value);
    }

    /// <summary>
    /// Stands in both the execute and the clean-up list of its tree and writes the phases of all
    /// probes to one shared list, so that their order across trees can be compared.
    /// </summary>
    sealed class PhaseProbe(string tree, List<string> calls) : IExecuteSystem, ICleanupSystem
    {
        public void Execute() => calls.Add(tree + " execute");
        public void Cleanup() => calls.Add(tree + " cleanup");
    }

    sealed class StepCounter : IExecuteSystem
    {
        public int count;
        public void Execute() => count++;
    }

    // Leaves less than one step in the accumulator.
    static void DrainAccumulator(HeadlessGame game)
    {
        // The frame is just long enough to complete one step. With 0.013 s held it lasts 0.007 s
        // and 1e-9 s more, so one step runs and about 1e-9 s is left. That surplus keeps rounding
        // from leaving the sum just short of a step, here and in the frames that follow.
        game.RunFrame(game.Runtime.Clock.FixedDeltaTime - game.Controller.Accumulator + 1e-9);
        Assert.True(game.Controller.Accumulator < 1e-6, $"accumulator {game.Controller.Accumulator}");
    }
}
