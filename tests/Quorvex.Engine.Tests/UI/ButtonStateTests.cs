/*
 * Checks which colour and pressed state a button shows when the pointer leaves it, or when it is
 * switched off, while pressed or hovered. The tests act through the fixture's pointer and read the
 * image's `DrawColor`, which the button tints. Distinct colours are set for the states in
 * question, so that a wrong state shows as a wrong colour.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ButtonStateTests
{
    /// <summary>
    /// The middle of the 540x960 canvas, where the fixture's panels lie.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_held_press_shows_pressed_only_while_the_pointer_is_over_the_button()
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Play", new Vector2(200, 80));
        var button = image.SceneObject.AddBehaviour<Button>();
        button.PressedColor = Color.Gray;
        button.SelectedColor = Color.Green;

        ui.Press(Centre);
        Assert.Equal(Color.Gray, image.DrawColor);
        ui.MoveTo(new Vector2(5, 5));
        Assert.True(button.IsPressed);
        // The button is still held, but with the pointer away it shows its selected colour,
        // because the press also selected it.
        Assert.Equal(Color.Green, image.DrawColor);
        ui.MoveTo(Centre);
        Assert.Equal(Color.Gray, image.DrawColor);
    }

    [Fact]
    public void A_button_switched_off_while_held_is_not_pressed_when_it_comes_back()
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Play", new Vector2(200, 80));
        var button = image.SceneObject.AddBehaviour<Button>();

        ui.Press(Centre);
        button.Enabled = false;
        // The release comes while the button is off and the pointer is elsewhere, so the press
        // must not outlast the switching off.
        ui.Release(new Vector2(5, 5));
        button.Enabled = true;

        Assert.False(button.IsPressed);
    }

    // The pointer rests on the button while it is switched off and on again (its own switch over frames, or a pooled
    // row handed back and out again within one): it shows highlighted, as it would once the pointer moved.
    [Theory]
    [InlineData("button over frames")]
    [InlineData("object within a frame")]
    [InlineData("object over frames")]
    public void A_button_switched_off_and_on_under_a_resting_pointer_shows_highlighted(string how)
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Play", new Vector2(200, 80));
        var button = image.SceneObject.AddBehaviour<Button>();
        button.HighlightedColor = Color.Green;
        ui.MoveTo(Centre);
        Assert.Equal(Color.Green, image.DrawColor);

        switch (how)
        {
            case "button over frames":
                button.Enabled = false;
                ui.Frame();
                button.Enabled = true;
                break;
            case "object within a frame":
                image.SceneObject.SetActive(false);
                // No frame runs between the two calls, so nothing that looks once per frame can
                // notice the change.
                image.SceneObject.SetActive(true);
                break;
            default:
                image.SceneObject.SetActive(false);
                ui.Frame();
                image.SceneObject.SetActive(true);
                break;
        }
        // The pointer does not move here; the highlight has to return from the frames alone.
        ui.Frame(2);

        Assert.Equal(Color.Green, image.DrawColor);
    }
}
