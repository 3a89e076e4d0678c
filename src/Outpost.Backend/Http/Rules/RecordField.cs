namespace Outpost.Backend.Http.Rules;

/// <summary>One field of a request record: its JSON name, its rule and how to read it.</summary>
internal sealed record RecordField(string Name, FieldRule Rule, Func<object, object?> Get);
