using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

public class GameSaveTests
{
    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void The_running_game_saves_its_store_when_it_leaves_the_foreground_or_quits(string how)
    {
        using var game = HeadlessGame.Launch();
        var storage = game.CoreContainer.Resolve<IStorageService>();
        var folder = game.Runtime.Platform.DataDirectory;
        storage.SetInt(SaveKeys.playerCoins, 321);

        switch (how)
        {
            case "focus": game.Runtime.SetFocus(false); game.RunFrames(2); break;
            case "pause": game.Runtime.SetPaused(true); game.RunFrames(2); break;
            default: game.Runtime.Shutdown(); break;
        }

        var reread = new EncryptedFileStorage(new DataFolderFileAccess(folder));
        reread.Init();
        Assert.Equal(321, reread.GetInt(SaveKeys.playerCoins));
    }
}
