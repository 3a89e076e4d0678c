/*
 * Gathers the validation failures of one request, so a handler can run all its checks and answer
 * once. A check that fails adds one message and lets the others go on; at the end the handler
 * tests Ok and returns Result when it is false. The bool from the text checks tells a caller
 * whether follow-up checks on the same value still make sense. The errors live in the instance, so
 * each request needs a new one.
 */
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http;

/// <summary>
/// Collects field errors of one request, each under the field's JSON path, so one 400 names them all.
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

    /// <summary>A text of 1 to max characters with no control characters (and not only blanks).</summary>
    public bool Text(string field, string? value, int max, int min = 1)
    {
        if (value is null) { Add(field, "The field is required."); return false; }
        return OptionalText(field, value, max, min);
    }

    /// <summary>
    /// Null passes here, whereas Text reports it as missing. With min 0 an empty text or one of
    /// spaces passes as well.
    /// </summary>
    public bool OptionalText(string field, string? value, int max, int min = 1)
    {
        if (value is null) return true;
        if (value.Length < min || value.Length > max)
        {
            Add(field, $"Must be {min} to {max} characters long.");
            return false;
        }
        if (value.Any(char.IsControl))
        {
            Add(field, "Must not contain control characters.");
            return false;
        }
        if (min > 0 && string.IsNullOrWhiteSpace(value))
        {
            Add(field, "Must not be only blanks.");
            return false;
        }
        return true;
    }

    public bool Email(string field, string? value)
    {
        if (!Text(field, value, BackendLimits.EmailMaxLength)) return false;
        var at = value!.IndexOf('@');
        if (at <= 0 || at != value.LastIndexOf('@') || at == value.Length - 1 || value.Any(char.IsWhiteSpace))
        {
            Add(field, "Must be an e-mail address.");
            return false;
        }
        return true;
    }

    /// <summary>Null (unknown) or two ASCII letters; answered as upper case.</summary>
    public string? Country(string field, string? value)
    {
        // Null comes back for an unknown country and for a refused one alike; only the recorded
        // error tells them apart.
        if (value is null) return null;
        if (value.Length != 2 || !value.All(char.IsAsciiLetter))
        {
            Add(field, "Must be a two-letter country code, or null when unknown.");
            return null;
        }
        return value.ToUpperInvariant();
    }

    public void Range(string field, int value, int min, int max)
    {
        if (value < min || value > max) Add(field, $"Must be from {min} to {max}.");
    }
}
