namespace Bonvoltra.Platform;

public enum PictureFormat { Png, Jpeg }

/// <summary>What a picture's header says about it, read before anything is decoded.</summary>
public readonly record struct PictureInfo(PictureFormat Format, int Width, int Height);
