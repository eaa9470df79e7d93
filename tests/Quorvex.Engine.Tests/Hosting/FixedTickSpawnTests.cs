namespace Quorvex.Engine.Tests.Hosting;

// An object made during a fixed tick starts before the next fixed tick of the same frame and takes part in it.
public class FixedTickSpawnTests
{
    sealed class Spawner : Behaviour
    {
        public List<string> Journal = null!;
        bool _spawned;

        protected override void OnFixedTick()
        {
            if (_spawned) return;
            _spawned = true;
            new SceneObject(Runtime, "spawned").AddRecorder(Journal, "s");
        }
    }

    // Fixed ticks in the frame (frame length over the 0.02 s step), and what the spawned object heard by the
    // frame's update.
    [Theory]
    [InlineData(0.02, new[] { "s:Wake", "s:Enable", "s:Start", "s:Update" })]
    [InlineData(0.04, new[] { "s:Wake", "s:Enable", "s:Start", "s:FixedTick", "s:Update" })]
    [InlineData(0.06, new[] { "s:Wake", "s:Enable", "s:Start", "s:FixedTick", "s:FixedTick", "s:Update" })]
    public void An_object_made_in_a_fixed_tick_starts_before_the_next_one(double frameLength, string[] expected)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Create("spawner").AddBehaviour<Spawner>(s => s.Journal = journal);
        t.Host.RunFrame(frameLength + 1e-6);
        Assert.Equal(expected, journal.TakeWhile(e => e != "s:LateUpdate"));
    }
}
