using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shows "Achievement unlocked" with the achievement's name and a sound when the services unlock one.</summary>
public sealed class AchievementUnlockToast : Component
{
    public ServicesConfig config = new();
    public AudioClip? clip;
    /// <summary>The surviving toasts; handed over by the services builder.</summary>
    public Toasts? toasts;

    protected override void Awake() => Engine.GameServices.AchievementUnlocked += OnUnlocked;

    protected override void OnDestroy() => Engine.GameServices.AchievementUnlocked -= OnUnlocked;

    private void OnUnlocked(AchievementRecord record)
    {
        int i = Array.IndexOf(GPGSIds.Achievements, record.Id);
        string name = i >= 0 && i < config.Achievements.Length ? config.Achievements[i].Name : record.Id;
        string line = i >= 0 && i < config.Achievements.Length ? config.Achievements[i].Description : "";
        toasts?.Show("\u2605 ACHIEVEMENT UNLOCKED", name + (line.Length > 0 ? " \u2014 " + line : ""), clip: clip);
    }
}
