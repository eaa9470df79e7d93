/*
 * Stores three progress values, types the reset command, then looks for them in the live storage
 * service, in a new store over the same folder, and in a newly launched game. The folder outlives
 * the first game, which is disposed before the reread, so the later checks rest on the files and
 * not on that game's memory.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// ResetGame through the console of a developer start: the store is empty before the game quits, and the next start
// in the same data folder finds no progress.
public class ConsoleResetGameTests
{
    [Fact]
    public void ResetGame_empties_the_store_quits_and_the_next_start_finds_no_progress()
    {
        using var folder = new TempDataFolder();
        using (var game = DevConsole.Launch(folder.Path))
        {
            var storage = game.CoreContainer.Resolve<IStorageService>();
            storage.SetInt(SaveKeys.playerCoins, 321);
            storage.SetInt(SaveKeys.playerLevel, 7);
            storage.SetInt(SaveKeys.totalResourceGathered, 40);
            // Without this save the later file checks could pass merely because the values had
            // never been written.
            storage.SaveImmiediate();

            DevConsole.Type(game, "ResetGame");

            Assert.True(game.Runtime.QuitRequested);
            foreach (var key in new[] { SaveKeys.playerCoins, SaveKeys.playerLevel, SaveKeys.totalResourceGathered })
                Assert.False(storage.HasKey(key), $"{key} is still stored");
            Assert.Empty(game.Errors);
        }

        var reread = folder.NewStore();
        foreach (var key in new[] { SaveKeys.playerCoins, SaveKeys.playerLevel, SaveKeys.totalResourceGathered })
            Assert.False(reread.HasKey(key), $"{key} is in the save files");

        using var next = HeadlessGame.Launch(dataDir: folder.Path);
        var player = next.Contexts.game.playerEntity!;
        Assert.Equal(0, player.coins.value);
        // Compared with the stored 7, so the test does not depend on the exact starting level.
        Assert.NotEqual(7, player.level.value);
    }
}
