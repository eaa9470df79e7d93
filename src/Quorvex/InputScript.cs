using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.App;

// Scripted input for tests of the built game: one step a line, "FRAME ACTION [ARGS]", queued when that frame
// starts so it takes effect in the next one. Actions: "key NAME" (a tap of a Key), "text WORDS" (typed text,
// the rest of the line), "down X Y", "move X Y", "up X Y" (the pointer, in pixels from the bottom-left).
// Blank lines and lines starting with # are skipped.
sealed class InputScript : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly List<(int Frame, Action<InputState> Step)> _steps;
    int _next;

    InputScript(EngineRuntime runtime, List<(int, Action<InputState>)> steps)
    {
        _runtime = runtime;
        _steps = steps;
    }

    // The script, or the reason it cannot be read (naming the file and line).
    public static (InputScript? Script, string? Error) Load(EngineRuntime runtime, string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"--input-script: cannot read {LogText.Escape(path)}: {LogText.Escape(e.Message)}");
        }
        var steps = new List<(int, Action<InputState>)>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var step = Parse(line);
            if (step == null) return (null, $"--input-script: {LogText.Escape(path)} line {i + 1}: cannot read '{LogText.Escape(line)}'");
            steps.Add(step.Value);
        }
        // A stable sort: steps of one frame keep the order of their lines (List.Sort does not keep it).
        return (new InputScript(runtime, steps.OrderBy(step => step.Item1).ToList()), null);
    }

    static (int, Action<InputState>)? Parse(string line)
    {
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return null;
        var rest = parts[2];
        switch (parts[1])
        {
            case "key":
                // A key's own name only: no number, no list of names.
                if (!Enum.IsDefined(typeof(Key), rest) || !Enum.TryParse<Key>(rest, out var key) || key == Key.None) return null;
                return (frame, input => input.QueueKeyTap(key));
            case "text":
                return (frame, input => input.QueueText(rest));
            case "down" or "move" or "up":
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
                    !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ||
                    !float.IsFinite(x) || !float.IsFinite(y))
                    return null;
                var p = new Vector2(x, y);
                return parts[1] switch
                {
                    "down" => (frame, input => input.QueuePointerDown(p)),
                    "move" => (frame, input => input.QueuePointerMove(p)),
                    _ => (frame, input => input.QueuePointerUp(p)),
                };
            default:
                return null;
        }
    }

    public void OnFrameStart()
    {
        var frame = _runtime.Clock.FrameCount;
        while (_next < _steps.Count && _steps[_next].Frame <= frame) _steps[_next++].Step(_runtime.Input);
    }
}
