/*
 * Checks that a routine can end itself during its last step without an error or a leftover entry
 * in Runtime.Routines. Runner's Body picks the way to stop by the text in How, after one frame of
 * waiting.
 */
using System.Collections;

namespace Quorvex.Engine.Tests;

// Routines that stop themselves on the step they end with.
public class RoutineSelfStopTests
{
    sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = [];
        public string How = "";
        public Routine? Own;

        public IEnumerator Body()
        {
            Steps.Add("first");
            yield return null;
            if (How == "nested") yield return StopsAll();
            else StopSelf();
            // Still reached after StopSelf, because a stop does not abort code that is already
            // running; in the nested case the outer body is never stepped again.
            Steps.Add("last");
        }

        IEnumerator StopsAll()
        {
            StopAllRoutines();
            yield break;
        }

        void StopSelf()
        {
            switch (How)
            {
                case "stop all": StopAllRoutines(); break;
                case "stop own": StopRoutine(Own); break;
                case "deactivate": SceneObject.SetActive(false); break;
                case "destroy": SceneObject.Destroy(); break;
            }
        }
    }

    [Theory]
    [InlineData("stop all", new[] { "first", "last" })]
    [InlineData("stop own", new[] { "first", "last" })]
    [InlineData("deactivate", new[] { "first", "last" })]
    [InlineData("destroy", new[] { "first", "last" })]
    [InlineData("nested", new[] { "first" })]   // the outer routine is stopped at the nested one's end
    public void A_routine_that_stops_itself_as_it_ends_ends_quietly(string how, string[] expected)
    {
        using var t = new TestHost();
        t.Frame();
        var r = t.Create().AddBehaviour<Runner>(x => x.How = how);
        // Own is set only after the first step has run inside StartRoutine. That is early enough,
        // since Body reads it one frame later.
        var routine = r.Own = r.StartRoutine(r.Body());

        t.Frames(3);

        Assert.Empty(t.Errors);
        Assert.False(routine.IsRunning);
        Assert.Equal(expected, r.Steps);
        Assert.Equal(0, t.Runtime.Routines.Count);
    }
}
