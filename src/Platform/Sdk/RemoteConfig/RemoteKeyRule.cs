namespace Bonvoltra.Platform;

public enum RemoteValueType { Boolean, WholeNumber }

/// <summary>What the game expects of one remote key; a value that breaks it counts as absent.</summary>
public sealed record RemoteKeyRule(string Key, RemoteValueType Type, long Min = long.MinValue, long Max = long.MaxValue)
{
    public bool Accepts(RemoteValue value) => Type switch
    {
        RemoteValueType.Boolean => value.IsBoolean,
        _ => value.IsWholeNumber && value.LongValue >= Min && value.LongValue <= Max,
    };

    public string Expectation => Type == RemoteValueType.Boolean ? "true or false"
        : Min == long.MinValue && Max == long.MaxValue ? "a whole number" : "a whole number from " + Min + " to " + Max;
}
