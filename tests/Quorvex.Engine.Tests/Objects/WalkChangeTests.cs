namespace Quorvex.Engine.Tests;

// Callbacks that destroy or move objects and behaviours while the engine walks the list they are in.
public class WalkChangeTests
{
    // Runs an action on the first call of the named callback.
    sealed class Hook : Recorder
    {
        public string On = "";
        public Action<Hook>? Act;

        void Fire(string what)
        {
            if (what != On || Act == null) return;
            var act = Act;
            Act = null;
            act(this);
        }

        protected override void OnWake() { base.OnWake(); Fire("Wake"); }
        protected override void OnEnable() { base.OnEnable(); Fire("Enable"); }
        protected override void OnDisable() { base.OnDisable(); Fire("Disable"); }
    }

    public static TheoryData<string, bool> SiblingCases => new()
    {
        // callback, and whether the parent is switched on (true) or off (false)
        { "Enable:destroy", true },
        { "Enable:unparent", true },
        { "Disable:destroy", false },
        { "Disable:unparent", false },
    };

    [Theory]
    [MemberData(nameof(SiblingCases))]
    public void A_child_that_leaves_its_parent_during_a_switch_skips_no_sibling(string what, bool switchOn)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = t.Create("parent");
        if (switchOn) parent.SetActive(false);
        var first = t.Create("first", parent);
        var second = t.Create("second", parent);
        var parts = what.Split(':');
        first.AddBehaviour<Hook>(h =>
        {
            h.Journal = journal; h.Label = "first"; h.On = parts[0];
            h.Act = parts[1] == "destroy" ? x => x.SceneObject.Destroy() : x => x.Transform.SetParent(null);
        });
        var later = second.AddRecorder(journal, "second");
        journal.Clear();

        parent.SetActive(switchOn);

        Assert.Equal(switchOn, second.ActiveInHierarchy);
        Assert.Equal(switchOn, later.IsActiveAndEnabled);
        Assert.Contains(switchOn ? "second:Enable" : "second:Disable", journal);
        Assert.Empty(t.Errors);
    }

    public static TheoryData<string> BehaviourCases => new() { "Wake", "Enable", "Disable" };

    // The second of three behaviours removes the first in its callback: the third still hears the switch.
    [Theory]
    [MemberData(nameof(BehaviourCases))]
    public void A_behaviour_that_removes_an_earlier_one_skips_no_later_one(string on)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create("obj");
        var switchOn = on != "Disable";
        if (switchOn) obj.SetActive(false);
        var a = obj.AddRecorder(journal, "a");
        obj.AddBehaviour<Hook>(h => { h.Journal = journal; h.Label = "b"; h.On = on; h.Act = _ => a.Destroy(); });
        var c = obj.AddRecorder(journal, "c");
        journal.Clear();

        obj.SetActive(switchOn);

        Assert.Equal(switchOn, c.IsActiveAndEnabled);
        Assert.Contains(switchOn ? "c:Enable" : "c:Disable", journal);
    }

    // The same while the object itself is destroyed: the third is disabled and never updates again.
    [Fact]
    public void A_behaviour_that_removes_an_earlier_one_while_its_object_is_destroyed_leaves_none_running()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create("obj");
        var a = obj.AddRecorder(journal, "a");
        obj.AddBehaviour<Hook>(h => { h.Journal = journal; h.Label = "b"; h.On = "Disable"; h.Act = _ => a.Destroy(); });
        var c = obj.AddRecorder(journal, "c");
        t.Frame();
        journal.Clear();

        obj.Destroy();
        t.Frames(2);

        Assert.Equal(["c:Disable", "c:Destroyed"], journal.Where(j => j.StartsWith("c:")));
        Assert.False(c.IsActiveAndEnabled);
    }

    // A child that leaves the tree being destroyed, in its disable, is destroyed all the same and leaves no trace
    // where it went.
    [Theory]
    [InlineData("root")]
    [InlineData("other")]
    public void A_child_that_moves_out_while_its_parent_is_destroyed_is_left_nowhere(string to)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = t.Create("parent");
        var other = t.Create("other");
        var child = t.Create("child", parent);
        child.AddBehaviour<Hook>(h =>
        {
            h.Journal = journal; h.Label = "child"; h.On = "Disable";
            h.Act = x => x.Transform.SetParent(to == "root" ? null : other.Transform);
        });

        parent.Destroy();

        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, t.Runtime.Scenes.ActiveScene.RootObjects);
        Assert.Equal(0, other.Transform.ChildCount);
        Assert.Null(child.Transform.Parent);
        Assert.Empty(t.Errors);
    }

    // Switching a parent on and off again and again keeps no trace of its walks: it allocates nothing once warm, even
    // when each window switches it as often as all the windows before it together.
    [Fact]
    public void Switching_a_parent_with_children_over_and_over_allocates_nothing_once_warm()
    {
        using var t = new TestHost();
        var parent = t.Create("parent");
        for (var i = 0; i < 3; i++) t.Create("child", parent);
        var times = 64;
        void Window()
        {
            for (var i = 0; i < times; i++)
            {
                parent.SetActive(false);
                parent.SetActive(true);
            }
            times *= 2;
        }
        Window();

        Assert.Equal(0, SteadyAllocation.Least(Window));
    }
}
