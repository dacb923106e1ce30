/*
 * Builds and runs the shared screen on which the simulated network shows its ads. Of finds or
 * creates the canvas, and Awake builds the widgets once, leaving the full-screen part hidden until
 * AdNetwork.Present calls ShowFullScreen. From then on _current holds the ad: Update reads the
 * keys and runs the clock, and Finish ends the ad, restores the volume and tells the ad it was
 * closed. Banners take a separate path: Refresh brings a view in line with its SimulatedBanner and
 * Remove drops it, without touching the full-screen state.
 */
using System.Globalization;
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The ad canvas above every scene, kept across scene loads: full-screen ads (an interstitial closes after
/// 5 s, a rewarded ad pays when its 15 s run out and asks before an early close loses the reward, an app-open
/// ad continues at once), banners and medium rectangles. Its clocks are real time, so a stopped game clock
/// does not stop an ad. While a full-screen ad shows, the game's sound is ducked through the master volume
/// and given back exactly as it was.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int CanvasOrder = 1000;
    public const float InterstitialCloseAfter = 5f;
    public const float RewardedSeconds = 15f;
    /// <summary>
    /// Multiplies the master volume rather than replacing it, so a player's volume of 0.8 becomes
    /// 0.08 and a muted game stays at 0.
    /// </summary>
    public const float DuckFactor = 0.1f;
    public const string CloseQuestion = "Close and lose the reward?";

    /// <summary>
    /// A banner gets its entry at its first visible Refresh and keeps it while hidden, so showing
    /// it again reuses the view. Only Remove takes the entry out.
    /// </summary>
    private readonly Dictionary<SimulatedBanner, AdPosterView> _banners = new();
    /// <summary>
    /// Sprites by picture path, handed to the full-screen poster and to the banner views alike, so
    /// a picture used by several of them is loaded once.
    /// </summary>
    private readonly Dictionary<string, Sprite> _pictures = new(StringComparer.Ordinal);
    private GameObject _bannerLayer = null!;
    private GameObject _fullScreen = null!;
    private AdPosterView _poster = null!;
    private Text _info = null!;
    private Button _close = null!;
    private Button _continue = null!;
    private GameObject _confirm = null!;
    /// <summary>
    /// Null means no full-screen ad is up. Update, the click handlers and Finish all test it first,
    /// so late input for a closed ad does nothing.
    /// </summary>
    private SimulatedAd? _current;
    /// <summary>
    /// Real seconds the current ad has run, without the time spent in the close question.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// The number last written by ShowSeconds. It starts at -1, which no countdown produces, so the
    /// first call writes its text.
    /// </summary>
    private int _shownSecond = -1;
    private bool _rewardGiven;
    /// <summary>
    /// Master volume from before the ducking; it has meaning only while _current is set.
    /// </summary>
    private float _savedVolume;

    /// <summary>The engine's ad canvas, built on first use.</summary>
    public static AdOverlay Of(Engine engine)
    {
        // Inactive objects are searched too, so a canvas that is switched off is found again
        // instead of a second one being built.
        var existing = engine.FindObjectOfType<AdOverlay>(includeInactive: true);
        if (existing != null && Exists(existing)) return existing;
        var root = engine.CreateObject("AdCanvas");
        engine.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        // Banners sit beside the game's own buttons: only a full-screen ad takes the focus.
        canvas.FocusOnlyInPanels = true;
        root.AddComponent<RectTransform>().Stretch();
        // Added last, so that the canvas and the stretched rectangle are in place when Awake
        // builds its widgets beneath them.
        return root.AddComponent<AdOverlay>();
    }

    public bool IsShowingFullScreen => _current != null;
    public SimulatedAd? Current => _current;
    public bool IsAskingToClose => _confirm.ActiveSelf;

    /// <summary>The views of banners and rectangles now on screen.</summary>
    public int VisibleBannerCount
    {
        // Counts by the banner's own IsVisible flag, not by the state of its view.
        get
        {
            int n = 0;
            foreach (var b in _banners.Keys) if (b.IsVisible) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        var e = Engine;
        _bannerLayer = AdWidgets.Node(e, "AdBanners", Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        _bannerLayer.GetComponent<RectTransform>()!.Stretch();
        BuildFullScreen(e);
    }

    /// <summary>
    /// Builds one set of widgets that every full-screen ad reuses; ShowFullScreen only refills it
    /// and picks which buttons are on.
    /// </summary>
    private void BuildFullScreen(Engine e)
    {
        var shade = AdWidgets.Panel(e, new AdWidget { Name = "AdFullScreen", Parent = Transform, Anchor = AnchorPreset.StretchAll, Color = new Color(0.02f, 0.02f, 0.04f, 0.94f) });
        shade.GetComponent<RectTransform>()!.Stretch();
        _fullScreen = shade.GameObject;
        // The ad has the whole screen: nothing under it takes the pointer or the keys (Escape, read raw, closes
        // it when it may close).
        // Its keys are its own: Escape or B closes it when it may, Enter or A goes on past an app-open ad. The focus
        // ring shows on its close or continue button once there is one, never on the poster, whose click leaves for
        // the advertised game.
        _fullScreen.AddComponent(new ModalPanel { HoldsKeyboard = true });
        _poster = new AdPosterView(e, "AdPoster", _fullScreen.Transform, AdPosterView.Layout.FullScreen, new Vector2(1000, 520), _pictures);
        _poster.Root.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -6);
        var posterButton = _poster.Root.AddComponent<Button>();
        posterButton.TargetGraphic = _poster.Back;
        // A click is passed to the ad on screen but does not close it.
        posterButton.OnClick.Add(OnPosterClicked);
        posterButton.Navigable = false;

        _info = AdWidgets.Label(e, new AdWidget { Name = "AdInfo", Parent = _fullScreen.Transform, Anchor = AnchorPreset.TopLeft, Position = new(30, 22), Size = new(600, 44), FontSize = 26f, Color = new Color(0.9f, 0.92f, 0.96f), Alignment = TextAlignment.MiddleLeft });
        _close = AdWidgets.Button(e, new AdWidget { Name = "btnAdClose", Parent = _fullScreen.Transform, Anchor = AnchorPreset.TopRight, Position = new(-24, 18), Size = new(60, 60), Caption = "\u2715", Color = new Color(0.94f, 0.94f, 0.96f), TextColor = new Color(0.08f, 0.08f, 0.1f), FontSize = 30f });
        _close.OnClick.Add(OnCloseClicked);
        _continue = AdWidgets.Button(e, new AdWidget { Name = "btnAdContinue", Parent = _fullScreen.Transform, Anchor = AnchorPreset.BottomRight, Position = new(-30, -24), Size = new(250, 64), Caption = "Continue", Color = new Color(0.94f, 0.94f, 0.96f), TextColor = new Color(0.08f, 0.08f, 0.1f), FontSize = 28f });
        _continue.OnClick.Add(Finish);

        var confirm = AdWidgets.Panel(e, new AdWidget { Name = "AdConfirm", Parent = _fullScreen.Transform, Size = new(560, 250), Color = new Color(0.97f, 0.97f, 0.98f), Radius = 22f });
        _confirm = confirm.GameObject;
        // A second modal panel inside the first, so the question takes the input ahead of the ad's
        // own buttons.
        _confirm.AddComponent<ModalPanel>();
        AdWidgets.Label(e, new AdWidget { Name = "txtAdConfirm", Parent = confirm.Transform, Anchor = AnchorPreset.TopCenter, Position = new(0, 36), Size = new(500, 80), FontSize = 32f, Color = new Color(0.1f, 0.1f, 0.12f), Bold = true }).Content = CloseQuestion;
        // Resuming only hides the question; Update then carries on counting from the same
        // _elapsed.
        AdWidgets.Button(e, new AdWidget { Name = "btnAdResume", Parent = confirm.Transform, Anchor = AnchorPreset.BottomLeft, Position = new(40, -34), Size = new(220, 66), Caption = "RESUME", Color = new Color(0.2f, 0.72f, 0.45f), TextColor = Color.White, FontSize = 26f })
            .OnClick.Add(() => _confirm.SetActive(false));
        // Goes straight to Finish, because OnCloseClicked would only ask the question again.
        AdWidgets.Button(e, new AdWidget { Name = "btnAdCloseAnyway", Parent = confirm.Transform, Anchor = AnchorPreset.BottomRight, Position = new(-40, -34), Size = new(220, 66), Caption = "CLOSE", Color = new Color(0.86f, 0.3f, 0.3f), TextColor = Color.White, FontSize = 26f })
            .OnClick.Add(Finish);
        _confirm.SetActive(false);
        _fullScreen.SetActive(false);
    }

    /// <summary>
    /// Expects that no ad is up, which Present checks through IsShowingFullScreen. A call during
    /// another ad would save the ducked volume as the normal one, and the sound would stay quiet
    /// afterwards.
    /// </summary>
    internal void ShowFullScreen(SimulatedAd ad)
    {
        _current = ad;
        _elapsed = 0f;
        _shownSecond = -1;
        _rewardGiven = false;
        _poster.Apply(ad.Creative);
        _confirm.SetActive(false);
        // A rewarded ad can be closed from the start, at the price of the question. An
        // interstitial gets this button from Update after 5 s, and an app-open ad has only the
        // continue button.
        _close.GameObject.SetActive(ad.Format == AdFormat.Rewarded);
        _continue.GameObject.SetActive(ad.Format == AdFormat.AppOpen);
        _info.Content = "Ad";
        _fullScreen.SetActive(true);
        var audio = Engine.Audio;
        // Must be read before the next line lowers it, since Finish writes this value back.
        _savedVolume = audio.MasterVolume;
        audio.MasterVolume = _savedVolume * DuckFactor;
        Log.Info("ad canvas: " + ad.Format + " on screen from " + ad.NetworkName);
    }

    protected override void Update()
    {
        var ad = _current;
        if (ad == null) return;
        // Submit counts for app-open ads only; for the other formats it is left to the focused
        // button.
        if (Input.RawActionDown(UiActions.Back) || (ad.Format == AdFormat.AppOpen && Input.RawActionDown(UiActions.Submit)))
        {
            // The topmost thing answers first. With the question open, Back means resume;
            // otherwise it acts as whichever button is on. During an interstitial's first 5 s
            // neither is on, so the key does nothing.
            if (_confirm.ActiveSelf) _confirm.SetActive(false);
            else if (_continue.GameObject.ActiveSelf) Finish();
            else if (_close.GameObject.ActiveSelf) OnCloseClicked();
            // Finish may just have ended the ad, and the clock below must not run on for it.
            if (_current == null) return;
        }
        // The clock stands still while the question is open: asked at 9 s and left for a minute, a
        // rewarded ad resumes at 9 s with 6 s to go.
        if (_confirm.ActiveSelf) return;
        _elapsed += Time.UnscaledDeltaTime;
        // App-open ads have no case here: they have no countdown and keep the plain "Ad" label.
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                if (_elapsed >= InterstitialCloseAfter)
                {
                    // The button's own state serves as the once-only flag, so this runs on the
                    // first frame past the limit and not again.
                    if (!_close.GameObject.ActiveSelf) { _close.GameObject.SetActive(true); _info.Content = "Ad"; }
                }
                else ShowSeconds(InterstitialCloseAfter, "Ad \u2022 you can close it in ");
                break;
            case AdFormat.Rewarded:
                if (_elapsed < RewardedSeconds) ShowSeconds(RewardedSeconds, "Reward in ");
                else if (!_rewardGiven)
                {
                    // Set before the ad is told, so later frames cannot raise the reward twice. It
                    // also lets OnCloseClicked close without asking. The ad itself stays up until
                    // the player closes it.
                    _rewardGiven = true;
                    _info.Content = "Reward earned \u2713";
                    ad.RaiseRewardEarned();
                }
                break;
        }
    }

    private void ShowSeconds(float total, string prefix)
    {
        // Rounds up, so the text starts at the full number and ends at 1: with a total of 5, 0.3 s
        // elapsed shows 5 and 4.2 s shows 1. Callers stop calling once the total is reached, so 0
        // is not shown.
        int left = (int)MathF.Ceiling(total - _elapsed);
        // Writes the label only when the whole second changes, not every frame.
        if (left == _shownSecond) return;
        _shownSecond = left;
        _info.Content = prefix + left.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private void OnCloseClicked()
    {
        if (_current == null) return;
        if (_current.Format == AdFormat.Rewarded && !_rewardGiven)
        {
            _confirm.SetActive(true);
            return;
        }
        Finish();
    }

    private void OnPosterClicked() => _current?.RaiseClicked();

    private void Finish()
    {
        var ad = _current;
        if (ad == null) return;
        // Cleared, and the volume restored below, before RaiseClosed at the end. If a close
        // handler presents the next ad at once, it then finds the screen free and saves the true
        // volume instead of the ducked one.
        _current = null;
        _confirm.SetActive(false);
        _fullScreen.SetActive(false);
        Engine.Audio.MasterVolume = _savedVolume;
        Log.Info("ad canvas: " + ad.Format + " closed");
        ad.RaiseClosed();
    }

    /// <summary>
    /// Can be called after any change to a banner: a destroyed one loses its view, a hidden one
    /// keeps it switched off, and a visible one gets its view built if needed and then refilled.
    /// </summary>
    internal void Refresh(SimulatedBanner banner)
    {
        if (banner.IsDestroyed) { Remove(banner); return; }
        if (!banner.IsVisible)
        {
            if (_banners.TryGetValue(banner, out var hidden)) hidden.Root.SetActive(false);
            return;
        }
        if (!_banners.TryGetValue(banner, out var view))
        {
            bool rect = banner.Format == AdFormat.MRec;
            view = new AdPosterView(Engine, rect ? "AdMRec" : "AdBanner", _bannerLayer.Transform, rect ? AdPosterView.Layout.Rectangle : AdPosterView.Layout.Strip,
                new Vector2(300, 250), _pictures);
            var button = view.Root.AddComponent<Button>();
            button.TargetGraphic = view.Back;
            // Hooked up only when the view is built; doing it on each refresh would report one
            // click several times.
            button.OnClick.Add(banner.RaiseClicked);
            _banners[banner] = view;
        }
        view.Apply(banner.Creative);
        // Mixes 15% of the banner's background into the poster's colour: 0 and 0.2 give 0.17. It
        // has to follow Apply, which resets the colour; otherwise repeated refreshes would drift
        // towards the banner's background.
        view.Back.Color = Color.Lerp(banner.Background, view.Back.Color, 0.85f);
        Place(view.Root.GetComponent<RectTransform>()!, banner);
        view.Root.SetActive(true);
    }

    internal void Remove(SimulatedBanner banner)
    {
        // A banner that was never visible has no view, so there is nothing to destroy.
        if (!_banners.Remove(banner, out var view)) return;
        Engine.Destroy(view.Root);
    }

    private static void Place(RectTransform rt, SimulatedBanner banner)
    {
        // The medium rectangle ignores Adaptive. A strip is 84 high and either as wide as the
        // canvas reference or 640.
        var size = banner.Format == AdFormat.MRec ? new Vector2(300, 250) : new Vector2(banner.Adaptive ? Canvas.ReferenceWidth : 640f, 84f);
        // Centered has no arm of its own and lands in the default.
        var preset = banner.Position switch
        {
            AdViewPosition.TopLeft => AnchorPreset.TopLeft,
            AdViewPosition.TopCenter => AnchorPreset.TopCenter,
            AdViewPosition.TopRight => AnchorPreset.TopRight,
            AdViewPosition.CenterLeft => AnchorPreset.MiddleLeft,
            AdViewPosition.CenterRight => AnchorPreset.MiddleRight,
            AdViewPosition.BottomLeft => AnchorPreset.BottomLeft,
            AdViewPosition.BottomCenter => AnchorPreset.BottomCenter,
            AdViewPosition.BottomRight => AnchorPreset.BottomRight,
            _ => AnchorPreset.Center,
        };
        rt.SetAnchored(preset, Vector2.Zero, size);
    }
}
