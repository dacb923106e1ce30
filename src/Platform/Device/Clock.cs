namespace Bonvoltra.Platform;

/// <summary>Local date and time, injectable so tests can move the calendar.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>The zone <see cref="Now"/> is read in; waits that must last a fixed time are counted in UTC through it.</summary>
    TimeZoneInfo Zone => TimeZoneInfo.Local;

    /// <summary>The same moment as <see cref="Now"/>, in UTC.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to; <see cref="Zone"/> lets a test live in a zone with daylight saving.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>A wall time that falls twice (the hour repeated in autumn) reads as the standard-time one.</summary>
    public DateTime UtcNow => Now.Kind == DateTimeKind.Utc
        ? Now
        : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(Now, DateTimeKind.Unspecified), Zone);

    public void Advance(TimeSpan by) => Now += by;
}
