using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The map panel by keyboard: Left / Right move a highlighted map (the list scrolls to keep it in view), Enter
/// plays it when unlocked or buys it when locked. Nothing answers while a panel above it is open or a map loads.
/// </summary>
public sealed class MapPanelKeys : Component
{
    public SelectMapManager? maps;
    public ScrollViewMap? scroll;
    /// <summary>The highlight of each card, shown on the selected one.</summary>
    public GameObject?[] rings = System.Array.Empty<GameObject?>();
    public float cardWidth;
    public float gap;
    public float viewportWidth;
    /// <summary>Panels that, when open, take the keys instead (the coin shop).</summary>
    public GameObject?[] above = System.Array.Empty<GameObject?>();

    public int Selected { get; private set; }

    private long _shownAt = -1;

    protected override void OnEnable()
    {
        // The Enter that opened the panel must not also choose a map in the same frame.
        _shownAt = Time.FrameCount;
        Show();
    }

    protected override void Update()
    {
        if (maps == null || maps.count == 0 || Time.FrameCount == _shownAt) return;
        var menu = StartManager.Instance;
        if (menu != null && menu.IsSwitching) return;
        for (int i = 0; i < above.Length; i++)
            if (above[i] != null && above[i]!.ActiveSelf) return;
        if (Input.GetActionDown(UiActions.Right)) Select(Selected + 1);
        else if (Input.GetActionDown(UiActions.Left)) Select(Selected - 1);
        else if (Input.GetActionDown(UiActions.Submit))
        {
            var b = maps.btnsChooseMap[Selected];
            if (b == null) return;
            if (b.Unlocked) b.clickChooseMap();
            else b.clickUnlock();
        }
    }

    public void Select(int index)
    {
        if (maps == null || maps.count == 0) return;
        Selected = System.Math.Clamp(index, 0, maps.count - 1);
        Show();
        if (scroll == null || scroll.rectContent == null) return;
        // Bring the card fully into the window, moving the list as little as possible.
        float left = Selected * (cardWidth + gap), right = left + cardWidth;
        float x = scroll.rectContent.AnchoredPosition.X;
        if (left + x < 0f) x = -left;
        else if (right + x > viewportWidth) x = viewportWidth - right;
        scroll.ScrollTo(x);
    }

    private void Show()
    {
        for (int i = 0; i < rings.Length; i++)
            if (rings[i] != null && rings[i]!.ActiveSelf != (i == Selected)) rings[i]!.SetActive(i == Selected);
    }
}
