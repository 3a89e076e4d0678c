namespace Outpost.Backend.Http;

/// <summary>The statistic names players may report and read; the rest are refused with a 400.</summary>
internal sealed class KnownStatistics(IEnumerable<string> names)
{
    private readonly HashSet<string> _names = new(names, StringComparer.Ordinal);

    public bool Check(FieldRules rules, string field, string? name)
    {
        if (!rules.Text(field, name, Contracts.BackendLimits.StatisticNameMaxLength)) return false;
        if (_names.Contains(name!)) return true;
        rules.Add(field, $"Unknown statistic; known: {string.Join(", ", _names.Order(StringComparer.Ordinal))}.");
        return false;
    }
}
