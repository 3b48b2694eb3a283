using System.Globalization;
using System.Numerics;

namespace LapGarage.Core.Platform;

public enum InputScriptAction
{
    Press,
    Move,
    Release,
    Wait,
    Wheel,
    Key,

    /// <summary>Types <see cref="InputScriptStep.Text"/> into the focused text field.</summary>
    Type,

    /// <summary>Presses an editing key (<see cref="InputScriptStep.Edit"/>) in the focused text field.</summary>
    Edit,
}

/// <summary>
/// One line of an input script: a pointer action at a logical screen point, a wait in game seconds, a turn of the
/// wheel by <see cref="Notches"/> (positive scrolls up) at a point, or a press of <see cref="Key"/>.
/// </summary>
public readonly record struct InputScriptStep(InputScriptAction Action, Vector2 Position, float Seconds, int Line, float Notches = 0f, GameKey Key = default, string? Text = null, TextEditKey Edit = default);

/// <summary>
/// A line of an input script that cannot be read, with where and why. The message is printed to a terminal, so
/// the file name and the script's own text in it are escaped (<see cref="TerminalText"/>).
/// </summary>
public sealed class InputScriptException(string file, int line, string reason)
    : Exception(TerminalText.Escape(string.Create(CultureInfo.InvariantCulture, $"{file}:{line}: {reason}")))
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}

/// <summary>
/// Scripts of pointer and key input: one step per line, <c>press X Y</c>, <c>move X Y</c>, <c>release X Y</c> in
/// logical 540×960 coordinates, <c>wheel X Y NOTCHES</c> (the pointer moves to X Y and the wheel turns, positive
/// scrolls up), <c>key NAME</c> (a press of a key of <see cref="GameKeys"/>: ESC, F11, M) or <c>wait SECONDS</c>.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<InputScriptStep> Parse(string text, string fileName)
    {
        var steps = new List<InputScriptStep>();
        var lines = text.Split('\n');
        var pressed = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var verb = parts[0].ToLowerInvariant();
            switch (verb)
            {
                case "press":
                case "move":
                case "release":
                    if (parts.Length != 3) throw new InputScriptException(fileName, lineNumber, $"'{verb}' takes two numbers, X and Y, but the line has {parts.Length - 1} value(s).");
                    var point = Point(parts, fileName, lineNumber);
                    if (verb == "press" && pressed) throw new InputScriptException(fileName, lineNumber, "'press' while the pointer is already down; release it first.");
                    if (verb == "release" && !pressed) throw new InputScriptException(fileName, lineNumber, "'release' without a 'press' before it.");
                    if (verb == "press") pressed = true;
                    if (verb == "release") pressed = false;
                    var action = verb switch { "press" => InputScriptAction.Press, "move" => InputScriptAction.Move, _ => InputScriptAction.Release };
                    steps.Add(new InputScriptStep(action, point, 0f, lineNumber));
                    break;
                case "wheel":
                    if (parts.Length != 4) throw new InputScriptException(fileName, lineNumber, $"'wheel' takes three numbers, X, Y and NOTCHES, but the line has {parts.Length - 1} value(s).");
                    var at = Point(parts, fileName, lineNumber);
                    var notches = Number(parts[3], fileName, lineNumber, "NOTCHES");
                    steps.Add(new InputScriptStep(InputScriptAction.Wheel, at, 0f, lineNumber, notches));
                    break;
                case "key":
                    if (parts.Length != 2) throw new InputScriptException(fileName, lineNumber, $"'key' takes one key name ({KeyNames}), but the line has {parts.Length - 1} value(s).");
                    if (!GameKeys.TryParse(parts[1], out var key)) throw new InputScriptException(fileName, lineNumber, $"unknown key '{parts[1]}'; expected {KeyNames}.");
                    steps.Add(new InputScriptStep(InputScriptAction.Key, Vector2.Zero, 0f, lineNumber, Key: key.Value));
                    break;
                case "type":
                    // type "TEXT" (quoted, so leading, trailing or only spaces are kept) or type TEXT (the rest of the line).
                    var rest = line.Length > 4 ? line[4..].Trim() : string.Empty;
                    if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"') rest = rest[1..^1];
                    else if (rest.Length == 0) throw new InputScriptException(fileName, lineNumber, "'type' takes the text to type (in double quotes to keep spaces).");
                    steps.Add(new InputScriptStep(InputScriptAction.Type, Vector2.Zero, 0f, lineNumber, Text: rest));
                    break;
                case "edit":
                    if (parts.Length != 2 || !Enum.TryParse<TextEditKey>(parts[1], ignoreCase: true, out var edit) || !Enum.IsDefined(edit))
                        throw new InputScriptException(fileName, lineNumber, $"'edit' takes one editing key: {string.Join(", ", Enum.GetNames<TextEditKey>()).ToUpperInvariant()}.");
                    steps.Add(new InputScriptStep(InputScriptAction.Edit, Vector2.Zero, 0f, lineNumber, Edit: edit));
                    break;
                case "wait":
                    if (parts.Length != 2) throw new InputScriptException(fileName, lineNumber, $"'wait' takes one number of seconds, but the line has {parts.Length - 1} value(s).");
                    var seconds = Number(parts[1], fileName, lineNumber, "SECONDS");
                    if (seconds < 0) throw new InputScriptException(fileName, lineNumber, "'wait' cannot be negative.");
                    steps.Add(new InputScriptStep(InputScriptAction.Wait, Vector2.Zero, seconds, lineNumber));
                    break;
                default:
                    throw new InputScriptException(fileName, lineNumber, $"unknown step '{parts[0]}'; expected press, move, release, wheel, key, type, edit or wait.");
            }
        }

        return steps;
    }

    private static string KeyNames => string.Join(", ", GameKeys.All.Select(GameKeys.NameOf));

    private static Vector2 Point(string[] parts, string file, int line)
    {
        var x = Number(parts[1], file, line, "X");
        var y = Number(parts[2], file, line, "Y");
        if (x < 0 || x > Camera2D.LogicalWidth || y < 0 || y > Camera2D.LogicalHeight)
            throw new InputScriptException(file, line, $"({parts[1]}, {parts[2]}) is outside the 540x960 view.");
        return new Vector2(x, y);
    }

    private static float Number(string text, string file, int line, string what)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new InputScriptException(file, line, $"{what} '{text}' is not a number.");
    }
}

