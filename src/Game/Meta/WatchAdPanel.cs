using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Shared confirmation panel for rewarded ads. With no ads layer yet the pending callback is kept but never run.
/// </summary>
public sealed class WatchAdPanel : Component
{
    public GameObject? watchAdPanel;
    public static WatchAdPanel? instance;
    public static Action<string?>? watchAdComplete;
    public GameObject? noRewardPanel;

    protected internal override void Awake()
    {
        if (instance != null && instance != this && Exists(instance))
        {
            Engine.Destroy(this);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the panel; <paramref name="s"/> replaces any pending callback.</summary>
    public void OnOpenWatchAdPanel(Action<string?> s)
    {
        watchAdComplete = s;
        watchAdPanel?.SetActive(true);
    }

    internal static void ResetStatics()
    {
        instance = null;
        watchAdComplete = null;
    }
}
