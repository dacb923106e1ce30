namespace Bonvoltra.Platform;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimProperty
{
    ScaleX,
    ScaleY,
    /// <summary>Anchored position on a UI object (pixels, y down), local position otherwise.</summary>
    PositionX,
    PositionY,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    /// <summary>The object's <see cref="CanvasGroup"/> alpha when it has one, else its image and text colour alpha.</summary>
    Alpha,
    /// <summary>Object active from 0.5 up; keys hold until the next one.</summary>
    Active,
}
