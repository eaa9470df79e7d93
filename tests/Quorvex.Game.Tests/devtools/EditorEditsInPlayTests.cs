using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// Fields edited on the configuration editor's pages of a developer start, as a developer clicks and types them,
// reach the match that is played next: the clock on the screen, the opponents and their top speed, the player's
// speed. They stay for the rest of the run, through the reset between matches and through RestartGame.
[Collection(nameof(SharedContextsCollection))]
public class EditorEditsInPlayTests
{
    [Fact]
    public void Edits_made_on_the_editors_pages_reach_the_next_match_and_outlive_a_reset_and_a_restart()
    {
        using var start = new DeveloperStart("editor-edits");
        var host = start.Host;
        var console = start.Console;
        Assert.True(host.RunUntil(start.IsUp, 600), "the game and its tools did not come up");

        Type(start, "Show");
        var page = new Page(host);
        page.Click("MatchConfig");
        page.TypeInto("matchTimeSeconds", Key.Backspace);                     // 120 → 12
        page.Click("DeliveryCarsConfig");
        page.TypeInto("carsToSpawn", Key.None, "2", Key.Left, Key.Backspace);  // 3 → 32 → 2
        page.Click(page.InRow("carConfig", GuiControlKind.Button));            // "Edit"
        page.TypeInto("maxVelocity", Key.Backspace);                           // 20 → 2
        page.Click("Back");
        page.Click("PlayerConfig");
        page.Click(page.InRow("constantSpeed", GuiControlKind.Button));        // False → True
        Assert.Equal("True", page.InRow("constantSpeed", GuiControlKind.Button).Text);
        page.Click("Close");
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);

        for (var round = 0; round < 3; round++)
        {
            var when = round switch { 0 => "the first match", 1 => "the match after the reset", _ => "the match after RestartGame" };
            var c = Contexts.sharedInstance;
            Tap(host, host.Runtime.FindFirst<StartMatchButton>()!.SceneObject, () => host.Runtime.FindFirst<StartMatchButton>()!.CanStart);
            Assert.True(host.RunUntil(() => c.meta.gameState.current == GameState.Gameplay && c.game.hasMatchTimeLeft, 1200), $"{when} did not start");
            host.RunFrames(2);
            var clock = host.Runtime.FindFirst<MatchTimeLeftLabel>()!.GetBehaviour<Label>()!;
            // Two frames into a 12 s match.
            Assert.InRange(c.game.matchTimeLeft.value, 11.5f, 12f);
            Assert.Equal(("00:11", 2), (clock.Text, c.game.GetGroup(GameMatcher.AIState).count));
            foreach (var opponent in c.game.GetGroup(GameMatcher.AIState).GetEntities())
                Assert.Equal(2f, opponent.maxSpeed.value);

            // A nudge of the stick drives the player at full speed.
            var at = new Vector2(120, 420);
            host.PointerDown(at);
            host.RunFrames(2);
            host.PointerMove(at + new Vector2(4, 0));
            host.RunFrames(3);
            var player = c.game.playerEntity!;
            Assert.True(c.input.joystickInput.value.Length() < 0.5f, $"deflection {c.input.joystickInput.value}");
            Assert.Equal(player.maxSpeed.value, player.speed.value);
            host.PointerUp(at + new Vector2(4, 0));

            // The clock runs out after 12 s of play (slow motion stretches them while the stick is free).
            Assert.True(host.RunUntil(() => c.meta.gameState.current == GameState.MatchFinished, 60 * 40), $"{when} did not end");
            Assert.Equal("00:00", clock.Text);
            var result = host.Runtime.Objects.FindByName("UIRoot/ResultWindow")!.GetBehaviour<Quorvex.Window>()!;
            Assert.True(host.RunUntil(() => result.IsOpened, 300), $"the result window of {when} did not open");
            if (round == 0)
            {
                var reset = GameContainer.Of(host.Runtime).SceneContainer("Core")!.Resolve<DestroyService>();
                Tap(host, host.Runtime.Objects.FindByName("UIRoot/ResultWindow/Panel/Reset")!, () => true);
                Assert.True(host.RunUntil(() => !reset.IsResetting && c.meta.gameState.current == GameState.PreGameplay && c.IsMapReady(), 1200),
                    "the reset did not end");
            }
            else if (round == 1)
            {
                Type(start, nameof(ABTestConsoleCommands.RestartGame));
                Assert.True(host.RunUntil(() => !ReferenceEquals(Contexts.sharedInstance, c) && start.IsUp(), 1200), "the restart did not bring the game up");
            }
        }
        Assert.Empty(start.Log.Errors);
        Assert.False(console.IsOpen);
    }

    // Opens the console, runs the line and closes the console again.
    static void Type(DeveloperStart start, string line)
    {
        var host = start.Host;
        if (!start.Console.IsOpen)
        {
            host.TapKey(DeveloperConsole.ToggleKey);
            host.RunFrames(1);
        }
        host.Type(line);
        host.RunFrames(1);
        host.TapKey(Key.Enter);
        host.RunFrames(1);
        host.TapKey(DeveloperConsole.ToggleKey);
        host.RunFrames(1);
    }

    static void Tap(HeadlessHost host, SceneObject target, Func<bool> ready)
    {
        Assert.True(host.RunUntil(ready, 600), $"{target.Name} never became ready");
        var centre = target.RectTransform!.ScreenBounds.Center;
        host.PointerDown(centre);
        host.PointerUp(centre);
        host.RunFrames(1);
    }

    // The editor's page as the GUI last drew it.
    sealed class Page(HeadlessHost host)
    {
        Gui Gui => host.Runtime.GetFacility<GuiSystem>().Gui;

        GuiControl Find(GuiControlKind kind, string text) =>
            Gui.Controls.Where(c => c.Kind == kind && c.Text == text).DefaultIfEmpty().First() is { Text: not null } found
                ? found
                : throw new InvalidOperationException($"no {kind} '{text}' on the page: {string.Join(", ", Gui.Controls.Select(c => c.Text))}");

        // The first control of a kind right of a field's name.
        public GuiControl InRow(string fieldName, GuiControlKind kind)
        {
            var label = Find(GuiControlKind.Label, fieldName).ScreenRect;
            return Gui.Controls.Where(c => c.Kind == kind && c.ScreenRect.Min.X > label.Min.X && c.ScreenRect.Min.Y < label.Max.Y && label.Min.Y < c.ScreenRect.Max.Y)
                .OrderBy(c => c.ScreenRect.Min.X).First();
        }

        public void Click(string button) => Click(Find(GuiControlKind.Button, button));

        public void Click(GuiControl control)
        {
            var at = control.ScreenRect.Center;
            host.PointerDown(at);
            host.RunFrames(1);
            host.PointerUp(at);
            host.RunFrames(2);
        }

        // Clicks the field's text (the caret goes to its end), then types: keys, and text where a key is None.
        public void TypeInto(string fieldName, Key first, string text = "", params Key[] then)
        {
            Click(InRow(fieldName, GuiControlKind.TextField));
            if (first != Key.None) Press(first);
            if (text.Length > 0)
            {
                host.Type(text);
                host.RunFrames(1);
            }
            foreach (var key in then) Press(key);
        }

        void Press(Key key)
        {
            host.TapKey(key);
            host.RunFrames(1);
        }
    }
}
