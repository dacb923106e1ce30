/*
 * Writes a coin amount into the pop-up's text, then shows its panel, with the last awakened copy
 * reachable through Instance.
 */
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The "+ N" coin pop-up.</summary>
public sealed class EffectAddCoin : Component
{
    public static EffectAddCoin? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<EffectAddCoin?> InstanceSlot = new();

    public PanelAnimator? anim;
    public Text? textCoin;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer copy may already hold the slot, so only the current holder empties it.
        if (Instance == this) Instance = null;
    }

    public void showCoin(int coin)
    {
        // Grouping ignores the system locale: 1500 reads "+ 1,500".
        if (textCoin != null) textCoin.Content = "+ " + coin.ToString("N0", CultureInfo.InvariantCulture);
        if (anim == null) return;
        anim.GameObject.SetActive(true);
        anim.Enabled = true;
        anim.show();
    }
}
