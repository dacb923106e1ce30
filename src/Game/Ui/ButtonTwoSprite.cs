using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>An on/off picture for a switch: entry 0 of <see cref="sprs"/> when on, entry 1 when off.</summary>
public sealed class ButtonTwoSprite : Component
{
    public Sprite?[] sprs = new Sprite?[2];
    public Image? img;

    /// <summary>Tints used when the pictures are plain shapes (no art): on, off.</summary>
    public Color[] colors = Array.Empty<Color>();

    public void _Status(bool status)
    {
        int i = status ? 0 : 1;
        if (img == null) return;
        if (sprs.Length > i && sprs[i] != null) img.Sprite = sprs[i];
        if (colors.Length > i) img.Color = colors[i];
    }
}
