/*
 * Tests the developer console: how a typed line becomes a method call, what it answers, and how it
 * behaves on screen. Make starts a headless host, registers a Commands object and returns both
 * along with the console; most tests then pass lines to Execute or Complete and check the answer,
 * the recorded calls or the output. The tests of keys and drawing send input to the host instead
 * and run frames before they look. The caller of Make owns the host and disposes it.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class DeveloperConsoleTests
{
    public enum Mode { Slow, Fast }

    sealed class Commands
    {
        /// <summary>
        /// Commands write here which type and value they received, so a test can tell a refused
        /// line from one that went through.
        /// </summary>
        public readonly List<string> Calls = new();

        [ConsoleCommand] public void SetCount(int value) => Calls.Add($"int {value}");
        /// <summary>
        /// Written in the invariant culture so that the expected text, float 1.25, also holds where
        /// the current culture uses a decimal comma.
        /// </summary>
        [ConsoleCommand] public void SetSpeed(float value) => Calls.Add(FormattableString.Invariant($"float {value}"));
        [ConsoleCommand] public void SetOn(bool value) => Calls.Add($"bool {value}");
        [ConsoleCommand] public void Say(string text) => Calls.Add($"text {text}");
        [ConsoleCommand] public void SetMode(Mode mode) => Calls.Add($"enum {mode}");
        [ConsoleCommand] public void Place(Vector3 at, Vector2 size) => Calls.Add(FormattableString.Invariant($"vectors {at.X} {at.Y} {at.Z} {size.X} {size.Y}"));
        [ConsoleCommand("doubles the value")] public int Twice(int value) => value * 2;
        [ConsoleCommand] public void Fail() => throw new InvalidOperationException("nope");
        /// <summary>
        /// Throws before Calls.Add is reached, so a refused value leaves no entry. An
        /// ArgumentException that names its parameter is reported as a bad argument, "Limit: value
        /// must be 0 or more", while the exception from Fail is reported as a failed command.
        /// </summary>
        [ConsoleCommand] public void Limit(int value) => Calls.Add(value >= 0 ? $"limit {value}" : throw new ArgumentException("must be 0 or more", nameof(value)));
        [ConsoleCommand] public void Pick([ConsoleSuggestions(nameof(Names))] string name) => Calls.Add(name);

        /// <summary>
        /// Beta and Bravo share a first letter, so B alone is ambiguous while Be is not.
        /// </summary>
        public static List<string> Names() => new() { "Alpha", "Beta", "Bravo" };

        // Public but not marked: the console never calls it.
        public void Secret() => Calls.Add("secret");
    }

    static (HeadlessHost Host, DeveloperConsole Console, Commands Commands) Make()
    {
        var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        var commands = new Commands();
        console.Register(commands);
        return (host, console, commands);
    }

    /// <summary>
    /// The cases also fix what is accepted beyond the plain form: commands and enum values in
    /// another letter case, 0 and 1 for a bool, an exponent (-3e2 gives -300), quotes around a text
    /// with a space, and parentheses around a vector.
    /// </summary>
    [Theory]
    [InlineData("SetCount -12", "int -12")]
    [InlineData("setcount 7", "int 7")]
    [InlineData("SetSpeed 1.25", "float 1.25")]
    [InlineData("SetSpeed -3e2", "float -300")]
    [InlineData("SetOn true", "bool True")]
    [InlineData("SetOn 0", "bool False")]
    [InlineData("SetOn 1", "bool True")]
    [InlineData("Say \"two words\"", "text two words")]
    [InlineData("SetMode fast", "enum Fast")]
    [InlineData("Place 1,2.5,-3 (4,5)", "vectors 1 2.5 -3 4 5")]
    [InlineData("Pick Beta", "Beta")]
    public void Arguments_are_parsed_by_the_parameter_types_in_the_invariant_culture(string line, string call)
    {
        var (host, console, commands) = Make();
        using var _ = host;
        var result = console.Execute(line);
        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(new[] { call }, commands.Calls);
    }

    /// <summary>
    /// Some refusals are stricter than .NET's own parsing: Enum.Parse takes 1, +1 and a name with a
    /// leading space, and float.Parse takes NaN and Infinity. 99999999999 is above the largest int,
    /// 2147483647, and 1,5 fails because the decimal sign is a point. Secret and GetType are public
    /// methods without the attribute, so they count as unknown.
    /// </summary>
    [Theory]
    [InlineData("Secret", "Unknown command 'Secret'. Type help for the list of commands.")]
    [InlineData("GetType", "Unknown command 'GetType'. Type help for the list of commands.")]
    [InlineData("SetCount", "SetCount takes 1 argument, not 0. Usage: SetCount <value:int>")]
    [InlineData("Place 1,2,3", "Place takes 2 arguments, not 1. Usage: Place <at:x,y,z> <size:x,y>")]
    [InlineData("SetCount 1.5", "SetCount: value must be int, not '1.5'. Nothing was changed.")]
    [InlineData("SetCount 99999999999", "SetCount: value must be int, not '99999999999'. Nothing was changed.")]
    [InlineData("SetSpeed 1,5", "SetSpeed: value must be float, not '1,5'. Nothing was changed.")]
    [InlineData("SetSpeed NaN", "SetSpeed: value must be float, not 'NaN'. Nothing was changed.")]
    [InlineData("SetSpeed Infinity", "SetSpeed: value must be float, not 'Infinity'. Nothing was changed.")]
    [InlineData("Place 1,2,3,4 4,5", "Place: at must be x,y,z, not '1,2,3,4'. Nothing was changed.")]
    [InlineData("SetOn yes", "SetOn: value must be bool, not 'yes'. Nothing was changed.")]
    [InlineData("SetMode 1", "SetMode: mode must be Slow|Fast, not '1'. Nothing was changed.")]
    [InlineData("SetMode Medium", "SetMode: mode must be Slow|Fast, not 'Medium'. Nothing was changed.")]
    [InlineData("SetMode +1", "SetMode: mode must be Slow|Fast, not '+1'. Nothing was changed.")]
    [InlineData("SetMode \" 1\"", "SetMode: mode must be Slow|Fast, not ' 1'. Nothing was changed.")]
    [InlineData("SetMode \" fast\"", "SetMode: mode must be Slow|Fast, not ' fast'. Nothing was changed.")]
    [InlineData("Place 1,2 3,4", "Place: at must be x,y,z, not '1,2'. Nothing was changed.")]
    [InlineData("\"open", "Cannot read the line: a quote is not closed.")]
    [InlineData("Limit -1", "Limit: value must be 0 or more. Nothing was changed.")]
    [InlineData("Say \"open", "Say: a quote is not closed in text. Nothing was changed. Usage: Say <text:text>")]
    [InlineData("Place 1,2,3 \"4,5", "Place: a quote is not closed in size. Nothing was changed. Usage: Place <at:x,y,z> <size:x,y>")]
    public void Bad_lines_say_what_is_wrong_and_call_nothing(string line, string message)
    {
        var (host, console, commands) = Make();
        using var _ = host;
        var result = console.Execute(line);
        Assert.False(result.Succeeded);
        Assert.Equal(message, result.Message);
        Assert.Empty(commands.Calls);
        // The output holds exactly two lines, the typed line behind a prompt and the message, so
        // an error is printed once.
        Assert.Equal(new[] { "> " + line, message }, console.Output);
    }

    [Fact]
    public void A_returned_value_is_shown_and_a_failing_command_is_reported_and_logged()
    {
        var (host, console, _) = Make();
        using var __ = host;
        Assert.Equal("14", console.Execute("Twice 7").Message);
        var failed = console.Execute("Fail");
        Assert.False(failed.Succeeded);
        Assert.Equal("Fail failed: nope", failed.Message);
        // One error, from Fail; the successful Twice adds none.
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Help_lists_every_command_by_name_with_its_usage_and_what_it_does()
    {
        var (host, console, _) = Make();
        using var _ = host;
        var lines = console.Execute("help").Message.Split('\n');
        Assert.Equal(lines.OrderBy(l => l, StringComparer.OrdinalIgnoreCase), lines);
        Assert.Contains("Twice <value:int> - doubles the value", lines);
        Assert.Contains("SetCount <value:int>", lines);
        // As many lines as commands means that help prints no heading.
        Assert.Equal(console.Commands.Count, lines.Length);
    }

    [Fact]
    public void A_command_whose_parameter_the_console_cannot_read_is_not_registered()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        // Register returns how many commands it took on. The List<int> parameter makes that 0,
        // with one error in the log and no exception.
        Assert.Equal(0, console.Register(new BadCommands()));
        Assert.Null(console.Find(nameof(BadCommands.Take)));
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
    }

    sealed class BadCommands
    {
        [ConsoleCommand] public void Take(List<int> values) { }
    }

    [Fact]
    public void Tab_completes_command_names_and_offered_values()
    {
        var (host, console, _) = Make();
        using var __ = host;
        // A single match is written in its registered spelling with a space after it, ready for
        // the next word; several matches give no such space.
        Assert.Equal("SetMode ", console.Complete("setmo"));
        Assert.Equal("Set", console.Complete("Se"));            // several: their common beginning
        // Several matches are also printed, as one output line in name order with two spaces
        // between them.
        Assert.Contains("SetCount  SetMode  SetOn  SetSpeed", console.Output);
        Assert.Equal("Pick Beta ", console.Complete("Pick Be"));
        Assert.Equal("Pick B", console.Complete("Pick B"));      // Beta and Bravo
        Assert.Equal("SetMode Fast ", console.Complete("SetMode F"));
        Assert.Equal("SetOn true ", console.Complete("SetOn t"));
        Assert.Equal("help ", console.Complete("he"));
        Assert.Equal("Nothing", console.Complete("Nothing"));
    }

    [Fact]
    public void The_backquote_opens_the_console_and_typed_lines_run_with_a_history()
    {
        var (host, console, commands) = Make();
        using var _ = host;
        var game = host.Runtime.CreateObject("Game").AddBehaviour<GuiRig.GameInput>();
        host.TapKey(DeveloperConsole.ToggleKey);
        // Pressing this key delivers both a key and a character, so the test sends both before the
        // same frame.
        host.Type("`");
        host.RunFrame();
        Assert.True(console.IsOpen);
        Assert.Equal("", console.InputText);   // the key's own character is not typed

        foreach (var line in new[] { "SetCount 1", "SetCount 2" })
        {
            host.Type(line);
            host.RunFrame();
            host.TapKey(Key.Enter);
            host.RunFrame();
        }
        Assert.Equal(new[] { "int 1", "int 2" }, commands.Calls);
        Assert.Equal("", console.InputText);

        host.TapKey(Key.Up);
        host.RunFrame();
        Assert.Equal("SetCount 2", console.InputText);
        host.TapKey(Key.Up);
        host.RunFrame();
        // A third Up with only two lines in the history stays on the oldest, SetCount 1.
        host.TapKey(Key.Up);
        host.RunFrame();
        Assert.Equal("SetCount 1", console.InputText);
        host.TapKey(Key.Down);
        host.RunFrame();
        Assert.Equal("SetCount 2", console.InputText);
        // Going down past the newest line empties the input again.
        host.TapKey(Key.Down);
        host.RunFrame();
        Assert.Equal("", console.InputText);

        host.Type("SetSp");
        host.RunFrame();
        host.TapKey(Key.Tab);
        host.RunFrame();
        Assert.Equal("SetSpeed ", console.InputText);

        // The game heard none of the keys or the text.
        Assert.False(game.SawKey);
        Assert.Equal("", game.Typed);

        host.TapKey(Key.Escape);
        host.RunFrame();
        Assert.False(console.IsOpen);
        // With the console closed the same game object hears a key, which shows that its earlier
        // silence came from the console and not from a listener that never hears anything.
        host.TapKey(Key.A);
        host.RunFrame();
        Assert.True(game.SawKey);
    }

    // Scrolled to the newest line, the output stays there when the window changes shape.
    [Fact]
    public void The_newest_output_line_stays_in_view_when_the_window_is_resized()
    {
        var (host, console, _) = Make();
        using var __ = host;
        host.TapKey(DeveloperConsole.ToggleKey);
        host.RunFrame();
        for (var i = 0; i < 60; i++) console.AddOutput($"line {i}");
        host.RunFrames(3);
        Assert.True(Shown(host, "line 59"), "the newest line is not in view");

        foreach (var (width, height) in new[] { (960, 540), (270, 480), (540, 960) })
        {
            host.Runtime.Screen.Resize(width, height);
            host.RunFrames(3);
            Assert.True(Shown(host, "line 59"), $"the newest line is out of view at {width} x {height}");
        }
    }

    // Whether the text is drawn inside the clip rectangle it is drawn under.
    static bool Shown(HeadlessHost host, string text)
    {
        // The clip pushed last before the text. It is null until one is pushed, and text drawn
        // without a clip counts as not shown.
        UiRect? clip = null;
        // Goes through the draw commands in order and decides at the first one whose text matches
        // exactly. Only top and bottom are compared, with half a pixel of tolerance: text ending
        // at 116 fits a clip ending at 115.6 but not one ending at 115. Text that is not drawn at
        // all gives false.
        foreach (var c in host.Runtime.GetFacility<GuiSystem>().Gui.Commands)
        {
            if (c.Kind == GuiCommandKind.PushClip) clip = c.Rect;
            else if (c.Kind == GuiCommandKind.Text && c.Text == text)
                return clip is { } r && c.Rect.Min.Y >= r.Min.Y - 0.5f && c.Rect.Max.Y <= r.Max.Y + 0.5f;
        }
        return false;
    }

    [Fact]
    public void The_engine_log_shows_in_the_output()
    {
        var (host, console, _) = Make();
        using var __ = host;
        host.Runtime.Log.Info("hello");
        host.Runtime.Log.Warning("careful");
        host.RunFrame();
        // Info lines appear bare and warnings get a prefix, in the order they were logged.
        Assert.Equal(new[] { "hello", "warning: careful" }, console.Output);
    }

    [Fact]
    public void A_later_registration_of_a_name_replaces_the_earlier_and_unregistering_drops_it()
    {
        var (host, console, first) = Make();
        using var _ = host;
        var second = new Commands();
        console.Register(second);
        console.Execute("SetCount 3");
        Assert.Empty(first.Calls);
        Assert.Single(second.Calls);
        // Removing the second object does not bring back the first one's command, so the same line
        // now fails.
        console.Unregister(second);
        Assert.False(console.Execute("SetCount 3").Succeeded);
    }

    [Fact]
    public void A_line_run_again_at_once_is_kept_once_in_the_history()
    {
        var (host, console, _) = Make();
        using var __ = host;
        console.Execute("SetCount 1");
        console.Execute("SetCount 1");
        console.Execute("SetCount 2");
        console.Execute("SetCount 1");
        // Only a repeat of the line just before it is dropped. The last SetCount 1 follows
        // SetCount 2 and is kept, so four runs leave three entries.
        Assert.Equal(new[] { "SetCount 1", "SetCount 2", "SetCount 1" }, console.History);
    }
}
