using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Quorvex.Engine;

// The developer console: the backquote key opens and closes a panel over the top of the screen with the
// output lines (the engine's log among them) and a line to type in. Enter runs the line, Up and Down walk
// the lines run before, Tab completes a command name (or a parameter's offered values), Escape closes.
// Objects register their marked methods as commands named after the methods; a line only ever runs a
// registered command, with its words parsed by the parameter types. While open it keeps the keyboard.
// The console exists only where the host makes it (for developers); nothing else creates it.
public sealed class DeveloperConsole : IEngineFacility, IGuiClient
{
    public const Key ToggleKey = Key.Grave;
    public const string HelpCommand = "help";
    const string InputName = "console.input";
    const string OutputName = "console.output";
    const int MaxOutput = 300;
    const int MaxHistory = 50;

    readonly EngineRuntime _runtime;
    readonly Dictionary<string, ConsoleCommand> _commands = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> _output = new();
    readonly List<string> _history = new();
    readonly List<string> _words = new();
    readonly List<string> _matches = new();
    readonly ConcurrentQueue<string> _logLines = new();
    readonly GuiStyle _lineStyle;
    readonly GuiStyle _panelStyle;
    readonly GuiStyle _promptStyle;
    int _historyIndex = -1;
    Vector2 _scroll;
    int _follow;
    // The screen and output view of the last pass: a resized window keeps the newest line in view if it was.
    Vector2 _shownScreen;
    float _shownViewHeight;
    bool _toggledThisFrame;

    public DeveloperConsole(EngineRuntime runtime)
    {
        _runtime = runtime;
        var skin = runtime.GetFacility<GuiSystem>().Gui.DefaultSkin;
        _lineStyle = skin.label.Copy();
        _lineStyle.wordWrap = true;
        _lineStyle.padding = 1;
        _promptStyle = skin.label.Copy();
        _promptStyle.padding = skin.textField.padding;
        _panelStyle = skin.box.Copy();
        _panelStyle.background = new Color(0.05f, 0.06f, 0.08f, 0.95f);
        var sink = runtime.Log.Sink;
        runtime.Log.Sink = (level, line) =>
        {
            sink(level, line);
            _logLines.Enqueue(level == LogLevel.Info ? line : level.ToString().ToLowerInvariant() + ": " + line);
        };
        runtime.GetFacility<GuiSystem>().Add(this);
    }

    // Above every other GUI client.
    public int GuiOrder => 1000;

    public bool IsOpen { get; private set; }

    // The line being typed.
    public string InputText { get; set; } = "";

    public IReadOnlyList<string> Output => _output;
    public IReadOnlyList<string> History => _history;
    public IReadOnlyCollection<ConsoleCommand> Commands => _commands.Values;

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    public void Toggle() => IsOpen = !IsOpen;

    // Registers the target's public methods marked [ConsoleCommand]; a later command of the same name
    // replaces the earlier one. Returns how many were registered.
    public int Register(object target)
    {
        var count = 0;
        foreach (var method in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            var mark = method.GetCustomAttribute<ConsoleCommandAttribute>();
            if (mark == null) continue;
            var unsupported = Array.Find(method.GetParameters(), p => !ConsoleArguments.IsSupported(p.ParameterType));
            if (unsupported != null)
            {
                _runtime.Log.Error($"console: {target.GetType().Name}.{method.Name} is not registered: its parameter '{unsupported.Name}' is a {unsupported.ParameterType.Name}");
                continue;
            }
            _commands[method.Name] = new ConsoleCommand(target, method, mark.Description);
            count++;
        }
        return count;
    }

    // Drops the target's commands (an object going away).
    public void Unregister(object target)
    {
        _matches.Clear();
        foreach (var (name, command) in _commands)
            if (ReferenceEquals(command.Target, target)) _matches.Add(name);
        foreach (var name in _matches) _commands.Remove(name);
        _matches.Clear();
    }

    public ConsoleCommand? Find(string name) => _commands.GetValueOrDefault(name);

    // Runs one typed line: it is echoed, kept in the history, and its result shown.
    public ConsoleResult Execute(string line)
    {
        line = line.Trim();
        if (line.Length == 0) return new ConsoleResult(false, "");
        AddOutput("> " + line);
        if (_history.Count == 0 || _history[^1] != line) _history.Add(line);
        if (_history.Count > MaxHistory) _history.RemoveAt(0);
        _historyIndex = -1;
        var result = Run(line);
        DrainLog();
        if (result.Message.Length > 0) AddOutput(result.Message);
        return result;
    }

