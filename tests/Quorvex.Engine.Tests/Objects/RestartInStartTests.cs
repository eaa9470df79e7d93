/*
 * Checks that a behaviour which turns itself or its object off and on again inside its own start
 * still gets one update and one late update a frame. Counter does the switching as Restart tells
 * it, and an empty Restart gives the plain case to compare with.
 */
namespace Quorvex.Engine.Tests;

// A behaviour switched off and on again from its own start is in each per-frame pass once.
public class RestartInStartTests
{
    sealed class Counter : Behaviour
    {
        public string Restart = "";
        public int Updates, LateUpdates;

        protected override void OnStart()
        {
            if (Restart == "behaviour")
            {
                Enabled = false;
                Enabled = true;
            }
            else if (Restart == "object")
            {
                SceneObject.SetActive(false);
                SceneObject.SetActive(true);
            }
        }

        protected override void OnUpdate() => Updates++;
        protected override void OnLateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData("")]
    [InlineData("behaviour")]
    [InlineData("object")]
    public void Switched_off_and_on_in_its_start_it_updates_once_a_frame(string restart)
    {
        using var t = new TestHost();
        var counter = t.Create("c").AddBehaviour<Counter>(c => c.Restart = restart);

        t.Frames(3);

        // The first frame both starts and updates it, so three frames give three; a doubled
        // registration would give more, a lost one fewer.
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, counter.LateUpdates);
    }
}
