using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class DialogBranchTests
{
    static (HeadlessGame Game, ModalService Dialogs) Launch()
    {
        var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        return (game, (ModalService)game.CoreContainer.Resolve<IModalService>());
    }

    // A button marked for the back key takes it only while the dialog offers no close button.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_back_key_goes_to_the_close_button_when_there_is_one_even_over_a_back_button(bool closeEnable, int actionRuns)
    {
        var (game, dialogs) = Launch();
        using var _ = game;
        var runs = 0;
        dialogs.ShowModal(new ModalWindowParams().SetCloseEnable(closeEnable)
            .SetButtons([new ButtonSetUp("BACK", () => runs++, isBackButton: true), new ButtonSetUp("OTHER")]));
        var window = dialogs.Window!;
        Assert.Equal(closeEnable, window.closeButton!.GetBehaviour<HardwareButton>()!.Enabled);
        Assert.Equal(!closeEnable, window.Buttons[0].GetBehaviour<HardwareButton>()!.Enabled);
        Assert.False(window.Buttons[1].GetBehaviour<HardwareButton>()!.Enabled);

        // The main screen's own back-key behaviour would close any dialog shown: leave the key to the dialog.
        game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviourInChildren<MainMenuHardwareButton>()!.Enabled = false;
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);

        Assert.Equal(0, dialogs.Count);
        Assert.Equal(actionRuns, runs);
        Assert.False(game.Runtime.QuitRequested);
    }

    // A dialog shown over another takes nothing of the first one's header or icon, and the first gets both back.
    [Fact]
    public void A_dialog_without_header_or_icon_shows_an_empty_header_and_no_icon_over_one_that_had_both()
    {
        var (game, dialogs) = Launch();
        using var _ = game;
        var sprite = new Sprite { Name = "badge" };
        dialogs.ShowModal(new ModalWindowParams().SetHeader("First").SetIcon(sprite));
        var window = dialogs.Window!;
        Assert.Equal(("First", true), (window.headerText!.Text, window.icon!.Enabled));
        Assert.Same(sprite, window.icon.Sprite);

        dialogs.ShowModal(new ModalWindowParams());
        Assert.Equal(("", false), (window.headerText.Text, window.icon.Enabled));

        window.Close();
        Assert.Equal(1, dialogs.Count);
        Assert.Equal(("First", true), (window.headerText.Text, window.icon.Enabled));
        Assert.Same(sprite, window.icon.Sprite);
    }
}
