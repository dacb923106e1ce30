using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>The game's icon on its window (the task bar and the window switcher show it), from content/icon.</summary>
internal static class WindowIcon
{
    /// <summary>The sizes handed over; the desktop picks the one that fits each place.</summary>
    private static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256 };

    public static unsafe void Apply()
    {
        var images = new Image[Sizes.Length];
        int count = 0;
        foreach (int size in Sizes)
        {
            string path = Bonvoltra.Game.ContentFiles.PathOf("icon/bonvoltra-" + size + ".png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (image.Width == 0) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count == 0) return;
        fixed (Image* first = images) Raylib.SetWindowIcons(first, count);
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
    }
}
