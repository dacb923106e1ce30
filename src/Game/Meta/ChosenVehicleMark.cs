using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Marks the shop entry the attempt uses now (on foot, or the vehicle being ridden): its CHOOSE button reads
/// "IN USE" on a lighter card, so a player opening the shop sees what they already have.
/// </summary>
public sealed class ChosenVehicleMark : Component
{
    public const string InUseCaption = "\u2713 IN USE", ChooseCaption = "CHOOSE";

    public ItemVehicleScript? item;
    public Image? card;
    public Button? select;
    /// <summary>The run controller whose attempt (on foot, or which vehicle) is in use; handed by the shop's builder.</summary>
    public PlayerControlManager? run;

    private int _index = -1;
    private int _shown = -1;
    private Color _cardColor;
    private Color _selectColor;
    private Text? _caption;

    protected override void Start()
    {
        if (card != null) _cardColor = card.Color;
        if (select?.TargetGraphic is Image img) _selectColor = img.Color;
        _caption = select?.GetComponentInChildren<Text>();
    }

    /// <summary>Whether the entry shows as the one in use (tests read this).</summary>
    public bool ShowsInUse => _shown == 1;

    protected override void Update()
    {
        if (item == null) return;
        int chosen = IsChosen() ? 1 : 0;
        if (chosen == _shown) return;
        _shown = chosen;
        if (card != null) card.Color = chosen == 1 ? Color.Lerp(_cardColor, Palette.TextDim, 0.22f) : _cardColor;
        if (select?.TargetGraphic is Image img) img.Color = chosen == 1 ? Palette.Ink.WithAlpha(1f) : _selectColor;
        if (_caption != null)
        {
            _caption.Content = chosen == 1 ? InUseCaption : ChooseCaption;
            _caption.Color = chosen == 1 ? Palette.Good : Palette.Ink;
        }
    }

    private bool IsChosen()
    {
        var run = this.run;
        if (run == null || !Exists(run)) return false;
        if (item!.notVehicle) return !run.isVehicles;
        if (!run.isVehicles || run.vehiclesManager is not { } vehicles || !Exists(vehicles)) return false;
        // The entry's place in the vehicle table, found once its name is known (names are set after the shop is built).
        if (_index < 0 && item.keyName.Length > 0) _index = vehicles._GetIndex(item.keyName.ToUpperInvariant());
        return _index >= 0 && vehicles.indexVehicles == _index;
    }
}
