using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http.Rules;

/// <summary>
/// The rule of every field of every request record: the one place that says what the service accepts.
/// Every request body is checked by it before its endpoint runs, and the OpenAPI document is written from
/// it. A field's rule follows from the last words of its name ("friendEmail" is an e-mail as "email" is),
/// so a new request record is covered as it is written; the few fields that differ from their name's rule
/// are listed below, and a name with no rule gets the plain one of its type. Thread-safe.
/// </summary>
internal sealed class RequestRules
{
    private readonly JsonSerializerOptions _json;
    private readonly ChoiceRule _statisticName;
    private readonly ConcurrentDictionary<Type, RecordShape> _shapes = new();
    private readonly NullabilityInfoContext _nullability = new();
    private readonly Lock _nullabilityLock = new();

    public RequestRules(JsonSerializerOptions json, IReadOnlyCollection<string> statistics)
    {
        _json = json;
        _statisticName = new ChoiceRule(statistics, "statistic") { Required = true };
    }

    /// <summary>The fields of a request record (or of a record inside one) with their rules.</summary>
    public RecordShape ShapeOf(Type type) => _shapes.GetOrAdd(type, Build);

    /// <summary>The given request records and every record inside them.</summary>
    public IReadOnlySet<Type> Reachable(IEnumerable<Type> requests)
    {
        var found = new HashSet<Type>();
        var open = new Stack<Type>(requests);
        while (open.TryPop(out var type))
        {
            if (!found.Add(type)) continue;
            foreach (RecordField field in ShapeOf(type).Fields)
                if ((field.Rule as RecordRule ?? (field.Rule as ListRule)?.Item as RecordRule) is { } nested) open.Push(nested.Shape.Type);
        }
        return found;
    }

    /// <summary>Collects every field error of a request into <paramref name="errors"/>.</summary>
    public void Check(object request, FieldRules errors) => ShapeOf(request.GetType()).Check(request, errors, "");

    private RecordShape Build(Type type)
    {
        JsonTypeInfo info = _json.GetTypeInfo(type);
        var fields = info.Properties.Where(p => p.Get is not null)
            .Select(p => new RecordField(p.Name, RuleOf(type, p), p.Get!)).ToList();
        OneOfFields? oneOf =
            type == typeof(AddFriendRequest) ? new OneOfFields(fields.Select(f => f.Name).ToList(), noneAllowed: false)
            : type == typeof(GetAccountInfoRequest) ? new OneOfFields(fields.Select(f => f.Name).ToList(), noneAllowed: true)
            : null;
        return new RecordShape(type, fields, oneOf);
    }

    private FieldRule RuleOf(Type owner, JsonPropertyInfo property)
    {
        var name = property.Name;
        var required = !IsNullable(property);

        // Fields whose rule is not their name's.
        if (owner == typeof(LoginWithEmailRequest) && name == "password")
            return TextRule.Text(1, BackendLimits.PasswordMaxLength, required); // a login takes whatever was once set
        if (owner == typeof(ChangePasswordRequest) && name == "currentPassword")
            return TextRule.Text(1, BackendLimits.PasswordMaxLength, required); // as a login: whatever was once set
        if (owner == typeof(UpdateDisplayNameRequest) && name == "displayName")
            return TextRule.Name(0, BackendLimits.DisplayNameMaxLength, required); // empty clears the name

        Type type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        if (type == typeof(string))
        {
            if (EndsWith(name, "deviceId")) return TextRule.Text(1, BackendLimits.DeviceIdMaxLength, required);
            if (EndsWith(name, "playerId")) return TextRule.Text(1, BackendLimits.PlayerIdMaxLength, required);
            if (EndsWith(name, "email")) return TextRule.Email(required);
            if (EndsWith(name, "password")) return TextRule.Text(BackendLimits.PasswordMinLength, BackendLimits.PasswordMaxLength, required);
            if (EndsWith(name, "username")) return TextRule.Name(1, BackendLimits.UsernameMaxLength, required);
            if (EndsWith(name, "displayName")) return TextRule.Name(1, BackendLimits.DisplayNameMaxLength, required);
            if (EndsWith(name, "countryCode")) return TextRule.CountryCode(required);
            if (EndsWith(name, "statisticName")) return required ? _statisticName : new ChoiceRule(_statisticName.Choices, "statistic");
            return TextRule.Text(1, BackendLimits.TextMaxLength, required);
        }
        if (type == typeof(int))
        {
            if (EndsWith(name, "maxResultsCount")) return new NumberRule(1, BackendLimits.MaxLeaderboardResults);
            if (EndsWith(name, "value")) return new NumberRule(0, BackendLimits.MaxStatisticValue);
            return new NumberRule(0, int.MaxValue);
        }
        if (type == typeof(bool)) return new FlagRule();
        if (ItemType(type) is { } item)
        {
            if (EndsWith(name, "statisticNames")) return new ListRule(0, BackendLimits.MaxStatisticsPerRequest, _statisticName) { Required = required };
            if (EndsWith(name, "statistics"))
                return new ListRule(1, BackendLimits.MaxStatisticsPerRequest, Nested(item, true), uniqueBy: "statisticName") { Required = required };
            return new ListRule(0, null, item == typeof(string) ? TextRule.Text(1, BackendLimits.TextMaxLength, true) : Nested(item, true))
            { Required = required };
        }
        return Nested(type, required);
    }

    private RecordRule Nested(Type type, bool required) => new(() => ShapeOf(type)) { Required = required };

    /// <summary>Whether the name ends with the word(s): "friendEmail" and "email" end with "email", "females" does not.</summary>
    private static bool EndsWith(string name, string words) =>
        name.EndsWith(words, StringComparison.OrdinalIgnoreCase)
        && (name.Length == words.Length || char.IsUpper(name[^words.Length]));

    private static Type? ItemType(Type type) =>
        type != typeof(string) && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) ? type.GetGenericArguments()[0] : null;

    // A non-nullable reference field must be sent; so must a value field, whose absence reads as its
    // default (the number rules say which numbers that default breaks).
    private bool IsNullable(JsonPropertyInfo property)
    {
        if (property.PropertyType.IsValueType) return Nullable.GetUnderlyingType(property.PropertyType) is not null;
        if (property.AttributeProvider is not PropertyInfo member) return true;
        lock (_nullabilityLock) return _nullability.Create(member).ReadState != NullabilityState.NotNull;
    }
}
