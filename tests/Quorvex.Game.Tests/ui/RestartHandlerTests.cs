/*
 * Launches a headless game and reads ModalWindow.Closed.Count, a static count that outlives any
 * one game context. It must be one while a dialog service is up, one again after two context
 * resets, and zero once DialogRoot is destroyed. Each test hands its runtime to CommonRuntime.Use
 * before it reads the count.
 */
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class RestartHandlerTests
{
    [Fact]
    public void Restarts_leave_one_live_handler_on_each_process_wide_event_of_the_screens()
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var closed = ModalWindow.Closed.Count;
        Assert.Equal(1, closed);
        var service = game.CoreContainer.Resolve<DestroyService>();

        // Two resets, since a listener left behind by each would push the count to three.
        for (var i = 0; i < 2; i++)
        {
            game.RunUntilDone(service.ResetGameContext());
            game.RunFrames(5);
        }

        Assert.Equal(closed, ModalWindow.Closed.Count);
        // The dialogs still work after the restarts: the question shows and goes.
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        dialogs.ShowModal("A", "B");
        dialogs.CloseLastModal();
        Assert.Equal(0, dialogs.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_dialog_service_whose_root_goes_stops_listening()
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        Assert.Equal(1, ModalWindow.Closed.Count);
        game.Runtime.Objects.FindByName("DialogRoot")!.Destroy();
        Assert.Equal(0, ModalWindow.Closed.Count);
    }
}
