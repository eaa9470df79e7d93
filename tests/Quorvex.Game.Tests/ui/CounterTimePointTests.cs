using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class CounterTimePointTests
{
    // A time point already passed leaves the label empty and calls the stored callback; switched on, the counter
    // runs until its first refresh and stops there.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_time_point_already_passed_leaves_the_label_empty_and_calls_back(bool turnOn, bool runningAtOnce, bool runningLater)
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var (counter, label) = WidgetRuleTests.CounterAt(host, () => now);
        var calls = 0;
        counter.Set(now.AddSeconds(100), false);
        counter.On(() => calls++);
        counter.Off();

        counter.Set(now.AddSeconds(-5), turnOn);
        Assert.Equal("", label.Text);
        Assert.Equal(1, calls);
        Assert.Equal(runningAtOnce, counter.IsRunning);
        host.RunFor(1.05);
        Assert.Equal(runningLater, counter.IsRunning);
        Assert.Equal("", label.Text);
        Assert.Equal(1, calls);
    }

    // While its object is inactive a running counter writes nothing, yet it still ends at its time point.
    [Fact]
    public void An_inactive_counter_writes_nothing_but_still_ends_at_its_time_point()
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var (counter, label) = WidgetRuleTests.CounterAt(host, () => now);
        var ended = 0;
        counter.Set(now.AddSeconds(45), false);
        counter.On(() => ended++);
        Assert.Equal(" 45s", label.Text);

        counter.SceneObject.SetActive(false);
        now = now.AddSeconds(10);
        host.RunFor(1.05);
        Assert.Equal(" 45s", label.Text);
        now = now.AddSeconds(40);
        host.RunFor(1.0);
        Assert.Equal(1, ended);
        Assert.False(counter.IsRunning);
        Assert.Equal("", label.Text);
    }
}
