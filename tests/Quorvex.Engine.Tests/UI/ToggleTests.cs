/*
 * Checks that a Toggle flips on taps, announces changes and keeps its checkmark in step with IsOn.
 * Switch builds a box with a smaller check on top and returns the list that collects the announced
 * states. The tests drive the toggle by pointer, property or Submit and then compare that list.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ToggleTests
{
    static readonly Vector2 Centre = new(270, 480);

    static (UiFixture Ui, Toggle Toggle, Image Checkmark, List<bool> Changes) Switch()
    {
        var ui = new UiFixture();
        var box = ui.Panel("Music", new Vector2(60, 60));
        var check = ui.Panel("Check", new Vector2(40, 40), parent: box.Transform);
        // The check lies over the box's centre, where the taps land; leaving it out of raycasts
        // lets them reach the box.
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddBehaviour<Toggle>(t => t.Checkmark = check);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (ui, toggle, check, changes);
    }

    [Fact]
    public void Each_tap_flips_the_toggle_announces_the_new_state_and_shows_the_checkmark_while_on()
    {
        var (ui, toggle, check, changes) = Switch();
        using var _ = ui;
        // No frame has run yet, so the mark must be hidden as soon as the toggle is added.
        Assert.False(check.Enabled);

        ui.Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Setting_the_state_in_code_announces_only_a_change_unless_asked_to_stay_quiet()
    {
        var (ui, toggle, check, changes) = Switch();
        using var _ = ui;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);

        // The repeated true adds no entry, and the quiet false still hides the mark.
        Assert.Equal([true], changes);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_keeps_its_state()
    {
        var (ui, toggle, _, changes) = Switch();
        using var _ui = ui;
        toggle.Interactable = false;
        ui.Tap(Centre);
        ui.Events.Submit(toggle.SceneObject);

        Assert.False(toggle.IsOn);
        Assert.Empty(changes);
    }
}
