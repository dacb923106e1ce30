using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The menu controller: settles the coin balance at launch (200 coins on the very first one), opens and
/// closes the map panel, and carries out the delayed switch to the game scene.
/// </summary>
public sealed class StartManager : Component
{
    public const int FirstLaunchCoins = 200;
    public const float SwitchDelay = 4.2f;
    public const string GameScene = "Main";

    /// <summary>The menu controller of the current menu scene.</summary>
    public static StartManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<StartManager?> InstanceSlot = new();

    /// <summary>The map selector (configured in the scene).</summary>
    public SelectMapManager? selectmapMan;
    /// <summary>The map selection panel.</summary>
    public GameObject? panelMap;
    /// <summary>True when this launch is the first launch of the installation.</summary>
    public bool firstTimePlayGame;
    /// <summary>The coin display of the main menu.</summary>
    public GameObject? coinHUD;
    /// <summary>0 until Play is pressed in this menu scene, then 1.</summary>
    public static int click { get => ClickSlot.Value; set => ClickSlot.Value = value; }
    private static readonly EngineLocal<int> ClickSlot = new();
    /// <summary>The main menu's coin label.</summary>
    public Text? txtCoinmain;
    /// <summary>The loading panel shown before the game scene loads.</summary>
    public GameObject? Loadpanel;
    /// <summary>The coin shop panel (its advertisement offer: ).</summary>
    public GameObject? ShopPanel;
    /// <summary>Set when the coming scene switch follows a watched rewarded advertisement.</summary>
    public bool loadAfterAd;

    /// <summary>The loading panel's line, which names the map being loaded.</summary>
    public Text? txtLoading;

    /// <summary>What the more-games control opens; empty in this build, so the control stays hidden.</summary>
    public string moreGamesUrl = "";

    /// <summary>Where the menu says a link went to the browser; handed by the menu's builder.</summary>
    public Toasts? toasts;

    /// <summary>A switch to the game scene has started: the loading panel owns the screen until the scene changes.</summary>
    public bool IsSwitching { get; private set; }

    private Action<string?>? _onAdWatched;
    private int _adMap;

    protected override void Awake()
    {
        Instance = this;
        click = 0;
        BadLogic.pause = false;
        // A menu reached from a paused run or from the results must run at normal speed.
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefsKeys.FIRSTTIME, 0) == 0)
        {
            firstTimePlayGame = true;
            prefs.SetInt(PrefsKeys.FIRSTTIME, 1);
            // The gift comes on top of what is there: a game started straight in the game scene may have
            // earned coins before the menu ever ran.
            CoinManager.GetCoin(prefs, Log);
            CoinManager.AddCoin(FirstLaunchCoins);
            CoinManager.UpCoin(prefs);
        }
        else
        {
            firstTimePlayGame = false;
            CoinManager.GetCoin(prefs);
        }
        _onAdWatched = _ => { BadLogic.nameMap = _adMap; RedirectToMap(_adMap); };
        UpdateTextCoin();
    }

    protected override void Start() => panelMap?.SetActive(false);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void clickPlay()
    {
        if (IsSwitching) return;
        click = 1;
        panelMap?.SetActive(true);
        AnalyticsManager.TriggerFirebaseEvent("SelectionPanel");
        coinHUD?.SetActive(false);
        Sound()?.TapIAP();
    }

    public void clickbackMap()
    {
        if (IsSwitching) return;
        panelMap?.SetActive(false);
        Time.TimeScale = 1f;
        Sound()?.TapIAP();
        coinHUD?.SetActive(true);
    }

    public void statusCoin(bool status) => coinHUD?.SetActive(status);

    public void UpdateTextCoin()
    {
        if (txtCoinmain != null) txtCoinmain.Content = CoinManager.coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Plays map <paramref name="mapInd"/> once after a rewarded ad, without buying it.</summary>
    public void OnWatchAd(int mapInd)
    {
        if (IsSwitching) return;
        _adMap = mapInd;
        WatchAdPanel.instance?.OnOpenWatchAdPanel(_onAdWatched!);
    }

    public void RedirectToMap(int mapInd)
    {
        if (IsSwitching) return;
        loadAfterAd = true;
        Sound()?.TapIAP();
        if (!StartSwitch(this)) return;
        Log.Info("Click ChooseMap");
        AnalyticsManager.TriggerFirebaseEvent("Map_" + selectmapMan?.NameOf(mapInd) + "_Selected");
    }

    public void exitYes() => Engine.Application.Quit();

    // The options panel and the exit confirmation are opened and closed by the scene's own wiring.
    public void clickOption() { }
    public void clickExit() { }
    public void exitNo() { }

    public void Moregame()
    {
        // The opener refuses anything but an https page or a checked store link, and says why in the log.
        if (moreGamesUrl.Length == 0) return;
        string? address = StoreLink.ToWebAddress(moreGamesUrl, out _);
        bool opened = Engine.Application.OpenUrl(moreGamesUrl);
        if (address != null) LinkNotice.Tell(toasts, opened, address);
    }

    /// <summary>
    /// Starts the delayed switch to the game scene as a routine of <paramref name="owner"/>; false when one
    /// has already started (only one load and one analytics event per menu visit).
    /// </summary>
    internal bool StartSwitch(Component owner)
    {
        if (IsSwitching) return false;
        IsSwitching = true;
        owner.StartRoutine(SwitchToGame());
        return true;
    }

    private IEnumerator SwitchToGame()
    {
        string map = selectmapMan != null ? selectmapMan.NameOf(BadLogic.nameMap) : "";
        if (txtLoading != null) txtLoading.Content = map.Length > 0 ? "LOADING " + map : "LOADING";
        Loadpanel?.SetActive(true);
        yield return new WaitForSecondsRealtime(SwitchDelay);
        // An interstitial opened by the loading bar holds the switch until it closes.
        var loading = Loadpanel?.GetComponent<Loading>();
        while (loading != null && loading.HoldsSwitch) yield return null;
        Engine.Scenes.LoadScene(GameScene);
    }

    private SoundMusicManager? Sound() => Engine.FindObjectOfType<SoundMusicManager>();
}
