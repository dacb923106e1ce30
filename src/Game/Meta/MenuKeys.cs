using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The menu's keys: Escape closes the topmost panel (exit, options, coin shop, map panel) or asks to quit;
/// Enter opens the map panel. Nothing answers while a map loads.
/// </summary>
public sealed class MenuKeys : Component
{
    public StartManager? menu;
    public GameObject? exitPanel;
    public GameObject? optionsPanel;
    public GameObject? statsPanel;
    /// <summary>MY LEVELS over the map panel: Escape closes it first.</summary>
    public GameObject? myLevelsPanel;

    protected override void Update()
    {
        if (menu == null || menu.IsSwitching) return;
        if (Input.GetActionDown(UiActions.Back)) Back();
        else if (Input.GetActionDown(UiActions.Submit) && !AnyOpen()) menu.clickPlay();
    }

    private void Back()
    {
        if (Close(myLevelsPanel)) return;
        if (Close(exitPanel)) { menu!.exitNo(); return; }
        if (Close(optionsPanel)) return;
        if (Close(statsPanel)) return;
        if (Close(menu!.ShopPanel)) return;
        if (menu.panelMap != null && menu.panelMap.ActiveSelf)
        {
            menu.clickbackMap();
            return;
        }
        if (exitPanel != null)
        {
            menu.clickExit();
            exitPanel.SetActive(true);
        }
    }

    private bool AnyOpen() => Open(myLevelsPanel) || Open(exitPanel) || Open(optionsPanel) || Open(statsPanel) || Open(menu!.ShopPanel) || Open(menu.panelMap);

    private static bool Open(GameObject? panel) => panel != null && panel.ActiveSelf;

    private static bool Close(GameObject? panel)
    {
        if (!Open(panel)) return false;
        panel!.SetActive(false);
        return true;
    }
}
