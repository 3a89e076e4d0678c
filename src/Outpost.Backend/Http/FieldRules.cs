namespace Outpost.Backend.Http;

/// <summary>
/// Collects the field errors of one request, each under the field's JSON path, so one 400 names them all.
/// What each field accepts is said once, in <see cref="Rules.RequestRules"/>.
/// </summary>
internal sealed class FieldRules
{
    private readonly Dictionary<string, List<string>> _errors = new(StringComparer.Ordinal);

    public bool Ok => _errors.Count == 0;

    public IResult Result() => Problems.Invalid(_errors.ToDictionary(e => e.Key, e => e.Value.ToArray()));

    public void Add(string field, string message)
    {
        if (!_errors.TryGetValue(field, out var list)) _errors[field] = list = [];
        list.Add(message);
    }
}
