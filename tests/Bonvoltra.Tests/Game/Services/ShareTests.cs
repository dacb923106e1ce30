/*
 * Checks sharing and the W screenshot key: which files are written, what text is copied, and which
 * toast reports the outcome. Play starts the scene and, unless told otherwise, installs hooks that
 * act as the window by writing the capture file and accepting the clipboard text. Leaving the
 * hooks out is how the tests make a capture fail. A share runs over several frames, so the tests
 * let 1.2 seconds pass before they look at its result; W needs only a frame.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Share and the W key in the real "Main" scene: files in the pictures folder, the clipboard text, the toasts, and the failures.</summary>
public class ShareTests
{
    /// <summary>
    /// The hook writes only these eight bytes, so the tests can tell that a capture was made but
    /// not what it shows.
    /// </summary>
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 };

    /// <summary>
    /// Without a window neither hook is set, so no file is produced. The default store has coins
    /// and a best score but no screenshot counter, as on a fresh install.
    /// </summary>
    private static MainPlay Play(bool window = true, Action<KeyValueStore>? prefs = null)
    {
        var p = new MainPlay(prefs: prefs ?? (s => { s.SetInt(PrefsKeys.COIN, 1234); s.SetInt(PrefsKeys.BestScore(0), 5678); }), services: true);
        if (window)
        {
            // What the window does: the picture lands in the file it was asked for.
            p.E.CaptureHook = path => { File.WriteAllBytes(path, Png); return true; };
            p.E.Clipboard.Hook = _ => true;
        }
        return p;
    }

    [Fact]
    public void The_share_text_quotes_the_stored_best_score_and_coins_and_the_store_page()
    {
        using var p = Play(window: false);
        var share = ShareScreenShot.instance!;
        share.AndroidUrl = "";
        share.ButtonShare();
        Assert.Equal("LOL!!! ,Break all physical rules with -Bonvoltra- |My Best Score| 5678 | |My TotalCoins| 1234 | download ", share.ShareText());
        // Only the id is taken from the market address; it is appended to the web store page.
        share.AndroidUrl = "market://details?id=com.bonvoltra.ragdoll";
        Assert.EndsWith("| download " + StoreLink.StorePage + "com.bonvoltra.ragdoll", share.ShareText());
    }

    [Fact]
    public void Share_saves_one_dated_capture_copies_the_text_and_its_toast_opens_the_folder()
    {
        using var p = Play();
        p.Tap(Key.E);
        p.Click("btnResultsShare");
        p.Click("btnResultsShare"); // a second press while the first share runs makes no second picture
        p.Seconds(1.2f);

        var share = ShareScreenShot.instance!;
        string folder = p.E.Application.PicturesPath;
        Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(folder, Path.GetDirectoryName(share.LastSavedPath));
        // The name carries eight digits for the date and six for the time, so a second capture
        // within the same second would share it.
        Assert.Matches(@"^screenshot-\d{8}-\d{6}\.png$", Path.GetFileName(share.LastSavedPath!));
        Assert.Equal(share.ShareText(), p.E.Clipboard.LastCopied);
        Assert.Contains("1234", p.E.Clipboard.LastCopied);
        var toast = GameServicesSetup.Toasts!.Newest!;
        Assert.Contains("text copied", toast.Message.Content);
        Assert.True(toast.ActionButton.GameObject.ActiveInHierarchy);

        p.Click("btnToastAction");
        Assert.Equal(new[] { folder }, p.E.Application.OpenedFolders);
        Assert.False(share.IsProcessing);
    }

    /// <summary>
    /// Two ways to get no file: nothing there to take the picture, or nowhere to put it.
    /// </summary>
    public static TheoryData<string> Failures => new() { "no window", "folder blocked by a file" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_share_or_W_capture_that_makes_no_file_is_reported_as_a_failure(string why)
    {
        using var p = Play(window: why != "no window");
        if (why == "folder blocked by a file")
        {
            // Only the parent folder is created. A plain file then takes the pictures folder's own
            // path, so that folder cannot be made.
            Directory.CreateDirectory(Path.GetDirectoryName(p.E.Application.PicturesPath)!);
            File.WriteAllText(p.E.Application.PicturesPath, "not a folder");
        }
        ShareScreenShot.instance!.ButtonShare();
        p.Seconds(1.2f);
        Assert.Null(ShareScreenShot.instance.LastSavedPath);
        // The text is not copied either: a share without its picture leaves the clipboard alone.
        Assert.Null(p.E.Clipboard.LastCopied);
        Assert.Equal("SHARE FAILED", GameServicesSetup.Toasts!.Newest!.Title.Content);
        Assert.Contains(p.E.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("share: the capture did not produce", StringComparison.Ordinal));

        p.Tap(Key.W);
        p.Frames(1);
        Assert.Equal("SCREENSHOT FAILED", GameServicesSetup.Toasts!.Newest!.Title.Content);
    }

    [Fact]
    public void Three_presses_of_W_on_a_fresh_install_save_1B_2B_and_3B()
    {
        using var p = Play();
        // Each press raises the stored counter by one and names the file after it, so three
        // presses end at 3.
        for (int i = 0; i < 3; i++) p.Tap(Key.W);
        p.Frames(1);
        string folder = p.E.Application.PicturesPath;
        foreach (var name in new[] { "1B.png", "2B.png", "3B.png" }) Assert.True(File.Exists(Path.Combine(folder, name)), name);
        Assert.Equal(3, p.E.Prefs.GetInt(PrefsKeys.ScreenshotNumber));
        Assert.StartsWith("Saved ", GameServicesSetup.Toasts!.Newest!.Message.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void W_never_overwrites_a_picture_already_there_nor_takes_it_for_its_own_capture(bool window)
    {
        // The counter was lost (a crash before the next save, a fresh store beside an earlier install's pictures).
        using var p = Play(window);
        string folder = p.E.Application.PicturesPath;
        Directory.CreateDirectory(folder);
        // Three bytes unlike those the hook writes, so an overwritten file would be noticed.
        var earlier = new byte[] { 1, 2, 3 };
        File.WriteAllBytes(Path.Combine(folder, "1B.png"), earlier);
        p.Tap(Key.W);
        p.Frames(1);
        Assert.Equal(earlier, File.ReadAllBytes(Path.Combine(folder, "1B.png")));
        // The counter starts at nothing, finds 1B.png taken and moves on to 2. It stays at 2 even
        // when the capture then fails.
        Assert.Equal(2, p.E.Prefs.GetInt(PrefsKeys.ScreenshotNumber));
        // Without a window 2B.png must be missing and the toast must say so; the existing 1B.png
        // must not pass for a success.
        Assert.Equal(window, File.Exists(Path.Combine(folder, "2B.png")));
        Assert.Equal(window ? "SCREENSHOT" : "SCREENSHOT FAILED", GameServicesSetup.Toasts!.Newest!.Title.Content);
    }
}
