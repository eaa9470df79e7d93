/*
 * Runs the developer console's commands in a headless game and checks what they do to entities,
 * shared configs, engine settings, the store and the interface. A test usually launches through
 * DevConsole, types a line, whose printed output comes back as text, runs a few frames so that
 * systems can serve what the command asked for, and reads the state. GamesPlayer waits for the car
 * the game makes itself; MakePlayer prepares a player with a known level at the origin. The cohort
 * tests at the end sit in a class of their own, because they depend on state shared by the
 * process.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

public class ConsoleCommandsTests
{
    /// <summary>
    /// Takes the player the game already has, if any, so that no second entity carries the player
    /// flag. It does not wait for coins or a body; tests that need those use GamesPlayer.
    /// </summary>
    static GameEntity MakePlayer(HeadlessGame game, int level)
    {
        var player = game.Contexts.game.playerEntity ?? game.Contexts.game.CreateEntity();
        player.isPlayer = true;
        player.ReplaceLevel(level);
        player.ReplacePosition(Vector3.Zero);
        return player;
    }

    // The player's car the game made itself, once it has its coins, level and place.
    static GameEntity GamesPlayer(HeadlessGame game)
    {
        // The pattern also fails on a null entity, so the wait covers the time before the car
        // exists as well as the time before it has its components.
        Assert.True(game.Host.RunUntil(() => game.Contexts.game.playerEntity is { hasCoins: true, hasLevel: true, hasPosition: true }, 300), "no player's car");
        return game.Contexts.game.playerEntity!;
    }

    [Fact]
    public void A_normal_start_has_no_console_and_the_backquote_opens_nothing()
    {
        // Launched without the developer tools, unlike the other tests of this class.
        using var game = HeadlessGame.Launch();
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        // The tools would have these frames to appear, so their absence afterwards is not just a
        // matter of looking too early.
        game.RunFrames(30);
        Assert.False(game.Runtime.TryGetFacility<DeveloperConsole>(out _));
        Assert.Null(game.Runtime.Scenes.GetSceneByName(DeveloperTools.SceneName));
        Assert.Null(game.Runtime.FindFirst<ConsoleCommands>());
        Assert.Null(game.Runtime.FindFirst<RuntimeConfigEditor>());
    }

    [Fact]
    public void The_console_lists_the_game_commands_the_editor_and_the_cohort_commands()
    {
        using var game = DevConsole.Launch();
        var console = DevConsole.Of(game);
        foreach (var name in new[]
                 {
                     "ResetGame", "SetMaxTimeScale", "SetJoystickVisible", "EnableMovingJoystick", "EnableJoystickInStartPosition",
                     "AddCoins", "MovePlayer", "EnablePerformanceOverlay", "SetQualityLevel", "SetTargetFramerate",
                     "UpgradePlayerLevel", "DowngradePlayerLevel", "DebugPlayerLevel", "ToggleUIVisibility", "Show",
                     "PickABTestGroup", "ShowABTestGroup", "ClearABTestGroup", "RestartGame",
                 })
            Assert.True(console.Find(name) != null, $"{name} is not registered");
        // The list above has 19 names, so a command registered beyond them fails here. A new
        // command has to be added to the list and to this count, and to the count in the test that
        // unloads the tools. The help line is answered without being counted.
        Assert.Equal(19, console.Commands.Count);
    }

    [Fact]
    public void AddCoins_gives_the_player_coins_and_bad_text_gives_none()
    {
        using var game = DevConsole.Launch();
        var player = GamesPlayer(game);
        var coins = player.coins.value;

        var output = DevConsole.Type(game, "AddCoins abc");
        // Frames run after the refused line too, so a request made by mistake would have been
        // served before the coins are compared.
        game.RunFrames(3);
        Assert.Contains("AddCoins: value must be int, not 'abc'", output);
        Assert.Equal(coins, player.coins.value);

        DevConsole.Type(game, "AddCoins 50");
        game.RunFrames(3);
        Assert.Equal(coins + 50, player.coins.value);
    }

    // AddCoins entered at a frame of the reset between matches, which stops the systems that serve requests and then
    // empties the world: the coins still reach the next match's car and the save, once.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void AddCoins_entered_during_the_reset_reaches_the_next_match_s_car(int resetFrames)
    {
        using var game = DevConsole.Launch();
        var coins = GamesPlayer(game).coins.value;
        var console = DevConsole.Of(game);
        // The line is typed out before the reset begins. Only Enter falls into the reset, at the
        // frame the row gives.
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(1);
        game.Host.Type("AddCoins 7");
        game.RunFrames(1);

        var reset = game.CoreContainer.Resolve<DestroyService>().DestroyGameContext();
        game.RunFrames(resetFrames);
        // A reset already over would turn the row into a plain AddCoins between matches and prove
        // nothing.
        Assert.False(reset.IsCompleted, "the reset was over before the command");
        game.Host.TapKey(Key.Enter);
        game.RunFrames(1);
        game.RunUntilDone(reset);
        game.RunFrames(3);

        // A lost command would leave the old total and one served twice would add 14, so the exact
        // sum rules out both.
        Assert.Equal(coins + 7, GamesPlayer(game).coins.value);
        Assert.Equal(coins + 7, game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerCoins));
        Assert.Empty(game.Errors);
    }

    // In the reset's first frames the systems still serve requests and save the car's coins: a coin picked up just
    // after the command must not save a total without the command's coins.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AddCoins_entered_early_in_the_reset_survives_a_coin_picked_up_after_it(int resetFrames)
    {
        using var game = DevConsole.Launch();
        var coins = GamesPlayer(game).coins.value;
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(1);
        game.Host.Type("AddCoins 7");
        game.RunFrames(1);

        var reset = game.CoreContainer.Resolve<DestroyService>().DestroyGameContext();
        game.RunFrames(resetFrames);
        game.Host.TapKey(Key.Enter);
        game.RunFrames(1);
        var player = game.Contexts.game.playerEntity;
        // The old world must still be standing, or the request made next would not meet the
        // systems of the reset's first frames.
        Assert.NotNull(player);
        // This is the coin picked up after the command: a request for 1, on an entity of its own.
        game.Contexts.game.CreateEntity().AddAddCoinsRequest(1);
        game.RunFrames(1);
        // Read before the reset ends, since a later save could cover up a wrong total written
        // here.
        var saved = game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerCoins);
        game.RunUntilDone(reset);
        game.RunFrames(3);

        // The command's 7 and the picked-up 1 make 8; a save that missed the command would hold
        // only 1 more than before.
        Assert.Equal(coins + 8, saved);
        Assert.Equal(coins + 8, GamesPlayer(game).coins.value);
        Assert.Equal(coins + 8, game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerCoins));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void MovePlayer_moves_the_real_car_and_its_body_there()
    {
        using var game = DevConsole.Launch();
        var player = GamesPlayer(game);
        DevConsole.Type(game, "MovePlayer 3 6");
        // The position is read as soon as Type returns, before the test runs frames in which
        // physics could move the car.
        Assert.Equal(new Vector3(3, 6, 0), player.position.value);
        game.RunFrames(2);
        Assert.False(player.isWasForceMoved);
        // The body went there and the view jumped with it rather than sliding across the map.
        var body = player.rigidbody.value.Position;
        // Physics has run since the move, so the body need not be at exactly (3, 6, 0): x and z
        // may be off by 0.5 and the height by 1.
        Assert.True(MathF.Abs(body.X - 3f) < 0.5f && MathF.Abs(body.Z) < 0.5f && MathF.Abs(body.Y - 6f) < 1f, $"the body is at {body}");
        var view = player.interpolatedPosition.value;
        // A view still sliding over from the car's old place would be further than 1 from the
        // body.
        Assert.True(Vector3.Distance(view, body) < 1f, $"the view is at {view}, the body at {body}");
    }

    /// <summary>
    /// Numbers outside the range are pulled to its nearer end and not refused: -4 gives the fastest
    /// level and 9 gives ultra.
    /// </summary>
    [Theory]
    [InlineData("SetQualityLevel 3", QualityLevel.MEDIUM)]
    [InlineData("SetQualityLevel 0", QualityLevel.FASTEST)]
    [InlineData("SetQualityLevel -4", QualityLevel.FASTEST)]
    [InlineData("SetQualityLevel 9", QualityLevel.ULTRA)]
    public void SetQualityLevel_keeps_the_level_within_fastest_and_ultra_and_marks_it_set_by_a_developer(string line, QualityLevel expected)
    {
        using var game = DevConsole.Launch();
        DevConsole.Type(game, line);
        game.RunFrames(3);
        var meta = game.Contexts.meta;
        Assert.Equal(expected, meta.qualityLevel.value);
        Assert.Equal(QualitySource.DEV_SET, meta.qualityLevelEntity!.qualitySource.value);
        // The engine counts its quality levels from one lower than the game's enum, hence the
        // minus 1.
        Assert.Equal((int)expected - 1, game.Runtime.Settings.QualityLevel);
    }

    /// <summary>
    /// The rows cover the ways a line can be refused: a wrong count, text that does not parse, an
    /// unknown name and a number out of range. "1,5" fails as text because a comma is no decimal
    /// point here, while 1e30 is a good float and fails only on the limit of 32.
    /// </summary>
    [Theory]
    [InlineData("SetQualityLevel", "SetQualityLevel takes 1 argument, not 0")]
    [InlineData("SetQualityLevel 2 3", "SetQualityLevel takes 1 argument, not 2")]
    [InlineData("SetQualityLevel 2.5", "SetQualityLevel: level must be int, not '2.5'")]
    [InlineData("SetQualityLevels 2", "Unknown command 'SetQualityLevels'")]
    [InlineData("SetMaxTimeScale 1,5", "SetMaxTimeScale: value must be float, not '1,5'")]
    [InlineData("SetMaxTimeScale -3", "SetMaxTimeScale: value must be 0 or more, not -3. Nothing was changed.")]
    [InlineData("SetMaxTimeScale 1e30", "SetMaxTimeScale: value must be 32 or less (the fastest the game runs), not 1E+30. Nothing was changed.")]
    [InlineData("SetJoystickVisible maybe", "SetJoystickVisible: value must be bool, not 'maybe'")]
    [InlineData("MovePlayer 1", "MovePlayer takes 2 arguments, not 1")]
    public void Bad_input_says_what_is_wrong_and_changes_nothing(string line, string message)
    {
        using var game = DevConsole.Launch();
        var input = game.CoreContainer.Resolve<InputConfig>();
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        var (visible, maxScale) = (input.joystickVisible, slowmotion.maxTimeScale);
        var quality = game.Contexts.meta.qualityLevel.value;
        // The quality source may not have been set yet. Null stands for that, so that missing
        // before and missing after compare as equal.
        var source = game.Contexts.meta.qualityLevelEntity!.hasQualitySource ? game.Contexts.meta.qualityLevelEntity.qualitySource.value : (QualitySource?)null;

        var output = DevConsole.Type(game, line);
        // Gives a change that was only requested the time to show before the values are compared.
        game.RunFrames(2);

        Assert.Contains(message, output);
        Assert.Equal(quality, game.Contexts.meta.qualityLevel.value);
        Assert.Equal(source, game.Contexts.meta.qualityLevelEntity!.hasQualitySource ? game.Contexts.meta.qualityLevelEntity.qualitySource.value : null);
        Assert.Equal(visible, input.joystickVisible);
        Assert.Equal(maxScale, slowmotion.maxTimeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Settings_commands_change_the_shared_tuning_and_the_engine()
    {
        using var game = DevConsole.Launch();
        var input = game.CoreContainer.Resolve<InputConfig>();
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        var visible = input.joystickVisible;

        // Typing the opposite of the current value makes sure that something changes whatever the
        // config holds. ToString writes True or False, so the capitalised form must parse as well.
        DevConsole.Type(game, "SetJoystickVisible " + (!visible).ToString());
        DevConsole.Type(game, "EnableMovingJoystick false");
        DevConsole.Type(game, "EnableJoystickInStartPosition true");
        DevConsole.Type(game, "SetMaxTimeScale 0.75");
        DevConsole.Type(game, "SetTargetFramerate 30");

        // These config objects were resolved before the commands were typed, so the new values
        // show that the commands write to the shared instances and not to copies.
        Assert.Equal(!visible, input.joystickVisible);
        Assert.False(input.movingJoystick);
        Assert.True(input.keepJoystickInStartPosition);
        Assert.Equal(0.75f, slowmotion.maxTimeScale);
        Assert.Equal(30, game.Runtime.Settings.TargetFrameRate);

        // 0 is the lowest time scale taken, not refused.
        DevConsole.Type(game, "SetMaxTimeScale 0");
        Assert.Equal(0f, slowmotion.maxTimeScale);
        // Nor is the fastest the game runs.
        DevConsole.Type(game, "SetMaxTimeScale 32");
        Assert.Equal(32f, slowmotion.maxTimeScale);
    }

    [Fact]
    public void MovePlayer_puts_the_car_at_x_and_height_y_on_the_line_z_0()
    {
        using var game = DevConsole.Launch();
        // The player starts at the origin, so both 10 and 5 can only come from the command.
        var player = MakePlayer(game, 1);
        DevConsole.Type(game, "MovePlayer 10 5");
        Assert.Equal(new Vector3(10, 5, 0), player.position.value);
    }

    [Fact]
    public void Level_commands_change_the_level_without_a_lower_bound_and_log_it()
    {
        using var game = DevConsole.Launch();
        var player = MakePlayer(game, 1);

        var up = DevConsole.Type(game, "UpgradePlayerLevel");
        Assert.Equal(2, player.level.value);
        Assert.Contains("PlayerLevel is now: 2", up);

        // Two steps down from level 2 pass 1 and reach 0, which shows that level 1 is no floor.
        DevConsole.Type(game, "DowngradePlayerLevel");
        var down = DevConsole.Type(game, "DowngradePlayerLevel");
        Assert.Equal(0, player.level.value);
        Assert.Contains("PlayerLevel is now: 0", down);
        Assert.Contains("PlayerLevel is now: 0", DevConsole.Type(game, "DebugPlayerLevel"));
    }

    /// <summary>
    /// The first and third rows start at an end of the int range, where one more step would wrap
    /// round to the other end; the level has to stay. The second and fourth start one short of it
    /// and must still be able to take that last step.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "UpgradePlayerLevel", int.MaxValue)]
    [InlineData(int.MaxValue - 1, "UpgradePlayerLevel", int.MaxValue)]
    [InlineData(int.MinValue, "DowngradePlayerLevel", int.MinValue)]
    [InlineData(int.MinValue + 1, "DowngradePlayerLevel", int.MinValue)]
    public void A_level_at_an_end_of_the_range_stays_there_and_is_saved_so(int level, string command, int expected)
    {
        using var game = DevConsole.Launch();
        // The game's own car is used, since the test also checks that the level gets into the
        // store.
        var player = GamesPlayer(game);
        player.ReplaceLevel(level);
        var output = DevConsole.Type(game, command);
        // The store is written by the game's systems after the level changes, so frames must pass
        // before it is read.
        game.RunFrames(2);
        Assert.Equal(expected, player.level.value);
        Assert.Contains("PlayerLevel is now: " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), output);
        Assert.Equal(expected, game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerLevel));
    }

    [Fact]
    public void A_level_changed_from_the_console_reaches_the_saved_progress()
    {
        using var game = DevConsole.Launch();
        var level = GamesPlayer(game).level.value;
        DevConsole.Type(game, "UpgradePlayerLevel");
        game.RunFrames(2);
        Assert.Equal(level + 1, game.CoreContainer.Resolve<IStorageService>().GetInt(SaveKeys.playerLevel));
    }

    [Fact]
    public void Player_commands_do_nothing_without_a_player()
    {
        using var game = DevConsole.Launch();
        // The entities stay and only lose their player flag, so the commands' lookup of the player
        // finds nothing.
        foreach (var p in game.Contexts.game.GetGroup(GameMatcher.Player).GetEntities()) p.isPlayer = false;
        foreach (var line in new[] { "MovePlayer 1 2", "UpgradePlayerLevel", "DowngradePlayerLevel", "DebugPlayerLevel" })
            Assert.DoesNotContain("failed", DevConsole.Type(game, line));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ToggleUIVisibility_hides_the_interface_and_shows_it_fully_again()
    {
        using var game = DevConsole.Launch();
        // The interface scene's own group, not one made for the test.
        var group = game.Runtime.FindWithTag("UIRoot")!.GetBehaviour<CanvasGroup>()!;
        Assert.NotNull(group);
        // Half visible is neither of the values the command sets. The toggle goes from 0.5 to 0
        // and then to 1, so the earlier alpha is not restored.
        group.Alpha = 0.5f;
        DevConsole.Type(game, "ToggleUIVisibility");
        Assert.Equal(0f, group.Alpha);
        DevConsole.Type(game, "ToggleUIVisibility");
        Assert.Equal(1f, group.Alpha);
    }

    // The interface's tag taken off, and in the second case put on an object without a canvas group.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ToggleUIVisibility_does_nothing_without_a_tagged_canvas_group(bool tagAnother)
    {
        using var game = DevConsole.Launch();
        var root = game.Runtime.FindWithTag("UIRoot")!;
        // Fetched while the tag is still on, because the tag is how the test finds the root.
        var group = root.GetBehaviour<CanvasGroup>()!;
        group.Alpha = 0.5f;
        root.Tag = SceneObject.Untagged;
        if (tagAnother) game.Runtime.CreateObject("Tagged").Tag = "UIRoot";

        Assert.DoesNotContain("failed", DevConsole.Type(game, "ToggleUIVisibility"));

        // The alpha would be 0 or 1 if the command had still reached the group.
        Assert.Equal(0.5f, group.Alpha);
        Assert.Empty(game.Errors);
    }

    // The joystick is drawn over the frame, not by the canvases: hidden UI must hide it too.
    [Fact]
    public void ToggleUIVisibility_hides_the_held_joystick_with_the_rest_of_the_interface()
    {
        using var game = DevConsole.Launch();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(5);
        // The joystick shows only while it is held during Gameplay, so a finger goes down and is
        // dragged 60 across and 120 along the other axis before the alpha is looked at.
        game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(330, 320));
        game.RunFrames(2);
        var joystick = game.Runtime.FindFirst<GameplayJoystick>()!;
        // Without this the later check for 0 would also pass for a joystick that was never drawn.
        Assert.True(joystick.ShownAlpha > 0f);

        DevConsole.Type(game, "ToggleUIVisibility");
        Assert.Equal(0f, joystick.ShownAlpha);
        // The joystick's own alpha stays above 0 while the drawn one is 0: hiding the interface
        // leaves the joystick's state alone, so it can return at the same strength.
        Assert.True(joystick.Alpha > 0f);
        DevConsole.Type(game, "ToggleUIVisibility");
        Assert.Equal(joystick.Alpha, joystick.ShownAlpha);
    }

    [Fact]
    public void EnablePerformanceOverlay_shows_frame_time_fixed_steps_allocations_and_entity_counts()
    {
        using var game = DevConsole.Launch();
        var panel = game.Runtime.Scenes.GetSceneByName(DeveloperTools.SceneName)!.Find("PerformanceOverlay/Panel")!;
        Assert.False(panel.ActiveSelf);

        DevConsole.Type(game, "EnablePerformanceOverlay true");
        // A fixed frame length makes the numbers in the text predictable: 0.05 s shows as 50.0 ms.
        game.Host.FrameLength = 0.05;
        // The number of frames matters. A frame of 0.05 s holds two and a half steps of 0.02 s, so
        // it runs 2 or 3 of them, depending on the remainder carried over from the frame before.
        game.RunFrames(3);
        Assert.True(panel.ActiveSelf);
        var text = panel.GetBehaviour<PerformanceOverlay>()!.Text();
        Assert.Contains("frame 50.0 ms", text);
        Assert.Contains("fixed steps 2", text);    // 0.05 s of 0.02 s steps
        Assert.Contains("allocated", text);
        Assert.Contains($"game entities {game.Contexts.game.count}", text);
        // Compares the panel's text with the controls the interface has built, so the overlay is
        // shown to be drawn and not just able to make its text.
        Assert.Contains(game.Runtime.GetFacility<GuiSystem>().Gui.Controls, c => c.Text == text);

        DevConsole.Type(game, "EnablePerformanceOverlay false");
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Show_opens_the_editor_and_stops_game_time()
    {
        using var game = DevConsole.Launch();
        DevConsole.Type(game, "Show");
        game.RunFrames(2);
        Assert.True(game.Runtime.FindFirst<RuntimeConfigEditor>()!.IsDisplaying);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        // Systems that read the step length from the meta context must see 0 too, not only those
        // that go by the engine's clock.
        Assert.Equal(0f, game.Contexts.meta.fixedDeltaTime.value);
    }

    [Fact]
    public void The_back_key_does_not_reach_the_game_while_the_editor_shows_and_does_once_it_is_closed()
    {
        using var game = DevConsole.Launch();
        // The cast to the concrete service gives access to the count of dialogs.
        var dialogs = (Quorvex.Common.GUI.ModalService)game.CoreContainer.Resolve<Quorvex.Common.GUI.IModalService>();
        DevConsole.Type(game, "Show");
        // Closes the console and leaves the editor up. An open console would take the Escape
        // itself, and the test would say nothing about the editor.
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(2);
        Assert.False(DevConsole.Of(game).IsOpen);

        game.Host.TapKey(Key.Escape);
        game.RunFrames(3);
        Assert.Equal(0, dialogs.Count);

        game.Runtime.FindFirst<RuntimeConfigEditor>()!.Close();
        game.RunFrames(2);
        game.Host.TapKey(Key.Escape);
        game.RunFrames(3);
        // The same key now opens one dialog, so the 0 before was the editor's doing and not a dead
        // key.
        Assert.Equal(1, dialogs.Count);
        Assert.Empty(game.Errors);
    }

    // Escape closes the open console and stops there; the next one is the game's back key, which asks to quit. Over the
    // quit question, Escape closes the console again and leaves the question standing.
    [Fact]
    public void Escape_closes_the_console_without_reaching_the_back_key_and_the_next_Escape_asks_to_quit()
    {
        using var game = DevConsole.Launch();
        var dialogs = (Quorvex.Common.GUI.ModalService)game.CoreContainer.Resolve<Quorvex.Common.GUI.IModalService>();
        var console = DevConsole.Of(game);
        var seen = new List<string>();
        // Notes the state after a press in one line, so that a failure shows the whole sequence
        // and not just the first wrong step.
        void Escape(string when)
        {
            game.Host.TapKey(Key.Escape);
            game.RunFrames(3);
            seen.Add($"{when}: console {(console.IsOpen ? "open" : "closed")}, {dialogs.Count} dialog(s)");
        }

        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(2);
        Escape("console open");
        Escape("console closed");
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(2);
        Escape("console over the question");

        // The dialog count tells where an Escape went. It rises to 1 only on the press with the
        // console closed; on the last press it stays at 1, so the quit question was neither
        // answered nor asked twice.
        Assert.Equal(new[]
        {
            "console open: console closed, 0 dialog(s)",
            "console closed: console closed, 1 dialog(s)",
            "console over the question: console closed, 1 dialog(s)",
        }, seen);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void While_the_editor_shows_the_fixed_steps_run_with_no_length_and_slow_motion_writes_its_own_time_scale()
    {
        using var game = DevConsole.Launch();
        DevConsole.Type(game, "Show");
        game.RunFrames(2);
        // Returns a function that tells how many fixed steps have run since this call.
        var steps = game.CountFixedSteps();
        game.RunFrames(10);
        // Fixed steps go on although the time scale is 0, so systems are still called while the
        // editor shows. They have to cope with a step length of 0, for example when dividing by
        // it.
        Assert.True(steps() >= 5, $"{steps()} fixed steps in 10 frames");
        Assert.Equal(0f, game.Contexts.meta.fixedDeltaTime.value);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);

        // Slow motion switched on in Gameplay with no finger on the joystick: its level moves and it writes its scale.
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        slowmotion.isEnabled = true;
        slowmotion.isInversed = false;
        // Writes the state straight into the meta context, which spares the test playing through
        // the start of a match.
        game.Contexts.meta.ReplaceGameState(game.State, GameState.Gameplay);
        game.RunFrames(5);
        // The editor's 0 is no lock: another writer of the time scale can set game time going
        // while the editor is still up.
        Assert.True(game.Runtime.Clock.TimeScale > 0f, "slow motion wrote its own time scale over the editor's 0");
        Assert.True(game.Runtime.FindFirst<RuntimeConfigEditor>()!.IsDisplaying);
    }

    [Fact]
    public void ResetGame_empties_the_store_and_quits_and_the_next_start_finds_no_progress()
    {
        // Two launches in turn share this folder, and its random name keeps it apart from other
        // runs.
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block ends the first game before the second opens the same folder.
            using (var game = DevConsole.Launch(dataDir))
            {
                var storage = game.CoreContainer.Resolve<IStorageService>();
                storage.SetInt("qvx.test.coins", 120);
                // Saved at once, so that the key's absence later is due to the reset and not to a
                // value that was never written.
                storage.SaveImmiediate();
                DevConsole.Type(game, "ResetGame");
                Assert.True(game.Runtime.QuitRequested);
                Assert.False(storage.HasKey("qvx.test.coins"));
            }
            using (var again = HeadlessGame.Launch(dataDir: dataDir))
                Assert.False(again.CoreContainer.Resolve<IStorageService>().HasKey("qvx.test.coins"));
        }
        finally
        {
            // Runs after a failure too. The folder may be missing if the launch failed before
            // making it.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    // A restart of the game unloads every scene, the tools' own among them.
    [Fact]
    public void Unloaded_tools_come_back_and_register_their_commands_anew()
    {
        using var game = DevConsole.Launch();
        var console = DevConsole.Of(game);
        // The object a command runs on is kept to tell a fresh registration from the old one under
        // the same name.
        var before = console.Find("AddCoins")!.Target;
        game.RunUntilDone(game.Runtime.Scenes.UnloadSceneAsync(DeveloperTools.SceneName).Task);
        // The command may be missing for a while or still belong to the unloaded object; the wait
        // ends only when it is there with a new target.
        Assert.True(game.Host.RunUntil(() => console.Find("AddCoins") is { } c && c.Target != before, 120), "the tools did not come back");
        Assert.Single(game.Runtime.Scenes.LoadedScenes, s => s.Name == DeveloperTools.SceneName);
        // The count is the same as after a normal developer start, so the old registrations were
        // replaced and not added to.
        Assert.Equal(19, console.Commands.Count);
        DevConsole.Type(game, "SetTargetFramerate 24");
        Assert.Equal(24, game.Runtime.Settings.TargetFrameRate);
    }

    // Show typed while a restart unloads the tools: the editor that comes back is hidden, so the one that went gives time back.
    [Fact]
    public void An_editor_unloaded_while_it_shows_gives_the_game_its_time_back()
    {
        using var game = DevConsole.Launch();
        var console = DevConsole.Of(game);
        var before = console.Find("Show")!.Target;
        DevConsole.Type(game, "Show");
        // Makes sure that the editor really stopped time, since a scale of 1 at the end would
        // otherwise prove nothing.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);

        // The scene goes without Close being called, so giving time back depends on what the
        // editor does as it is unloaded.
        game.RunUntilDone(game.Runtime.Scenes.UnloadSceneAsync(DeveloperTools.SceneName).Task);
        Assert.True(game.Host.RunUntil(() => console.Find("Show") is { } c && c.Target != before, 120), "the tools did not come back");
        Assert.False(game.Runtime.FindFirst<RuntimeConfigEditor>()!.IsDisplaying);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    // The editor and the pause overlay of a lost focus, opened and dismissed in every order during a match: game time
    // stands while either is up, and runs again once both are gone.
    [Theory]
    [InlineData("show pause close resume")]
    [InlineData("show pause resume close")]
    [InlineData("pause show close resume")]
    [InlineData("pause show resume close")]
    public void Game_time_stands_while_the_editor_or_the_pause_is_up_and_runs_once_both_are_gone(string order)
    {
        using var game = DevConsole.Launch();
        Quorvex.Common.CommonRuntime.Use(game.Runtime);
        var overlay = game.Runtime.FindFirst<PauseView>()!;
        var editor = game.Runtime.FindFirst<RuntimeConfigEditor>()!;
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(60);

        // Counts how many of the two are up. For "show pause close resume" it goes 1, 2, 1, 0, and
        // time may run only after the last step.
        var up = 0;
        foreach (var step in order.Split(' '))
        {
            switch (step)
            {
                case "show": DevConsole.Type(game, "Show"); up++; break;
                case "close": editor.Close(); up--; break;
                case "pause":
                    game.Runtime.SetFocus(false);
                    game.RunFrames(2);
                    // Focus comes back at once, yet the overlay must still be shown: only hiding
                    // it ends the pause.
                    game.Runtime.SetFocus(true);
                    Assert.True(overlay.IsShown);
                    up++;
                    break;
                // The extra 0.3 seconds let the overlay finish going away before the clock is
                // checked.
                case "resume": overlay.Hide(); game.Host.RunFor(0.3); up--; break;
            }
            var time = game.Runtime.Clock.TimeExact;
            game.RunFrames(30);
            // Exact equality is meant: over 30 frames the clock may not move at all while
            // something is up.
            if (up > 0) Assert.True(time == game.Runtime.Clock.TimeExact, $"game time ran after {step} of {order}");
            else Assert.True(game.Runtime.Clock.TimeExact > time, $"game time stood after {step} of {order}");
        }
        Assert.Empty(game.Errors);
    }
}

// The cohort list the console offers comes from the latest commands made in the process; a test that installs a map of
// its own beside this one would change it, so it runs with the other tests of that list, alone.
[Collection(nameof(Persistence.CohortMapCollection))]
public class CohortCompletionTests
{
    [Fact]
    public void Tab_offers_the_cohort_names_for_PickABTestGroup()
    {
        using var game = DevConsole.Launch();
        var console = DevConsole.Of(game);
        // "PickAB" fits one command only, so the whole name is filled in, with a space ready for
        // the argument. The same goes for "Def" in the next line.
        Assert.Equal("PickABTestGroup ", console.Complete("PickAB"));
        Assert.Equal("PickABTestGroup DefaultConfiguration ", console.Complete("PickABTestGroup Def"));
    }

    [Fact]
    public void Picking_a_name_that_is_no_cohort_keeps_it_and_warns_that_the_default_configuration_follows()
    {
        using var game = DevConsole.Launch();
        // Differs from the real cohort only in its letter case, which shows that names are matched
        // with regard to case.
        var printed = DevConsole.Type(game, "PickABTestGroup defaultconfiguration");
        Assert.Contains("warning: ", printed);
        Assert.Contains("PickABTestGroup: there is no cohort 'defaultconfiguration' (cohorts: DefaultConfiguration); the next start uses the default configuration", printed);
        // The unknown name is still taken as the picked cohort, just as it was typed; the warning
        // does not refuse it.
        Assert.Contains("Cohort: defaultconfiguration", printed);

        printed = DevConsole.Type(game, "PickABTestGroup DefaultConfiguration");
        Assert.DoesNotContain("warning", printed);
        Assert.Contains("Cohort: DefaultConfiguration", printed);
    }

    // A map that forces its choice makes the stored cohort idle: the warning names what the next start uses.
    [Theory]
    [InlineData(false, "Forced", "bogus",
        "PickABTestGroup: there is no cohort 'bogus' (cohorts: A, DefaultConfiguration); the next start uses 'Forced', which the configuration map forces")]
    [InlineData(false, "Forced", "A", "PickABTestGroup: the next start uses 'Forced', which the configuration map forces, not the cohort 'A'")]
    [InlineData(true, null, "A", "PickABTestGroup: the next start uses 'DefaultConfiguration', which the configuration map forces, not the cohort 'A'")]
    [InlineData(true, null, "DefaultConfiguration", null)]
    [InlineData(false, "A", "A", null)]
    [InlineData(false, null, "A", null)]
    public void Picking_a_cohort_that_a_forcing_map_overrides_says_what_the_next_start_uses(bool forceDefault, string? forcedVariant,
        string group, string? warning)
    {
        using var game = DevConsole.Launch();
        // The map is changed in place after launch. This works because the command reads the same
        // instance when it is typed.
        var map = game.CoreContainer.Resolve<ABTestConfigMap>();
        var variant = new ConfigVariant { assetName = "A" };
        map.variants.Add(variant);
        map.forceDefault = forceDefault;
        // "A" uses the very variant added to the list, null forces none, and another name makes a
        // variant outside the list, so a forced choice need not be among the cohorts.
        map.forcedVariant = forcedVariant == null ? null : forcedVariant == "A" ? variant : new ConfigVariant { assetName = forcedVariant };

        var printed = DevConsole.Type(game, "PickABTestGroup " + group);

        // No warning is due when nothing is forced or when the forced choice is the one picked, as
        // with A forced and A typed.
        if (warning == null) Assert.DoesNotContain("warning", printed);
        else Assert.Contains(warning, printed);
        // Holds for all rows, "bogus" included: a warning tells what the next start will do but
        // does not undo the pick.
        Assert.Contains("Cohort: " + group, printed);
    }
}
