namespace Bonvoltra.Platform;

/// <summary>One achievement's progress (0..100 percent) and the moment it was unlocked.</summary>
public sealed class AchievementRecord
{
    public AchievementRecord(string id) => Id = id;

    public string Id { get; }
    public double Progress { get; internal set; }
    public DateTime? UnlockedAt { get; internal set; }
    public bool Unlocked => UnlockedAt != null;
}
