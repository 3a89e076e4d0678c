using System.Text;

namespace Outpost.Desktop.Logging;

/// <summary>
/// The last lines written to it, for the crash report: a writer a <see cref="LineLoggerProvider"/> writes whole lines
/// to, keeping at most <paramref name="capacity"/> of them and dropping the oldest. Safe from any thread.
/// </summary>
public sealed class RecentLines(int capacity) : TextWriter
{
    private readonly Queue<string> _lines = new();
    private readonly StringBuilder _partial = new();
    private readonly Lock _gate = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        lock (_gate)
        {
            if (value == '\n') Keep(_partial.ToString().TrimEnd('\r'));
            else _partial.Append(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            _partial.Append(value);
            Keep(_partial.ToString());
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate) return _lines.ToArray();
    }

    private void Keep(string line)
    {
        _partial.Clear();
        _lines.Enqueue(line);
        while (_lines.Count > capacity) _lines.Dequeue();
    }
}
