using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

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

    // A hand-edited save whose coins are no number: the game starts, the player has the default 0 coins, the level
    // the file holds, and the log names the file and the key that was set aside.
    [Fact]
    public void A_hand_edited_progress_value_starts_the_game_with_its_default_and_says_so()
    {
        using var folder = new TempDataFolder();
        folder.WriteJson(folder.Cloud, "{\"__storage\":{\"qvx.playerCoins\":\"lots\",\"qvx.playerLevel\":3},\"__ints\":[\"qvx.playerCoins\",\"qvx.playerLevel\"]}");
        using var game = HeadlessGame.Launch(dataDir: folder.Path);

        var player = game.Contexts.game.playerEntity!;
        Assert.Equal(0, player.coins.value);
        Assert.Equal(3, player.level.value);
        Assert.Contains(game.Warnings, w => w.Contains("cloudData.dat: \"qvx.playerCoins\" holds \"lots\"") && w.Contains("0 is used instead"));
        Assert.Empty(game.Errors);
    }

    // A save request raised between steps is served by the running game's save feature: one background save, followed
    // on the scene's update manager, and the request is gone.
    [Fact]
    public void A_save_request_in_the_running_game_gives_one_background_save_and_is_served()
    {
        using var game = HeadlessGame.Launch();
        var storage = (EncryptedFileStorage)game.CoreContainer.Resolve<IStorageService>();
        var folder = game.Runtime.Platform.DataDirectory;
        var saves = 0;
        storage.Saving.Add(() => saves++);
        storage.SetInt(SaveKeys.playerCoins, 77);

        game.Contexts.game.flagSaveRequest = true;
        game.Contexts.game.flagSaveRequest = true;
        game.RunFrames(3);
        storage.SaveWorker.WaitForRunningSave();
        game.RunFrames(2);

        Assert.Equal(1, saves);
        Assert.False(game.Contexts.game.flagSaveRequest);
        Assert.True(storage.SaveWorker.isSuccess);
        var reread = new EncryptedFileStorage(new DataFolderFileAccess(folder));
        reread.Init();
        Assert.Equal(77, reread.GetInt(SaveKeys.playerCoins));
        Assert.Empty(game.Errors);
    }

    // Progress changes the store in memory only: nothing in a match asks for a save, so the files wait for the quit.
    [Fact]
    public void A_whole_match_and_the_reset_after_it_write_no_save_file()
    {
        var content = new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 1 }""");
        using var game = ArenaGame.Launch(content);
        var storage = game.CoreContainer.Resolve<IStorageService>();
        var folder = game.Runtime.Platform.DataDirectory;
        var saves = 0;
        storage.Saving.Add(() => saves++);

        game.StartMatch();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, ArenaGame.Frames));
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();

        Assert.Equal(0, saves);
        Assert.False(File.Exists(Path.Combine(folder, EncryptedFileStorage.cloudFileName)));
        Assert.False(File.Exists(Path.Combine(folder, EncryptedFileStorage.localFileName)));
        Assert.True(storage.HasKey(SaveKeys.totalResourceGathered));
    }

    // The language is the one key kept on the device; the start-up counters and the progress go to the cloud file.
    [Fact]
    public void The_quit_save_keeps_the_language_alone_in_the_local_file()
    {
        using var game = HeadlessGame.Launch();
        var folder = game.Runtime.Platform.DataDirectory;
        game.Runtime.Shutdown();

        var local = TempDataFolder.Unscramble(File.ReadAllBytes(Path.Combine(folder, EncryptedFileStorage.localFileName)));
        var cloud = TempDataFolder.Unscramble(File.ReadAllBytes(Path.Combine(folder, EncryptedFileStorage.cloudFileName)));
        Assert.True(SaveJson.TryParse(local, out var localJson));
        Assert.True(SaveJson.TryParse(cloud, out var cloudJson));
        var localKeys = ((IDictionary<string, object?>)((IDictionary<string, object?>)localJson!)[StorageBase.StorageKey]!).Keys;
        var cloudKeys = ((IDictionary<string, object?>)((IDictionary<string, object?>)cloudJson!)[StorageBase.StorageKey]!).Keys;
        Assert.Equal(new[] { LocalizationService.saveKey }, localKeys);
        Assert.DoesNotContain(LocalizationService.saveKey, cloudKeys);
        Assert.Contains(SaveKeys.hasSentAppInstallEvent, cloudKeys);
        Assert.Contains(SaveKeys.installDay, cloudKeys);
        Assert.Contains(SaveKeys.totalDaysPayed, cloudKeys);
        Assert.StartsWith("{\"__storage\":{", cloud);
        Assert.Contains("\"__ints\":[", cloud);
    }
}
