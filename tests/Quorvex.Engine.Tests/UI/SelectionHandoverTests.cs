/*
 * Checks that a selection made inside a deselect handler wins over the change in progress.
 * SelectionLog writes to a journal shared by a, b and c, and can run an action on deselection.
 * Selecting b deselects a, whose action selects c before the outer SetSelected returns.
 */
namespace Quorvex.Engine.Tests.UI;

// A selection handler that moves the selection on while the selection is changing.
public class SelectionHandoverTests
{
    sealed class SelectionLog : Behaviour, ISelectionReceiver
    {
        public List<string> Journal = new();
        public Action? OnDeselect;

        public void OnSelected() => Journal.Add($"{Name}:Selected");

        public void OnDeselected()
        {
            Journal.Add($"{Name}:Deselected");
            var act = OnDeselect;
            // Cleared before the call, so a nested deselection of the same object cannot run the
            // action again.
            OnDeselect = null;
            act?.Invoke();
        }
    }

    [Fact]
    public void A_deselect_handler_that_selects_another_object_leaves_only_that_one_selected()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        SelectionLog Make(string name) =>
            ui.Rect(name, new(10, 10)).SceneObject.AddBehaviour<SelectionLog>(l => l.Journal = journal);
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        ui.Events.SetSelected(a.SceneObject);
        a.OnDeselect = () => ui.Events.SetSelected(c.SceneObject);
        journal.Clear();

        ui.Events.SetSelected(b.SceneObject);

        // The outer call must drop b once the nested one has selected c.
        Assert.Same(c.SceneObject, ui.Events.Selected);
        Assert.Equal("c:Selected", journal.Last(j => j.StartsWith("c:")));
        Assert.DoesNotContain("b:Selected", journal);
    }
}
