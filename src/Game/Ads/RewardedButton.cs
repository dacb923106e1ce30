using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A button that unlocks one item for good once the player has watched a rewarded ad; the unlock is kept under <see cref="prefName"/>.</summary>
public sealed class RewardedButton : Component
{
    public bool isItemUnlocked;
    public string prefName = "";
    /// <summary>Run once the unlock is stored, for the screen that shows what the key guards.</summary>
    public Action? unlocked;
    private Button? _itemButton;
    private bool _clickAttached;
    private Action<string?>? _unlock;

    protected override void OnEnable()
    {
        if (isItemUnlocked) { GameObject.SetActive(false); return; }
        _itemButton = GetComponent<Button>();
        // Attached once: enabling the button again must not show two ads for one click.
        if (_itemButton != null && !_clickAttached)
        {
            _itemButton.OnClick.Add(ShowRewardAd);
            _clickAttached = true;
        }
        if (prefName.Length > 0 && Engine.Prefs.GetInt(prefName, 0) > 0)
        {
            isItemUnlocked = true;
            GameObject.SetActive(false);
        }
    }

    public void ShowRewardAd()
    {
        _unlock ??= UnlockItem;
        AdsManager.Instance?.ShowRewardAd(_unlock, null, null, null);
    }

    public void UnlockItem(string? status)
    {
        if (prefName.Length > 0)
        {
            Engine.Prefs.SetInt(prefName, 1);
            Engine.Prefs.Save();
        }
        isItemUnlocked = true;
        GameObject.SetActive(false);
        unlocked?.Invoke();
    }
}
