namespace Bonvoltra.Platform;

/// <summary>Tween shortcuts that find the engine through their target.</summary>
public static class Tweens
{
    /// <summary>Moves an image's fill amount to a target in seconds of game time (linear); see <see cref="FillTween"/>.</summary>
    public static FillTween FillTo(Image image, float target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.GameObject == null) throw new InvalidOperationException("the image is not on an object");
        return image.Engine.Ui.FillTweens.FillTo(image, target, seconds);
    }

    /// <summary>Same as <see cref="FillTo(Image, float, float)"/>, as an extension: <c>bar.FillTo(1f, 2f)</c>.</summary>
    public static FillTween TweenFill(this Image image, float target, float seconds) => FillTo(image, target, seconds);
}
