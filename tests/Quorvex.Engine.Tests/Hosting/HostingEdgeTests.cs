namespace Quorvex.Engine.Tests;

// What a host and a game rely on at the edges of the frame loop: reports heard once per change, a runtime that
// shuts down once, frame counts that are exact, and the headless host's own clean-up.
public class HostingEdgeTests
{
    // The window reports focus and minimising every frame; behaviours hear only the changes (a save runs on each).
    [Fact]
    public void Focus_and_pause_reports_are_heard_once_per_change()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Create().AddRecorder(journal, "r");
        t.Frame();
        journal.Clear();
        t.Runtime.SetFocus(true);
        t.Runtime.SetPaused(false);
        t.Runtime.SetFocus(false);
        t.Runtime.SetFocus(false);
        t.Runtime.SetPaused(true);
        t.Runtime.SetPaused(true);
        t.Runtime.SetPaused(false);
        t.Runtime.SetFocus(true);
        Assert.Equal(new[] { "r:Focus(False)", "r:Pause(True)", "r:Pause(False)", "r:Focus(True)" }, journal);
    }

    [Fact]
    public void A_runtime_shuts_down_once_and_runs_no_frame_after()
    {
        var t = new TestHost();
        var journal = new List<string>();
        t.Create().AddRecorder(journal, "r");
        var quitting = 0;
        t.Runtime.Quitting += () =>
        {
            quitting++;
            journal.Add("runtime:Quitting");
        };
        t.Frame();
        journal.Clear();
        t.Runtime.Shutdown();
        t.Runtime.Shutdown();
        t.Dispose();
        Assert.Equal(1, quitting);
        // The runtime's own quitting handlers (the preferences' save) run before any object is destroyed.
        Assert.Equal(new[] { "r:Quitting", "runtime:Quitting", "r:Disable", "r:Destroyed" }, journal);
        Assert.True(t.Runtime.IsShutDown);
        Assert.Throws<InvalidOperationException>(() => t.Runtime.Tick(0.02));
    }

    sealed class Named(string name, List<string> calls) : IEngineFacility
    {
        public void OnRender() => calls.Add(name);
    }

    sealed class Other(string name, List<string> calls) : IEngineFacility
    {
        public void OnRender() => calls.Add(name);
    }

    [Fact]
    public void Facilities_of_one_render_order_render_in_the_order_they_were_added_and_a_type_is_added_once()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        t.Runtime.AddFacility(new Named("first", calls));
        t.Runtime.AddFacility(new Other("second", calls));
        var twice = Assert.Throws<InvalidOperationException>(() => t.Runtime.AddFacility(new Named("again", calls)));
        Assert.Equal("the runtime already has a Named facility", twice.Message);
        t.Frame();
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    sealed class Plain : IEngineFacility
    {
        public int Frames;
        public void OnFrameStart() => Frames++;
    }

    // A facility without a constructor taking the runtime is made from its plain one, once, and runs each frame.
    [Fact]
    public void A_facility_with_a_plain_constructor_is_made_once_on_first_use()
    {
        using var t = new TestHost();
        var facility = t.Runtime.GetFacility<Plain>();
        Assert.Same(facility, t.Runtime.GetFacility<Plain>());
        t.Frames(2);
        Assert.Equal(2, facility.Frames);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void Skipping_the_clocks_takes_only_a_finite_time_of_zero_or_more(double seconds)
    {
        using var t = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.SkipClocks(seconds));
    }

    [Fact]
    public void Real_time_never_runs_backwards_on_a_negative_frame_length()
    {
        using var t = new TestHost();
        t.Host.RunFrame(0.5);
        t.Host.RunFrame(-0.25);
        Assert.Equal(0.5, t.Runtime.Clock.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void The_loop_runs_exactly_its_frame_limit()
    {
        using var t = new TestHost();
        var loop = t.Host.Loop;
        loop.FrameLimit = 3;
        while (!loop.ShouldStop) t.Frame();
        Assert.Equal(3, loop.FramesRun);
        Assert.Equal(3, t.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void The_headless_host_runs_exact_frame_counts()
    {
        using var t = new TestHost();
        t.Host.RunFor(1.0);
        Assert.Equal(60, t.Host.FramesRun);
        Assert.Equal(5, t.Host.Run(5));
        Assert.Equal(65, t.Host.FramesRun);
    }

    [Fact]
    public void After_a_quit_the_headless_host_runs_no_more_frames()
    {
        using var t = new TestHost();
        t.Frame();
        t.Runtime.Quit();
        t.Host.RunFrames(5);
        Assert.False(t.Host.RunUntil(() => false));
        Assert.Equal(0, t.Host.Run(5));
        Assert.Equal(1, t.Host.FramesRun);
    }

    [Fact]
    public void The_headless_hosts_own_data_folder_is_removed_with_it()
    {
        var host = new HeadlessHost();
        var folder = host.Runtime.Options.DataDirectory!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "save.dat"), "x");
        host.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    // A routine that posts itself again runs once per drain point, so it cannot hold the frame.
    [Fact]
    public void A_post_made_while_draining_waits_for_the_next_drain_point()
    {
        using var t = new TestHost();
        var runs = 0;
        void Again()
        {
            if (++runs < 1000) t.Runtime.Post(Again);
        }
        t.Runtime.Post(Again);
        t.Host.RunFrame(0);
        Assert.InRange(runs, 1, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 800)]
    [InlineData(800, 0)]
    [InlineData(-5, 800)]
    public void A_screen_size_without_area_is_ignored(int width, int height)
    {
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        screen.Resize(width, height);
        Assert.Equal((540, 960), (screen.Width, screen.Height));
    }

    [Fact]
    public void A_reseeded_random_source_reports_and_repeats_its_new_seed()
    {
        var random = new EngineRandom(1);
        random.Reseed(42);
        Assert.Equal(42, random.Seed);
        var again = new EngineRandom(42);
        Assert.Equal(again.Value, random.Value);
    }

    // An integer range without room (picking from nothing) gives its lower bound rather than throwing, and draws
    // nothing from the source; a range of one gives its only value.
    [Theory]
    //          min, max, drawn
    [InlineData(0, 0, 0)]
    [InlineData(5, 3, 5)]
    [InlineData(-2, -1, -2)]
    public void An_integer_range_without_room_gives_its_lower_bound(int min, int max, int drawn)
    {
        var random = new EngineRandom(7);
        var untouched = new EngineRandom(7);
        Assert.Equal(drawn, random.Range(min, max));
        if (max <= min) Assert.Equal(untouched.Value, random.Value);
    }

    // Uniform over the disc: the mean distance from the centre is 2/3 (1/2 would crowd the centre).
    [Fact]
    public void Points_inside_the_unit_circle_spread_evenly_over_its_area()
    {
        var random = new EngineRandom(7);
        double sum = 0;
        const int count = 20_000;
        for (var i = 0; i < count; i++)
        {
            var p = random.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            sum += p.Length();
        }
        Assert.InRange(sum / count, 0.65, 0.68);
    }
}
