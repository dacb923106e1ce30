using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The vehicle shop panel: one entry per catalogue record (built once, when the shop is created), its show
/// and hide animations, and the count of entries the player could buy right now.
/// </summary>
public sealed class VehicleSelectManager : Component, IVehicleSelect
{
    /// <summary>The shop panel.</summary>
    public GameObject? panelVehicleSelect;

    GameObject? IVehicleSelect.panelVehicleSelect => panelVehicleSelect;
    /// <summary>Parent whose children are the entries, in catalogue order.</summary>
    public Transform? content;
    /// <summary>The entries, built at creation.</summary>
    public ItemVehicleScript[] itemVehicles = Array.Empty<ItemVehicleScript>();
    /// <summary>The catalogue; entry i feeds child i.</summary>
    public ITEM_VEHICLE[] _Vehicle = Array.Empty<ITEM_VEHICLE>();
    /// <summary>The panel's animator, with the triggers "show" and "hide".</summary>
    public Animator? anim;
    /// <summary>Set when a hide animation was started; consumed at the animation's end.</summary>
    public bool hide;

    protected override void Awake()
    {
        int n = content != null ? content.ChildCount : 0;
        itemVehicles = new ItemVehicleScript[n];
        for (int i = 0; i < n; i++)
        {
            var item = content!.GetChild(i).GameObject.GetComponent<ItemVehicleScript>();
            if (item == null) continue;
            itemVehicles[i] = item;
            if (i < _Vehicle.Length) item.SetInfo(_Vehicle[i]);
        }
    }

    public void ShowVehicleSelect()
    {
        if (anim != null)
        {
            anim.Enabled = true;
            anim.SetTrigger(AnimParams.show);
            anim.GameObject.SetActive(true);
        }
        // The focus opens on the ride in use (its choose button), not on the close button a quick A would press.
        var modal = panelVehicleSelect?.GetComponent<ModalPanel>();
        var current = CurrentItem();
        if (modal != null && current?.btnSelect != null) modal.DefaultFocus = current.btnSelect;
        panelVehicleSelect?.SetActive(true);
    }

    /// <summary>The entry of the ride of the current attempt (the on-foot entry when on foot).</summary>
    private ItemVehicleScript? CurrentItem()
    {
        var run = PlayerControlManager.Instance;
        var manager = run?.vehiclesManager;
        string name = run != null && run.isVehicles && manager != null && manager.indexVehicles >= 0 && manager.indexVehicles < VehiclesManager.VehicleNames.Length
            ? VehiclesManager.VehicleNames[manager.indexVehicles] : "";
        ItemVehicleScript? onFoot = null;
        for (int i = 0; i < itemVehicles.Length; i++)
        {
            var item = itemVehicles[i];
            if (item == null) continue;
            if (item.notVehicle) onFoot ??= item;
            else if (name.Length > 0 && string.Equals(item.keyName, name, StringComparison.OrdinalIgnoreCase)) return item;
        }
        return onFoot;
    }

    public void HideVehicleSelect()
    {
        if (anim != null)
        {
            anim.Enabled = true;
            anim.SetTrigger(AnimParams.hide);
        }
        hide = true;
    }

    /// <summary>End of a panel animation: after a hide the panel goes away.</summary>
    public void DisableAnim()
    {
        if (anim == null) return;
        anim.Enabled = false;
        if (!hide) return;
        anim.GameObject.SetActive(false);
        hide = false;
    }

    /// <summary>Entries not yet bought whose price the balance covers.</summary>
    public int CheckStatus()
    {
        int n = 0;
        for (int i = 0; i < itemVehicles.Length; i++)
            if (itemVehicles[i] != null && itemVehicles[i].CheckStatus()) n++;
        return n;
    }
}
