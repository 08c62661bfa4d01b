namespace Engine.Storage;

/// <summary>What a stored value holds; also the number in the save's kind column.</summary>
public enum ValueKind { Int = 0, Float = 1, String = 2 }

/// <summary>One stored value with its type; a read of another type falls back like an absent key.</summary>
internal readonly record struct StoredValue(ValueKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue Of(int v) => new(ValueKind.Int, v, 0, null);
    public static StoredValue Of(float v) => new(ValueKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(ValueKind.String, 0, 0, v);
}
