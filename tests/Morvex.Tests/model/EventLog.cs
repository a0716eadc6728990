/*
 * Turns the events of one GameEvents into lines of text, so that tests can compare content and
 * order as plain strings. Handlers are attached in the constructor, so only events raised after it
 * are recorded; a test builds the log once its board is ready, and may call Clear between two
 * steps.
 */
namespace Morvex.Tests.Model;

/// <summary>Every event a game raises, one line each, in the order raised.</summary>
internal sealed class EventLog
{
    public readonly List<string> lines = new();

    public EventLog(GameEvents e)
    {
        e.CellChanged += (x, y) => lines.Add($"cell {x},{y}");
        e.CellEdgesChanged += (x, y) => lines.Add($"edges {x},{y}");
        e.BoardChanged += () => lines.Add("board");
        e.Conquered += (x, y, from) => lines.Add($"conquered {x},{y} from {from}");
        e.Lost += (x, y, by) => lines.Add($"lost {x},{y} to {by}");
        e.NumberAt += (x, y, n, kind) => lines.Add($"number {n} of {kind} at {x},{y}");
        e.Message += msg => lines.Add($"message {msg.kind}: {msg.text}");
        e.SoundAtCell += (s, x, y) => lines.Add($"sound {s} at {x},{y}");
        e.SoundAnywhere += s => lines.Add($"sound {s}");
        e.FogChanged += (x, y, siz) => lines.Add($"fog {x},{y} by {siz}");
        e.SightChanged += () => lines.Add("sight");
        e.FiguresChanged += (x, y) => lines.Add($"figures {x},{y}");
        e.GameSetUp += () => lines.Add("set up");
        e.ScreenWanted += screen => lines.Add($"screen {screen}");
        e.BoardWanted += () => lines.Add("board wanted");
        e.Entered += () => lines.Add("entered");
        e.Left += () => lines.Add("left");
        e.GameOver += outcome => lines.Add($"over {outcome}");
    }

    /// <summary>
    /// Matches by prefix only, so "board" also finds "board wanted". The query is lazy and reads
    /// the list when enumerated, so take its result before calling Clear.
    /// </summary>
    public IEnumerable<string> Starting(string prefix) => lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}
