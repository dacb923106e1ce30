/*
 * Builds one poster out of panels and labels, then fills it from an ad creative. The constructor
 * creates the widgets once, with places and sizes fixed by the chosen layout, and sets no text
 * except the badge's. Apply then writes the texts, colours and picture, so it has to run before
 * the poster can show an ad, and it can run again to swap in another ad on the same widgets.
 * Sprites are looked up in a dictionary handed in by the caller, so posters given the same
 * dictionary share what has been loaded.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A house-ad poster drawn with widgets: the game's colours, picture, name, line and call to action. The same
/// poster fills a full-screen ad, a banner strip or the medium rectangle; only the layout differs.
/// </summary>
internal sealed class AdPosterView
{
    /// <summary>
    /// Strip has no case of its own in the constructor: it takes the default branch, as would a
    /// value added here without a case.
    /// </summary>
    public enum Layout { FullScreen, Strip, Rectangle }

    private readonly Image _back;
    private readonly Image _halo;
    private readonly Image _picture;
    private readonly Text _title;
    private readonly Text _tagline;
    private readonly Image _cta;
    private readonly Text _ctaText;
    private readonly Dictionary<string, Sprite> _pictures;

    public AdPosterView(Engine e, string name, Transform parent, Layout layout, Vector2 size, Dictionary<string, Sprite> pictureCache)
    {
        _pictures = pictureCache;
        _back = AdWidgets.Panel(e, name, parent, AnchorPreset.Center, Vector2.Zero, size, Color.Black, layout == Layout.Strip ? 10f : 24f);
        var t = _back.Transform;
        Root = _back.GameObject;
        switch (layout)
        {
            case Layout.FullScreen:
                // The radius is half the side, which rounds the halo into a circle. With offsets
                // taken from the left edge, halo and picture share the centre x = 250 (60 + 190
                // and 50 + 200); move or resize them together.
                _halo = AdWidgets.Panel(e, "halo", t, AnchorPreset.MiddleLeft, new Vector2(60, -10), new Vector2(380, 380), Color.White, 190f);
                _picture = AdWidgets.Panel(e, "picture", t, AnchorPreset.MiddleLeft, new Vector2(50, -10), new Vector2(400, 300), Color.White, 0f);
                _title = AdWidgets.Label(e, "title", t, AnchorPreset.MiddleRight, new Vector2(-40, -120), new Vector2(470, 110), 64f, Color.White, bold: true);
                _tagline = AdWidgets.Label(e, "tagline", t, AnchorPreset.MiddleRight, new Vector2(-40, -20), new Vector2(470, 80), 28f, Color.White);
                // Only this layout wraps the tagline: its box is 80 high for a font size of 28,
                // while the other two have 26 for a size of 17, room for a single line.
                _tagline.Wrap = true;
                _cta = AdWidgets.Panel(e, "cta", t, AnchorPreset.MiddleRight, new Vector2(-115, 110), new Vector2(320, 76), Color.White, 38f);
                _ctaText = AdWidgets.Label(e, "ctaText", _cta.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(300, 70), 32f, Color.Black, bold: true);
                break;
            case Layout.Rectangle:
                _halo = AdWidgets.Panel(e, "halo", t, AnchorPreset.TopCenter, new Vector2(0, 12), new Vector2(276, 116), Color.White, 20f);
                _picture = AdWidgets.Panel(e, "picture", t, AnchorPreset.TopCenter, new Vector2(0, 16), new Vector2(200, 108), Color.White, 0f);
                _title = AdWidgets.Label(e, "title", t, AnchorPreset.TopCenter, new Vector2(0, 130), new Vector2(280, 40), 28f, Color.White, bold: true);
                _tagline = AdWidgets.Label(e, "tagline", t, AnchorPreset.TopCenter, new Vector2(0, 168), new Vector2(280, 26), 17f, Color.White);
                _cta = AdWidgets.Panel(e, "cta", t, AnchorPreset.BottomCenter, new Vector2(0, -10), new Vector2(180, 40), Color.White, 20f);
                _ctaText = AdWidgets.Label(e, "ctaText", _cta.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(170, 36), 20f, Color.Black, bold: true);
                break;
            default:
                _halo = AdWidgets.Panel(e, "halo", t, AnchorPreset.MiddleLeft, new Vector2(24, 0), new Vector2(64, 64), Color.White, 32f);
                _picture = AdWidgets.Panel(e, "picture", t, AnchorPreset.MiddleLeft, new Vector2(16, 0), new Vector2(80, 60), Color.White, 0f);
                // The text column starts at 112, which leaves a gap of 16 after the picture (16 +
                // 80 = 96).
                _title = AdWidgets.Label(e, "title", t, AnchorPreset.MiddleLeft, new Vector2(112, -14), new Vector2(300, 40), 28f, Color.White, bold: true, TextAlignment.MiddleLeft);
                _tagline = AdWidgets.Label(e, "tagline", t, AnchorPreset.MiddleLeft, new Vector2(112, 18), new Vector2(300, 26), 17f, Color.White, alignment: TextAlignment.MiddleLeft);
                _cta = AdWidgets.Panel(e, "cta", t, AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(150, 48), Color.White, 24f);
                _ctaText = AdWidgets.Label(e, "ctaText", _cta.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(140, 44), 22f, Color.Black, bold: true);
                break;
        }
        _picture.PreserveAspect = true;
        // The decorations give up pointer hits so that they don't take them from the back panel,
        // which callers reach through Back.
        _picture.RaycastTarget = false;
        _halo.RaycastTarget = false;
        _cta.RaycastTarget = false;
        var badge = AdWidgets.Panel(e, "adBadge", t, AnchorPreset.TopLeft, new Vector2(8, 8), new Vector2(40, 24), new Color(1f, 0.84f, 0.2f), 6f);
        badge.RaycastTarget = false;
        AdWidgets.Label(e, "adBadgeText", badge.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(40, 24), 16f, new Color(0.1f, 0.1f, 0.1f), bold: true).Content = "Ad";
    }

    public GameObject Root { get; }
    public Image Back => _back;

    /// <summary>
    /// Null selects the fallback poster. Everything that differs between creatives is overwritten
    /// here, so nothing of the previous ad remains after a second call.
    /// </summary>
    public void Apply(AdCreative? creative)
    {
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
        // The button reverses the poster's colours: accent as the fill, background as the text.
        _ctaText.Color = creative.Background;
        var sprite = PictureOf(creative);
        _picture.Sprite = sprite;
        // Without a sprite the picture and its halo are both switched off, and the poster stands
        // on its texts alone.
        _picture.Enabled = sprite != null;
        _halo.Enabled = sprite != null;
    }

    private Sprite? PictureOf(AdCreative c)
    {
        // The file is checked on each call, ahead of the cache, so a picture deleted from disk is
        // no longer used even if its sprite is still held.
        if (string.IsNullOrEmpty(c.PicturePath) || !File.Exists(c.PicturePath)) return null;
        // The path is the only key: a file replaced under the same path keeps showing the sprite
        // loaded first.
        if (!_pictures.TryGetValue(c.PicturePath, out var s))
        {
            s = Sprite.Picture(c.PicturePath);
            _pictures[c.PicturePath] = s;
        }
        return s;
    }

    private static readonly AdCreative Fallback = new() { Title = "MORE GAMES", Tagline = "New games from the studio every month", CallToAction = "SEE ALL" };
}