/// <summary>
/// Plays an input script into the pointer and the keys, one step per frame (a move, press or key is visible to the
/// game for at least one frame), waiting game seconds where the script says so.
/// </summary>
public sealed class InputScriptPlayer(IReadOnlyList<InputScriptStep> steps)
{
    private int _Next;
    private float _WaitLeft;
    private bool _Down;
    private Vector2 _Position;

    public bool IsFinished => _Next >= steps.Count && _WaitLeft <= WaitTolerance;

    /// <summary>
    /// Feeds the pointer (and the keys, when given) for the coming frame; <paramref name="frameSeconds"/> is the game
    /// time the previous frame took. A wait starts with the frame in which it is reached; at most one step is taken
    /// per frame. A key step leaves the pointer where it is.
    /// </summary>
    public void FeedNextFrame(PointerInput pointer, float frameSeconds, KeyInput? keys = null)
    {
        if (_WaitLeft > 0f) _WaitLeft -= frameSeconds;
        while (_WaitLeft <= WaitTolerance && _Next < steps.Count && steps[_Next].Action == InputScriptAction.Wait)
        {
            _WaitLeft += steps[_Next++].Seconds;
        }

        var notches = 0f;
        if (_WaitLeft <= WaitTolerance && _Next < steps.Count)
        {
            _WaitLeft = 0f;
            var step = steps[_Next++];
            if (step.Action == InputScriptAction.Key) keys?.Press(step.Key);
            else if (step.Action == InputScriptAction.Type) keys?.Text.Type(step.Text ?? string.Empty);
            else if (step.Action == InputScriptAction.Edit) keys?.Text.Press(step.Edit);
            else _Position = step.Position;
            if (step.Action == InputScriptAction.Press) _Down = true;
            else if (step.Action == InputScriptAction.Release) _Down = false;
            else if (step.Action == InputScriptAction.Wheel) notches = step.Notches;
        }

        pointer.Feed(_Down, _Position);
        if (notches != 0f) pointer.FeedWheel(notches);
    }

    private const float WaitTolerance = 1e-4f;
}
