using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What the loading screen shows while a map loads: that map's picture (its name is on the loading line under
/// it), and one of the game's tips,
/// a different one each time, so the wait tells the player something instead of showing a blank screen.
/// </summary>
public sealed class LoadingShowcase : Component
{
    public static readonly string[] Tips =
    {
        "TIP: HOLD LONGER FOR MORE POWER, THE BAR SWEEPS BACK DOWN",
        "TIP: EVERY BROKEN BONE SLOWS TIME FOR A MOMENT",
        "TIP: FLIPS AND AIR TIME ADD TO THE TOTAL",
        "TIP: A VEHICLE'S BROKEN PARTS SCORE TOO",
        "TIP: EVERY 100 POINTS EARN ONE COIN",
        "TIP: CHANGE THE POSE BEFORE LAUNCH FOR A DIFFERENT CRASH",
        "TIP: WATCH A REPLAY OF ANY RUN FROM THE RESULTS",
    };

    public Image? picture;
    public Text? tip;

    private static readonly EngineLocal<int> TipSlot = new();
    private int _drawnMap = -1;

    protected override void OnEnable()
    {
        if (tip != null)
        {
            int n = TipSlot.Value;
            tip.Content = Tips[n % Tips.Length];
            TipSlot.Value = n + 1;
        }
        ShowMap(BadLogic.nameMap);
    }

    private void ShowMap(int index)
    {
        MapEntry[] maps;
        try
        {
            maps = MapCatalogue.Load();
        }
        catch (ContentException)
        {
            return; // a broken map list is reported where it is read for play; the screen just stays plain
        }
        if (maps.Length == 0) return;
        index = Math.Clamp(index, 0, maps.Length - 1);
        if (picture == null || index == _drawnMap) return;
        var t = picture.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Engine.Destroy(t.GetChild(i).GameObject);
        picture.Sprite = null;
        MapPicture.For(maps[index]).DrawInto(Engine, picture);
        _drawnMap = index;
    }
}