    ConsoleResult Run(string line)
    {
        if (!ConsoleArguments.Split(line, _words, out var problem)) return Unreadable(problem!);
        var name = _words[0];
        if (!_commands.TryGetValue(name, out var command))
        {
            if (string.Equals(name, HelpCommand, StringComparison.OrdinalIgnoreCase)) return new ConsoleResult(true, HelpText());
            return new ConsoleResult(false, $"Unknown command '{name}'. Type {HelpCommand} for the list of commands.");
        }
        var parameters = command.Parameters;
        var given = _words.Count - 1;
        if (given != parameters.Count)
            return new ConsoleResult(false,
                $"{command.Name} takes {Count(parameters.Count, "argument")}, not {given}. Usage: {command.Usage}");
        var args = new object?[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (!ConsoleArguments.TryParse(_words[i + 1], p.ParameterType, out args[i], out var expected))
                return new ConsoleResult(false, $"{command.Name}: {p.Name} must be {expected}, not '{_words[i + 1]}'. Nothing was changed.");
        }
        object? returned;
        try
        {
            returned = command.Method.Invoke(command.Method.IsStatic ? null : command.Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException { ParamName: not null } refused)
        {
            // A value the command itself refuses: said like a word that does not parse.
            var reason = refused.Message;
            var suffix = $" (Parameter '{refused.ParamName}')";
            if (reason.EndsWith(suffix, StringComparison.Ordinal)) reason = reason[..^suffix.Length];
            return new ConsoleResult(false, $"{command.Name}: {refused.ParamName} {reason}. Nothing was changed.");
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            _runtime.Log.Exception(e.InnerException, command.Target);
            return new ConsoleResult(false, $"{command.Name} failed: {e.InnerException.Message}");
        }
        if (returned is Task task)
        {
            if (task.IsFaulted) return new ConsoleResult(false, $"{command.Name} failed: {task.Exception?.InnerException?.Message}");
            return new ConsoleResult(true, "");
        }
        return new ConsoleResult(true, returned == null ? "" : Convert.ToString(returned, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    // A line that does not split (an open quote): named after its command and the argument where it broke.
    ConsoleResult Unreadable(string problem)
    {
        if (_words.Count == 0 || !_commands.TryGetValue(_words[0], out var command))
            return new ConsoleResult(false, $"Cannot read the line: {problem}.");
        var at = _words.Count - 1;
        var argument = at < command.Parameters.Count ? $" in {command.Parameters[at].Name}" : "";
        return new ConsoleResult(false, $"{command.Name}: {problem}{argument}. Nothing was changed. Usage: {command.Usage}");
    }

    string HelpText()
    {
        var usages = new List<string>();
        foreach (var command in _commands.Values)
            usages.Add(command.Description.Length > 0 ? command.Usage + " - " + command.Description : command.Usage);
        usages.Sort(StringComparer.OrdinalIgnoreCase);
        return usages.Count == 0 ? "No commands are registered." : string.Join("\n", usages);
    }

    static string Count(int n, string word) => n == 1 ? $"1 {word}" : $"{n} {word}s";

    // Completes the last word of a line: a command name, or a value a parameter offers. Several matches
    // complete their common beginning and are listed in the output.
    public string Complete(string line)
    {
        if (!ConsoleArguments.Split(line, _words, out _, out var lastStart)) return line;
        var endsWord = line.Length > 0 && !char.IsWhiteSpace(line[^1]);
        var index = endsWord ? _words.Count - 1 : _words.Count;
        var word = endsWord && _words.Count > 0 ? _words[^1] : "";
        _matches.Clear();
        if (index <= 0)
        {
            foreach (var name in _commands.Keys) Offer(name, word);
            Offer(HelpCommand, word);
        }
        else if (_commands.TryGetValue(_words[0], out var command) && index - 1 < command.Parameters.Count)
            foreach (var value in Suggestions(command, command.Parameters[index - 1])) Offer(value, word);
        if (_matches.Count == 0) return line;
        _matches.Sort(StringComparer.OrdinalIgnoreCase);
        // The last word is replaced as typed, quotes and all; a value with a space in it is quoted.
        var head = endsWord ? line[..lastStart] : line;
        if (_matches.Count == 1) return head + AsWord(_matches[0]) + " ";
        AddOutput(string.Join("  ", _matches));
        var common = _matches[0];
        foreach (var m in _matches)
        {
            var n = 0;
            while (n < common.Length && n < m.Length && char.ToLowerInvariant(common[n]) == char.ToLowerInvariant(m[n])) n++;
            common = common[..n];
        }
        return common.Length > word.Length ? head + AsWord(common) : line;
    }

    static string AsWord(string value)
    {
        var quoted = value.Length == 0;
        foreach (var c in value) quoted |= char.IsWhiteSpace(c);
        return quoted ? "\"" + value + "\"" : value;
    }

    void Offer(string candidate, string word)
    {
        if (candidate.StartsWith(word, StringComparison.OrdinalIgnoreCase) && !_matches.Contains(candidate)) _matches.Add(candidate);
    }

    IEnumerable<string> Suggestions(ConsoleCommand command, ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        if (type == typeof(bool)) return new[] { "true", "false" };
        if (type.IsEnum) return Enum.GetNames(type);
        var mark = parameter.GetCustomAttribute<ConsoleSuggestionsAttribute>();
        if (mark == null) return Array.Empty<string>();
        var source = command.Method.DeclaringType?.GetMethod(mark.MethodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        return source?.Invoke(null, null) as IEnumerable<string> ?? Array.Empty<string>();
    }

    // The line before (up) or after (down) the shown one in the history; past the newest, an empty line.
    public void RecallHistory(bool older)
    {
        if (_history.Count == 0) return;
        if (older) _historyIndex = _historyIndex < 0 ? _history.Count - 1 : Math.Max(0, _historyIndex - 1);
        else if (_historyIndex < 0) return;
        else if (++_historyIndex >= _history.Count) _historyIndex = -1;
        InputText = _historyIndex < 0 ? "" : _history[_historyIndex];
    }

    public void AddOutput(string line)
    {
        foreach (var part in line.Split('\n')) _output.Add(part);
        if (_output.Count > MaxOutput) _output.RemoveRange(0, _output.Count - MaxOutput);
        _follow = 2;
    }

    void DrainLog()
    {
        while (_logLines.TryDequeue(out var line)) AddOutput(line);
    }

    public void OnFrameStart()
    {
        var input = _runtime.Input;
        _toggledThisFrame = input.RawIsKeyDown(ToggleKey);
        if (_toggledThisFrame) Toggle();
        if (IsOpen || _toggledThisFrame) input.ClaimKeyboard();
        DrainLog();
    }

    public void OnGui(Gui gui)
    {
        if (!IsOpen) return;
        if (_toggledThisFrame) gui.SwallowTypedText();
        var size = gui.ScreenSize;
        var fontSize = gui.Skin.fontSize;
        var inputHeight = fontSize * 1.2f + gui.Skin.textField.padding * 2;
        var panel = new GuiRect(0, 0, size.X, MathF.Round(MathF.Max(size.Y * 0.4f, inputHeight * 4)));
        var viewHeight = panel.Height - inputHeight - _panelStyle.padding * 2 - _panelStyle.spacing;
        gui.BeginArea(panel, _panelStyle);
        if (size != _shownScreen)
        {
            if (_scroll.Y >= gui.ScrollContentHeight(OutputName) - _shownViewHeight - 1f) _follow = 2;
            _shownScreen = size;
        }
        _shownViewHeight = viewHeight;
        if (_follow > 0)
        {
            _scroll.Y = float.MaxValue;
            _follow--;
        }
        _scroll = gui.BeginScrollArea(viewHeight, _scroll, OutputName);
        foreach (var line in _output) gui.Label(line, 0, _lineStyle);
        gui.EndScrollArea();
        gui.BeginHorizontal();
        gui.Label(">", 0, _promptStyle);
        gui.Focus(InputName);
        InputText = gui.TextField(InputText, InputName);
        gui.EndHorizontal();
        gui.EndArea();

        if (gui.IsKeyDown(Key.Enter))
        {
            var line = InputText;
            InputText = "";
            Execute(line);
        }
        else if (gui.IsKeyDown(Key.Up)) Recall(gui, older: true);
        else if (gui.IsKeyDown(Key.Down)) Recall(gui, older: false);
        else if (gui.IsKeyDown(Key.Tab))
        {
            InputText = Complete(InputText);
            gui.MoveCaretToEnd();
        }
        else if (gui.IsKeyDown(Key.Escape))
        {
            Close();
            gui.ClearFocus();
        }
    }

    void Recall(Gui gui, bool older)
    {
        RecallHistory(older);
        gui.MoveCaretToEnd();
    }
}
