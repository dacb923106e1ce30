/*
 * Builds the widgets of one poster in its constructor, placed for one of three layouts, and fills
 * them from a creative in Apply, which can be called again whenever the creative changes. The
 * constructor leaves title, line and picture empty, so Apply has to run before the poster is
 * shown. AdOverlay owns the views: it places and toggles Root, puts a button on it that uses Back
 * as its graphic, and passes in one sprite dictionary that the views share.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A house-ad poster drawn with widgets: the game's colours, picture, name, line and call to action. The same
/// poster fills a full-screen ad, a banner strip or the medium rectangle; only the layout differs.
/// </summary>
internal sealed class AdPosterView
{
    public enum Layout { FullScreen, Strip, Rectangle }

    private readonly Image _back;
    private readonly Image _halo;
    private readonly Image _picture;
    private readonly Text _title;
    private readonly Text _tagline;
    private readonly Image _cta;
    private readonly Text _ctaText;
    /// <summary>
    /// The caller's dictionary itself, not a copy: sprites added here are found by the other views.
    /// </summary>
    private readonly Dictionary<string, Sprite> _pictures;

    /// <summary>
    /// The size applies to the back panel alone. The children have fixed offsets and sizes for each
    /// layout, so a very different size would not rearrange them.
    /// </summary>
    public AdPosterView(Engine e, string name, Transform parent, Layout layout, Vector2 size, Dictionary<string, Sprite> pictureCache)
    {
        _pictures = pictureCache;
        _back = AdWidgets.Panel(e, new AdWidget { Name = name, Parent = parent, Size = size, Color = Color.Black, Radius = layout == Layout.Strip ? 10f : 24f });
        var t = _back.Transform;
        Root = _back.GameObject;
        // Each arm fills the same six widget fields, which lets Apply work without knowing the
        // layout. A new layout has to set them all, or Apply would meet a null.
        switch (layout)
        {
            case Layout.FullScreen:
                // A radius of half the size makes the halo a circle. It shares its centre with the
                // picture: 60 + 380 / 2 = 250 and 50 + 400 / 2 = 250, so moving one means moving
                // the other.
                _halo = AdWidgets.Panel(e, new AdWidget { Name = "halo", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(60, -10), Size = new(380, 380), Radius = 190f });
                _picture = AdWidgets.Panel(e, new AdWidget { Name = "picture", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(50, -10), Size = new(400, 300) });
                _title = AdWidgets.Label(e, new AdWidget { Name = "title", Parent = t, Anchor = AnchorPreset.MiddleRight, Position = new(-40, -120), Size = new(470, 110), FontSize = 64f, Bold = true });
                _tagline = AdWidgets.Label(e, new AdWidget { Name = "tagline", Parent = t, Anchor = AnchorPreset.MiddleRight, Position = new(-40, -20), Size = new(470, 80), FontSize = 28f });
                _tagline.Wrap = true;
                // Centred under the title although both hang from the right edge: 115 + 320 / 2 =
                // 275 and 40 + 470 / 2 = 275.
                _cta = AdWidgets.Panel(e, new AdWidget { Name = "cta", Parent = t, Anchor = AnchorPreset.MiddleRight, Position = new(-115, 110), Size = new(320, 76), Radius = 38f });
                _ctaText = AdWidgets.Label(e, new AdWidget { Name = "ctaText", Parent = _cta.Transform, Size = new(300, 70), FontSize = 32f, Color = Color.Black, Bold = true });
                break;
            case Layout.Rectangle:
                // Here the halo is a rounded band behind the picture, not a circle.
                _halo = AdWidgets.Panel(e, new AdWidget { Name = "halo", Parent = t, Anchor = AnchorPreset.TopCenter, Position = new(0, 12), Size = new(276, 116), Radius = 20f });
                _picture = AdWidgets.Panel(e, new AdWidget { Name = "picture", Parent = t, Anchor = AnchorPreset.TopCenter, Position = new(0, 16), Size = new(200, 108) });
                _title = AdWidgets.Label(e, new AdWidget { Name = "title", Parent = t, Anchor = AnchorPreset.TopCenter, Position = new(0, 130), Size = new(280, 40), FontSize = 28f, Bold = true });
                _tagline = AdWidgets.Label(e, new AdWidget { Name = "tagline", Parent = t, Anchor = AnchorPreset.TopCenter, Position = new(0, 168), Size = new(280, 26), FontSize = 17f });
                _cta = AdWidgets.Panel(e, new AdWidget { Name = "cta", Parent = t, Anchor = AnchorPreset.BottomCenter, Position = new(0, -10), Size = new(180, 40), Radius = 20f });
                _ctaText = AdWidgets.Label(e, new AdWidget { Name = "ctaText", Parent = _cta.Transform, Size = new(170, 36), FontSize = 20f, Color = Color.Black, Bold = true });
                break;
            // The strip layout. Halo and picture again share a centre, 24 + 32 = 16 + 40 = 56, and
            // the texts start at 112, clear of the picture's right edge at 96.
            default:
                _halo = AdWidgets.Panel(e, new AdWidget { Name = "halo", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(24, 0), Size = new(64, 64), Radius = 32f });
                _picture = AdWidgets.Panel(e, new AdWidget { Name = "picture", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(16, 0), Size = new(80, 60) });
                _title = AdWidgets.Label(e, new AdWidget { Name = "title", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(112, -14), Size = new(300, 40), FontSize = 28f, Bold = true, Alignment = TextAlignment.MiddleLeft });
                _tagline = AdWidgets.Label(e, new AdWidget { Name = "tagline", Parent = t, Anchor = AnchorPreset.MiddleLeft, Position = new(112, 18), Size = new(300, 26), FontSize = 17f, Alignment = TextAlignment.MiddleLeft });
                _cta = AdWidgets.Panel(e, new AdWidget { Name = "cta", Parent = t, Anchor = AnchorPreset.MiddleRight, Position = new(-16, 0), Size = new(150, 48), Radius = 24f });
                _ctaText = AdWidgets.Label(e, new AdWidget { Name = "ctaText", Parent = _cta.Transform, Size = new(140, 44), FontSize = 22f, Color = Color.Black, Bold = true });
                break;
        }
        _picture.PreserveAspect = true;
        // The decorative images let the pointer through, so a click on them reaches the back
        // panel, which is the graphic of the overlay's button.
        _picture.RaycastTarget = false;
        _halo.RaycastTarget = false;
        _cta.RaycastTarget = false;
        // The badge is set here and not touched by Apply, so the poster is marked as an ad
        // whatever the creative contains.
        var badge = AdWidgets.Panel(e, new AdWidget { Name = "adBadge", Parent = t, Anchor = AnchorPreset.TopLeft, Position = new(8, 8), Size = new(40, 24), Color = new Color(1f, 0.84f, 0.2f), Radius = 6f });
        badge.RaycastTarget = false;
        AdWidgets.Label(e, new AdWidget { Name = "adBadgeText", Parent = badge.Transform, Size = new(40, 24), FontSize = 16f, Color = new Color(0.1f, 0.1f, 0.1f), Bold = true }).Content = "Ad";
    }

    public GameObject Root { get; }
    public Image Back => _back;

    /// <summary>
    /// Sets every value that depends on the creative, so nothing of the previous one remains when a
    /// view is reused.
    /// </summary>
    public void Apply(AdCreative? creative)
    {
        // Null arrives when the network has no creatives to pick from, or for a banner that has
        // none.
        creative ??= Fallback;
        _back.Color = creative.Background;
        _halo.Color = creative.Accent.WithAlpha(0.28f);
        _title.Content = creative.Title;
        _title.Color = creative.Accent;
        _title.OutlineWidth = 2f;
        _title.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        _tagline.Content = creative.Tagline;
        _tagline.Color = creative.TextColor;
        _cta.Color = creative.Accent;
        _ctaText.Content = creative.CallToAction;
        // The button text takes the poster's background colour, to stand out on the
        // accent-coloured panel; this replaces the black given at build time.
        _ctaText.Color = creative.Background;
        var sprite = PictureOf(creative);
        _picture.Sprite = sprite;
        // Without a picture both the image and its halo are switched off, since an empty image
        // would still be an enabled widget; the texts keep their places.
        _picture.Enabled = sprite != null;
        _halo.Enabled = sprite != null;
    }

    private Sprite? PictureOf(AdCreative c)
    {
        // The file is checked on each call, ahead of the cache, so a picture deleted while the
        // game runs disappears at the next Apply even if its sprite is still cached.
        if (string.IsNullOrEmpty(c.PicturePath) || !File.Exists(c.PicturePath)) return null;
        if (!_pictures.TryGetValue(c.PicturePath, out var s))
        {
            s = Sprite.Picture(c.PicturePath);
            _pictures[c.PicturePath] = s;
        }
        return s;
    }

    /// <summary>
    /// Shared by all views and only read. Its colours are the AdCreative defaults, and with no
    /// picture path it shows neither picture nor halo.
    /// </summary>
    private static readonly AdCreative Fallback = new() { Title = "MORE GAMES", Tagline = "New games from the studio every month", CallToAction = "SEE ALL" };
}
