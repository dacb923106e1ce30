namespace Bonvoltra.Tests;

/// <summary>
/// Marks a test class that takes many seconds (real-time waits, child processes, long ticked games). Such classes
/// start first: classes run side by side on a limited number of threads, and one of these started last would
/// finish alone long after the rest.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute : Attribute
{
}
