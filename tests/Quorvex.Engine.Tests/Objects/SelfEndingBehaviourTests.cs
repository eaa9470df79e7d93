/*
 * Checks what a behaviour still hears after it disables itself, destroys its object or switches
 * its object off from inside a callback. The three recorders call the base method first, so the
 * journal holds the callback before the consequences of ending it. The tests then compare the
 * journal's exact order.
 */
namespace Quorvex.Engine.Tests;

// Behaviours that end themselves or their object in the middle of their own start or enable.
public class SelfEndingBehaviourTests
{
    sealed class OffInStart : Recorder
    {
        protected override void OnStart()
        {
            base.OnStart();
            Enabled = false;
        }
    }

    sealed class DestroyInStart : Recorder
    {
        protected override void OnStart()
        {
            base.OnStart();
            SceneObject.Destroy();
        }
    }

    sealed class SwitchOffOnEnable : Recorder
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_behaviour_that_ends_itself_in_its_start_gets_no_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var off = t.Create("Off").AddBehaviour<OffInStart>(r => { r.Journal = journal; r.Label = "off"; });
        var gone = t.Create("Gone").AddBehaviour<DestroyInStart>(r => { r.Journal = journal; r.Label = "gone"; });
        // Several frames, so that an update arriving late would show as well.
        t.Frames(3);

        // Disable follows Start directly with no Update between, even though the start ran in a
        // frame that also updates.
        Assert.Equal(["off:Wake", "off:Enable", "off:Start", "off:Disable"], journal.Where(j => j.StartsWith("off:")));
        Assert.Equal(["gone:Wake", "gone:Enable", "gone:Start", "gone:Disable", "gone:Destroyed"],
            journal.Where(j => j.StartsWith("gone:")));
        Assert.True(gone.IsDestroyed);
        Assert.Empty(t.Errors);

        // Switched on again it updates, and starts no second time.
        journal.Clear();
        off.Enabled = true;
        t.Frame();
        Assert.Equal("off:Enable", journal[0]);
        Assert.Contains("off:Update", journal);
        Assert.DoesNotContain("off:Start", journal);
    }

    // The object switched off by its first behaviour's enable: the ones after it are neither woken nor enabled.
    [Fact]
    public void An_object_switched_off_by_an_enable_leaves_its_later_behaviours_asleep()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create();
        // Off before the behaviours are added, so neither wakes on being added and the later
        // SetActive(true) has to bring on both.
        obj.SetActive(false);
        obj.AddBehaviour<SwitchOffOnEnable>(r => { r.Journal = journal; r.Label = "a"; });
        var later = obj.AddRecorder(journal, "b");

        // The first behaviour switches the object off again while this call is still going through
        // the list, so b must leave no entry.
        obj.SetActive(true);
        t.Frames(2);

        Assert.Equal(["a:Wake", "a:Enable", "a:Disable"], journal);
        Assert.False(obj.ActiveInHierarchy);
        Assert.False(later.IsActiveAndEnabled);
    }
}
