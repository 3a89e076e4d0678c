namespace Outpost.Engine.Storage;

public enum StoreValueKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored value: an integer, a float or a text.</summary>
public readonly record struct StoreValue(StoreValueKind Kind, int Int, float Float, string? Text)
{
    public static StoreValue Of(int v) => new(StoreValueKind.Int, v, 0f, null);
    public static StoreValue Of(float v) => new(StoreValueKind.Float, 0, v, null);
    public static StoreValue Of(string v) => new(StoreValueKind.Text, 0, 0f, v);

    public override string ToString() => Kind switch
    {
        StoreValueKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoreValueKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

/// <summary>A change waiting to be made durable: a value written, a key deleted (<see cref="Value"/> null).</summary>
public readonly record struct StoreChange(string Key, StoreValue? Value);
