namespace Bonvoltra.Platform;

/// <summary>One stored value; the type is part of the entry, so an int never reads back as a string.</summary>
internal readonly struct PrefsEntry
{
    public readonly string? Text;
    public readonly int Number;

    private PrefsEntry(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    public bool IsString => Text != null;

    public static PrefsEntry FromInt(int value) => new(null, value);

    public static PrefsEntry FromString(string value) => new(value, 0);
}
