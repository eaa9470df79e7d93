using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

// What each dialog button takes from its description in the game's own dialog: picture or caption, its usable
// state, whether a click closes the dialog, and which pooled buttons show.
public class DialogButtonSetUpTests
{
    static (HeadlessGame Game, ModalService Dialogs) Launch()
    {
        var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        return (game, (ModalService)game.CoreContainer.Resolve<IModalService>());
    }

    static Image Picture(Button button) => button.Transform.Find("Image")!.SceneObject.GetBehaviour<Image>()!;
    static Label Caption(Button button) => button.SceneObject.GetBehaviourInChildren<Label>(includeInactive: true)!;

    // A picture replaces the caption; without one the caption shows the text at its size (15 is the template's own).
    [Theory]
    [InlineData(true, 15f, false, true)]
    [InlineData(false, 15f, true, false)]
    [InlineData(false, 30f, true, false)]
    public void A_dialog_button_shows_its_picture_or_its_caption(bool withPicture, float textSize, bool captionShown, bool pictureShown)
    {
        var (game, dialogs) = Launch();
        using var _ = game;
        var sprite = new Sprite { Name = "star" };
        var authored = Caption(MakeOne(dialogs)).FontSize;
        dialogs.CloseAllModals();

        dialogs.ShowModal(new ModalWindowParams().SetButtons([new ButtonSetUp("GO", textSize: textSize, image: withPicture ? sprite : null)]));

        var button = dialogs.Window!.Buttons[0];
        Assert.Equal(pictureShown, Picture(button).Enabled);
        Assert.Equal(captionShown, Caption(button).Enabled);
        if (withPicture) Assert.Same(sprite, Picture(button).Sprite);
        else
        {
            Assert.Equal("GO", Caption(button).Text);
            Assert.Equal(authored * textSize / 15f, Caption(button).FontSize, 3);
        }
    }

    static Button MakeOne(ModalService dialogs)
    {
        dialogs.ShowModal(new ModalWindowParams().SetButtons([new ButtonSetUp("X")]));
        return dialogs.Window!.Buttons[0];
    }

    // A tap on a button that does not close the dialog runs only its action; a non-interactable one ignores the tap.
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 1, 1)]
    [InlineData(true, false, 0, 1)]
    public void A_dialog_button_closes_and_is_usable_only_as_its_description_says(bool closeOnClick, bool interactable, int runs, int left)
    {
        var (game, dialogs) = Launch();
        using var _ = game;
        var ran = 0;
        dialogs.ShowModal(new ModalWindowParams().SetButtons(
            [new ButtonSetUp("A", () => ran++, closeOnClick: closeOnClick, interactable: interactable)]));
        var button = dialogs.Window!.Buttons[0];
        Assert.Equal(interactable, button.Interactable);
        game.Host.RunFor(0.5); // the dialog has scaled in

        game.Tap(button.SceneObject);
        game.RunFrames(2);

        Assert.Equal(runs, ran);
        Assert.Equal(left, dialogs.Count);
    }

    // Fewer buttons after more keep the pool and hide the extra ones, which hold neither the old clicks nor the back key.
    [Fact]
    public void Fewer_buttons_after_more_hide_the_extra_pooled_ones()
    {
        var (game, dialogs) = Launch();
        using var _ = game;
        var runs = 0;
        dialogs.ShowModal(new ModalWindowParams().SetButtons(
            [new ButtonSetUp("A"), new ButtonSetUp("B"), new ButtonSetUp("C", () => runs++, isBackButton: true)]));
        dialogs.CloseAllModals();

        dialogs.ShowModal(new ModalWindowParams().SetButtons([new ButtonSetUp("ONLY")]));

        var buttons = dialogs.Window!.Buttons;
        Assert.Equal(3, buttons.Count);
        Assert.Equal([true, false, false], buttons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal("ONLY", Caption(buttons[0]).Text);
        Assert.Same(game.CoreContainer.Resolve<ModalConfig>().buttonBlue, ((Image)buttons[0].TargetGraphic!).Sprite);
        Assert.All(buttons.Skip(1), b => Assert.False(b.GetBehaviour<Quorvex.Common.HardwareButton>()!.Enabled));
    }
}
