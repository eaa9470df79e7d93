/*
 * Checks how time passes for entities: plain clocks and count-downs, life times, and the timers
 * that TimerService sets with a type, a state, an update type and an end type. Most of the
 * stepping goes through Steps, which publishes the scaled step and then executes and cleans up
 * three gameplay systems in tree order. Other tests drive a single tick system by hand, to see
 * what one tick does, or launch a whole game, to see the entity and its view go. Time moves only
 * when a test runs a step, so the expected values can be worked out by subtraction.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class TimerTests
{
    /// <summary>
    /// Gives the systems a clock whose values a test sets by hand, so one Execute counts exactly
    /// one DeltaTime or FixedDeltaTime. TimeScale isn't applied to either of them: whoever wants a
    /// scaled frame must scale DeltaTime, as Steps does, and UnscaledDeltaTime then returns that
    /// scaled value too. The awaitables throw, so a system that tried to wait for a frame would
    /// fail at once.
    /// </summary>
    sealed class FixedClock : IClock
    {
        public float Time => 0;
        public double TimeExact => 0;
        public float DeltaTime { get; set; } = 0.02f;
        public float UnscaledDeltaTime => DeltaTime;
        public float UnscaledTime => 0;
        public double RealtimeSinceStartup => 0;
        public float FixedDeltaTime { get; set; } = 0.02f;
        public float UnscaledFixedDeltaTime => FixedDeltaTime;
        public float FixedTime => 0;
        public float TimeScale { get; set; } = 1;
        public float MaximumDeltaTime { get; set; } = 1;
        public int FrameCount => 0;
        public int FixedTickCount => 0;
        public bool InFixedTick => false;
        public FrameAwaitable NextFrame() => throw new NotSupportedException();
        public FrameAwaitable NextFixedTick() => throw new NotSupportedException();
        public FrameAwaitable Seconds(float gameSeconds) => throw new NotSupportedException();
    }

    // The gameplay clocks of one fixed step, as the tree runs them (after the scaled step is published).
    sealed class Steps
    {
        public readonly Contexts contexts = new();
        readonly Feature _systems = new();
        /// <summary>
        /// The fixed step times the time scale: 0.02 at scale 1, 0.01 at scale 0.5 and 0 at scale
        /// 0. The clock's own FixedDeltaTime stays at 0.02 throughout.
        /// </summary>
        readonly float _scaledStep;

        public Steps(float timeScale)
        {
            // A frame is shorter than a step and scaled, as in the engine.
            var clock = new FixedClock { TimeScale = timeScale, DeltaTime = 0.01f * timeScale };
            var container = new DiContainer();
            container.Bind<IClock>().FromInstance(clock);
            var time = new TimeSystem(contexts);
            var timers = new TimerFixedStepSystem(contexts);
            _systems.Add(time).Add(timers).Add(new UpdateLifeTimeLeftSystem(contexts));
            // Hands the container to both groups and their children, so that those asking for a
            // clock get this one. It must happen before the first Run. UpdateLifeTimeLeftSystem
            // gets no injection and has to do with the contexts.
            time.IncjectSelfAndChildren(container);
            timers.IncjectSelfAndChildren(container);
            _scaledStep = clock.FixedDeltaTime * timeScale;
        }

        public void Run(int count = 1)
        {
            for (var i = 0; i < count; i++)
            {
                // Has to come before Execute, since the plain clocks take their step from the meta
                // context and no system in this small tree puts it there.
                contexts.meta.ReplaceFixedDeltaTime(_scaledStep);
                _systems.Execute();
                _systems.Cleanup();
            }
        }
    }

    [Fact]
    public void A_plain_count_down_stops_at_zero_and_is_removed_the_step_after()
    {
        var steps = new Steps(timeScale: 1);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddTimer(0.05f);

        // The values go 0.05, 0.03, 0.01 and then 0, because the third step would give -0.01 and
        // is held at zero. The timer is still present at that point, which lets the loop read it
        // three times; only the fourth step takes it away.
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            steps.Run();
            seen.Add(entity.timer.value);
        }
        steps.Run();

        Assert.Equal(new[] { 0.03f, 0.01f, 0f }, seen, new ToleranceComparer(1e-5f));
        Assert.False(entity.hasTimer);
    }

    [Theory]
    // A timer of the service is counted by its own tick alone, not also as a plain count-down, so 0.1 s lasts
    // 0.1 s of steps instead of running out in half its time.
    [InlineData(1f, 5)]
    // Fixed-step timers count the unscaled step, so they run on while the game stands still.
    [InlineData(0f, 5)]
    public void A_fixed_step_timer_runs_out_after_its_own_time(float timeScale, int expectedSteps)
    {
        var steps = new Steps(timeScale);
        var finished = 0;
        var timer = new TimerService(steps.contexts).SetTimer(0.1f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING,
            () => finished++, TimerType.FixedStep);

        var ran = 0;
        // The limit of 100 ends the loop if the callback never comes, so a broken timer fails the
        // count below instead of hanging the run. With steps of 0.02, a timer of 0.1 needs 0.1 /
        // 0.02 = 5 of them at either time scale.
        while (finished == 0 && ran < 100)
        {
            steps.Run();
            ran++;
        }

        Assert.Equal(expectedSteps, ran);
        Assert.Equal(TimerState.Finished, timer.timerState.value);
        Assert.True(timer.hasTimer);
        steps.Run();
        Assert.False(timer.hasTimer); // cleared the step after it reached zero
        // Two more steps after the timer has been cleared show that the callback isn't called a
        // second time.
        steps.Run(2);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void With_time_scale_zero_plain_clocks_stand_still()
    {
        var steps = new Steps(timeScale: 0);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddTime(1f);
        entity.AddTimer(0.5f);
        entity.AddLifeTimeLeft(0.5f);
        steps.Run(10);
        // Exact equality is right here: the scaled step is 0, so ten steps add and subtract
        // nothing, and no rounding can creep in.
        Assert.Equal((1f, 0.5f, 0.5f), (entity.time.value, entity.timer.value, entity.lifeTimeLeft.value));
        Assert.False(entity.isDestroy);
    }

    [Fact]
    public void A_clock_counts_up_by_the_scaled_step()
    {
        var steps = new Steps(timeScale: 0.5f);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddTime(0f);
        steps.Run(10);
        // Ten steps of 0.02 * 0.5 make 0.1. Counting by the frame's DeltaTime of 0.005 would give
        // 0.05, so the result also tells which of the two steps was used.
        Assert.Equal(0.1f, entity.time.value, 5);
    }

    // A service timer without a state is given Unknown and, like a paused one, is never counted down.
    [Theory]
    [InlineData(null)]
    [InlineData(TimerState.Paused)]
    public void A_timer_that_is_not_running_stands_still(TimerState? state)
    {
        var steps = new Steps(timeScale: 1);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddTimer(0.1f);
        entity.AddTimerType(TimerType.FixedStep);
        if (state != null) entity.AddTimerState(state.Value);
        steps.Run(10);
        // The state is compared after the steps because an entity without one is given Unknown
        // while they run. The value must still be exactly the 0.1 it began with.
        Assert.Equal(state ?? TimerState.Unknown, entity.timerState.value);
        Assert.Equal(0.1f, entity.timer.value);
    }

    [Fact]
    public void A_life_time_that_runs_out_exactly_at_a_step_flags_the_entity_in_that_step()
    {
        var steps = new Steps(timeScale: 1);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddLifeTimeLeft(0.02f);
        steps.Run();
        // The life time equals the step, so 0.02 - 0.02 gives exactly 0. Zero already counts as
        // run out; a test for values below zero alone would flag the entity one step late.
        Assert.Equal(0f, entity.lifeTimeLeft.value);
        Assert.True(entity.isDestroy);
    }

    [Fact]
    public void A_life_time_shorter_than_a_step_flags_the_entity_in_its_first_step()
    {
        var steps = new Steps(timeScale: 1);
        var entity = steps.contexts.game.CreateEntity();
        entity.AddLifeTimeLeft(0.01f);
        steps.Run();
        Assert.True(entity.isDestroy);
        // A life time isn't held at zero as a plain count-down is: 0.01 - 0.02 leaves -0.01 on the
        // entity.
        Assert.True(entity.lifeTimeLeft.value < 0);
    }

    [Theory]
    [InlineData(TimerUpdateType.Direct, 0)]
    [InlineData(TimerUpdateType.ReplaceComponent, 5)]
    public void Only_a_replacing_timer_tells_listeners_of_its_countdown(TimerUpdateType update, int expectedReplaces)
    {
        var steps = new Steps(timeScale: 1);
        var timer = new TimerService(steps.contexts).SetTimer(1f, update, TimerEndType.NOTHING, null, TimerType.FixedStep);
        var replaced = 0;
        // Counts replacements of the Timer component only, so changes to the timer's other parts
        // don't disturb the number. Both update types count down to 1 - 5 * 0.02 = 0.9, but Direct
        // changes the value without raising this event, and a listener that relies on it hears
        // nothing.
        timer.OnComponentReplaced += (_, index, _, _) => { if (index == GameComponentsLookup.Timer) replaced++; };
        steps.Run(5);
        Assert.Equal(0.9f, timer.timer.value, 4);
        Assert.Equal(expectedReplaces, replaced);
    }

    [Fact]
    public void A_life_time_shorter_than_a_step_ends_the_entity_and_returns_its_view_in_that_step()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, System.Numerics.Vector3.Zero);
        TestViews.Step(game);
        // Taken before the life time is added, because the entity is expected to be gone after the
        // next step and could no longer lead to its view.
        var view = entity.view.view;

        entity.AddLifeTimeLeft(0.01f);
        TestViews.Step(game);

        // The life time is counted in the gameplay group and the destroy systems come later in the
        // same fixed tree, so one step both flags the entity and ends it. The view is switched off
        // but not destroyed, which is what keeps it fit for use again.
        Assert.False(entity.isEnabled);
        Assert.False(view.ActiveSelf);
        Assert.False(view.IsDestroyed);
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        readonly float _tolerance;
        public ToleranceComparer(float tolerance) => _tolerance = tolerance;
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= _tolerance;
        /// <summary>
        /// Two floats within the tolerance count as equal though their bits differ, so they must
        /// share a hash code; one constant for all values meets that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// Lets every finished timer through and notes its end type at the moment FinishedExecute is
    /// called. Since the end type is read there, the note also proves that the timer's parts are
    /// still on the entity while it is being handled.
    /// </summary>
    sealed class FinishedProbe(Contexts contexts) : TimerFinishedSystem(contexts)
    {
        public readonly List<string> seen = new();

        protected override bool FilterEntity(GameEntity entity) => true;

        protected override void FinishedExecute(List<GameEntity> entities)
        {
            foreach (var entity in entities) seen.Add(entity.hasTimerEndType ? entity.timerEndType.value.ToString() : "none");
        }
    }

    [Theory]
    //          end type,                          keeps its timer, flagged for destruction
    [InlineData(TimerEndType.NOTHING, true, false)]
    [InlineData(TimerEndType.REMOVE_COMPONENTS, false, false)]
    [InlineData(TimerEndType.REMOVE_ENTITY, true, true)]
    public void A_finished_timer_calls_back_is_handled_and_then_ends_as_its_end_type_says(TimerEndType end, bool keepsTimer, bool flagged)
    {
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<IClock>().FromInstance(new FixedClock());
        var tick = new FixedTimerTickSystem(contexts);
        container.Inject(tick);
        var finished = new FinishedProbe(contexts);
        var called = 0;
        var timer = new TimerService(contexts).SetTimer(0.03f, TimerUpdateType.ReplaceComponent, end, () => called++, TimerType.FixedStep);

        // A timer of 0.03 stands at 0.01 after the first tick, so neither the callback nor the
        // probe may have run. The second tick takes it past zero. The tick must come before the
        // finished system in each round, since the tick is what finishes the timer and calls back.
        tick.Execute();
        finished.Execute();
        Assert.Equal(0, called);
        Assert.Empty(finished.seen);

        tick.Execute();
        finished.Execute();
        Assert.Equal(1, called);
        Assert.Equal(new[] { end.ToString() }, finished.seen);
        // The end type takes effect after FinishedExecute. REMOVE_COMPONENTS strips all parts of
        // the timer, while REMOVE_ENTITY only sets the destroy flag and leaves the parts in place
        // for whatever destroys the entity later.
        Assert.Equal(keepsTimer, timer.hasTimer);
        Assert.Equal(keepsTimer, timer.hasTimerType && timer.hasTimerAction && timer.hasTimerState && timer.hasTimerUpdateType && timer.hasTimerEndType);
        Assert.Equal(flagged, timer.isDestroy);
    }

    // A finished timer set again runs once more with the new values; without a new callback it keeps its old one.
    [Fact]
    public void A_timer_set_again_runs_anew_and_removing_it_takes_all_its_parts()
    {
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<IClock>().FromInstance(new FixedClock());
        var tick = new FixedTimerTickSystem(contexts);
        container.Inject(tick);
        var service = new TimerService(contexts);
        var called = 0;
        var timer = service.SetTimer(0.02f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING, () => called++, TimerType.FixedStep);
        tick.Execute();
        Assert.Equal((1, TimerState.Finished), (called, timer.timerState.value));

        // The callback given is null, yet the count reaches 2 below, because the earlier callback
        // stays on the entity. The new 0.04 needs two ticks of 0.02, so the first one must leave
        // the count at 1. No finished system runs here, so REMOVE_ENTITY has no effect and the
        // parts remain for RemoveTimer.
        Assert.Same(timer, service.ReplaceTimer(timer, 0.04f, TimerUpdateType.Direct, TimerEndType.REMOVE_ENTITY, null, TimerType.FixedStep));
        Assert.Equal((0.04f, TimerState.Running, TimerUpdateType.Direct, TimerEndType.REMOVE_ENTITY),
            (timer.timer.value, timer.timerState.value, timer.timerUpdateType.value, timer.timerEndType.value));
        tick.Execute();
        Assert.Equal(1, called);
        tick.Execute();
        Assert.Equal((2, TimerState.Finished), (called, timer.timerState.value));

        service.RemoveTimer(timer);
        Assert.False(timer.hasTimer || timer.hasTimerType || timer.hasTimerAction || timer.hasTimerState
            || timer.hasTimerUpdateType || timer.hasTimerEndType);
        service.RemoveTimer(timer); // nothing left to remove
    }

    // Adding a timer where a part of one is already present fails with the framework's error; replacing works there.
    [Theory]
    [InlineData(GameComponentsLookup.Timer)]
    [InlineData(GameComponentsLookup.TimerState)]
    [InlineData(GameComponentsLookup.TimerEndType)]
    public void Adding_a_timer_over_a_part_of_one_fails_and_replacing_it_runs_it(int present)
    {
        var contexts = new Contexts();
        var service = new TimerService(contexts);
        var entity = contexts.game.CreateEntity();
        if (present == GameComponentsLookup.Timer) entity.AddTimer(5f);
        if (present == GameComponentsLookup.TimerState) entity.AddTimerState(TimerState.Paused);
        if (present == GameComponentsLookup.TimerEndType) entity.AddTimerEndType(TimerEndType.REMOVE_ENTITY);

        var error = Assert.Throws<EntityFrameworkException>(() =>
            service.AddTimer(entity, 1f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING, null, TimerType.FixedStep));
        Assert.Contains("already has a component", error.Message);

        // Overwrites whichever part was there before, be it 5 seconds, Paused or REMOVE_ENTITY, so
        // the result is the same in all three cases.
        service.ReplaceTimer(entity, 1f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING, null, TimerType.FixedStep);
        Assert.Equal((1f, TimerType.FixedStep, TimerState.Running, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING),
            (entity.timer.value, entity.timerType.value, entity.timerState.value, entity.timerUpdateType.value, entity.timerEndType.value));
        // A null callback on an entity that had none adds no action component, so code that reads
        // the action must check for it first.
        Assert.False(entity.hasTimerAction);
    }

    // The frame-timer group counts only frame timers, by the frame's scaled time; fixed-step timers stand still.
    [Fact]
    public void The_frame_timer_group_counts_frame_timers_down_by_the_frame_time()
    {
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<IClock>().FromInstance(new FixedClock { DeltaTime = 0.01f, FixedDeltaTime = 0.02f });
        var group = new TimerVariableStepSystem(contexts);
        group.IncjectSelfAndChildren(container);
        var service = new TimerService(contexts);
        var called = 0;
        var frame = service.SetTimer(0.025f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING, () => called++, TimerType.VariableStep);
        var fixedStep = service.SetTimer(0.025f, TimerUpdateType.ReplaceComponent, TimerEndType.NOTHING, null, TimerType.FixedStep);

        group.Execute();
        group.Execute();
        // Two frames of 0.01 take 0.025 to 0.005, and the third takes it below zero and finishes
        // it. Had the group used the fixed step of 0.02, the timer would have finished in the
        // second call.
        Assert.Equal(0.005f, frame.timer.value, 5);
        Assert.Equal(0, called);
        group.Execute();
        Assert.Equal((1, TimerState.Finished), (called, frame.timerState.value));
        Assert.Equal((0.025f, TimerState.Running), (fixedStep.timer.value, fixedStep.timerState.value));
    }
}
