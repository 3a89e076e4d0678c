using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

/// <summary>
/// Values a run reports when it ends (a level's result, a counter, store values): scenes and components
/// set them by key, and the host writes them into its summary. Main thread only.
/// </summary>
public sealed class RunReport : EngineSystem
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Values => _values;

    public void Set(string key, long value) => Put(key, value);

    public void Set(string key, double value) => Put(key, double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{key}' must be a finite number"));

    public void Set(string key, bool value) => Put(key, value);

    public void Set(string key, string value) => Put(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool Remove(string key) => _values.Remove(key);

    private void Put(string key, object value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        _values[key] = value;
    }
}

public static class RunReportExtensions
{
    /// <summary>The engine's run report, added on first use.</summary>
    public static RunReport Report(this GameEngine engine) =>
        engine.GetSystem<RunReport>() ?? engine.AddSystem(new RunReport());
}
