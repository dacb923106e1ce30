/*
 * Carries one value with a Kind tag set by the chosen constructor; AnalyticsEventLine reads the
 * tag to write Long for 1, Double for 2 and Text otherwise.
 */
namespace Bonvoltra.Platform;

/// <summary>One event parameter: a name with a text, whole-number or decimal value.</summary>
public readonly struct AnalyticsParameter
{
    /// <summary>
    /// A null text is stored as an empty one.
    /// </summary>
    public AnalyticsParameter(string name, string value) { Name = name; Text = value ?? ""; Kind = 0; Long = 0; Double = 0; }
    public AnalyticsParameter(string name, long value) { Name = name; Long = value; Kind = 1; Text = null; Double = 0; }
    public AnalyticsParameter(string name, double value) { Name = name; Double = value; Kind = 2; Text = null; Long = 0; }

    public string Name { get; }
    internal int Kind { get; }
    internal string? Text { get; }
    internal long Long { get; }
    internal double Double { get; }
}
