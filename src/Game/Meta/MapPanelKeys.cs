using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The map panel by keyboard or pad (arrows or d-pad, Enter or A): Left / Right move a highlighted map (the list
/// scrolls to keep it in view), Enter plays it when unlocked or buys it when locked. Down from a locked card
/// moves onto its PLAY AD button (shown with the focus ring) and Enter then watches the ad; Up goes back to the
/// card. Up from a card moves onto MY LEVELS (when the panel has it), Enter opens it and Down comes back.
/// Nothing answers while a panel above it is open or a map loads.
/// </summary>
public sealed class MapPanelKeys : Component
{
    public SelectMapManager? maps;
    /// <summary>The menu: nothing answers while it switches to the game; handed by the panel's builder.</summary>
    public StartManager? menu;
    public ScrollViewMap? scroll;
    /// <summary>The highlight of each card, shown on the selected one.</summary>
    public GameObject?[] rings = System.Array.Empty<GameObject?>();
    public float cardWidth;
    public float gap;
    public float viewportWidth;
    /// <summary>Panels that, when open, take the keys instead (the coin shop).</summary>
    public GameObject?[] above = System.Array.Empty<GameObject?>();
    /// <summary>Each card's PLAY AD button, shown only while an ad can be offered.</summary>
    public Button?[] adButtons = System.Array.Empty<Button?>();
    /// <summary>The MY LEVELS button above the cards, handed by the menu that builds it.</summary>
    public Button? myLevels;

    public int Selected { get; private set; }

    /// <summary>The highlight is on the selected card's PLAY AD button rather than on the card.</summary>
    public bool OnAd { get; private set; }

    /// <summary>The highlight is on MY LEVELS.</summary>
    public bool OnMyLevels { get; private set; }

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
        if (menu != null && Exists(menu) && menu.IsSwitching) return;
        for (int i = 0; i < above.Length; i++)
            if (above[i] != null && above[i]!.ActiveSelf) return;
        // The ad button hides when the ad stops being offered (or the map is bought): the card takes the highlight back.
        if (OnAd && !AdReachable(Selected)) LeaveAd();
        if (OnMyLevels)
        {
            if (Input.GetActionDown(UiActions.Submit)) { LeaveMyLevels(); Press(myLevels!); }
            else if (Input.GetActionDown(UiActions.Down)) LeaveMyLevels();
            else if (Input.GetActionDown(UiActions.Right)) { LeaveMyLevels(); Select(Selected + 1); }
            else if (Input.GetActionDown(UiActions.Left)) { LeaveMyLevels(); Select(Selected - 1); }
            return;
        }
        if (Input.GetActionDown(UiActions.Up) && !OnAd && myLevels != null && Exists(myLevels) && myLevels.IsInteractableInHierarchy)
        {
            OnMyLevels = true;
            Show();
            Engine.Ui.SetFocus(myLevels);
            return;
        }
        if (Input.GetActionDown(UiActions.Right)) Select(Selected + 1);
        else if (Input.GetActionDown(UiActions.Left)) Select(Selected - 1);
        else if (Input.GetActionDown(UiActions.Down) && !OnAd && AdReachable(Selected)) EnterAd();
        else if (Input.GetActionDown(UiActions.Up) && OnAd) LeaveAd();
        else if (Input.GetActionDown(UiActions.Submit) && OnAd) Press(adButtons[Selected]!);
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
        if (OnAd) LeaveAd();
        Show();
        if (scroll == null || scroll.rectContent == null) return;
        // Bring the card fully into the window, moving the list as little as possible.
        float left = Selected * (cardWidth + gap), right = left + cardWidth;
        float x = scroll.rectContent.AnchoredPosition.X;
        if (left + x < 0f) x = -left;
        else if (right + x > viewportWidth) x = viewportWidth - right;
        scroll.ScrollTo(x);
    }

    private bool AdReachable(int i) => i < adButtons.Length && adButtons[i] is { } b && Exists(b) && b.IsInteractableInHierarchy;

    private static void Press(Button b)
    {
        b.KeyPress();
        b.KeyRelease(click: true);
    }

    private void EnterAd()
    {
        OnAd = true;
        Show();
        Engine.Ui.SetFocus(adButtons[Selected]);
    }

    private void LeaveAd()
    {
        OnAd = false;
        Show();
        if (Engine.Ui.Focused != null) Engine.Ui.SetFocus(null);
    }

    private void LeaveMyLevels()
    {
        OnMyLevels = false;
        Show();
        if (Engine.Ui.Focused != null) Engine.Ui.SetFocus(null);
    }

    protected override void OnDisable()
    {
        if (OnAd) LeaveAd();
        if (OnMyLevels) LeaveMyLevels();
    }

    private void Show()
    {
        for (int i = 0; i < rings.Length; i++)
        {
            bool on = i == Selected && !OnAd && !OnMyLevels;
            if (rings[i] != null && rings[i]!.ActiveSelf != on) rings[i]!.SetActive(on);
        }
    }
}
