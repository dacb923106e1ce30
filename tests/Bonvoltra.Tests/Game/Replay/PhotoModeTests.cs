/*
 * Drives photo mode with the same keys and buttons a player uses, and checks what it does to the
 * clock, the screen and the saved files. Each test builds its own MainPlay on map 0. Two of them
 * replace FullCaptureHook, which receives the path of a picture and answers whether it was
 * written. The first test follows one whole visit from P to P, so its later asserts rely on values
 * read before and during the freeze. The others cover saves that fail and a P pressed over the
 * pause panel.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PhotoModeTests
{
    [Fact]
    public void P_freezes_the_run_hides_the_HUD_saves_a_full_resolution_picture_and_gives_everything_back()
    {
        using var p = new MainPlay(map: 0);
        string pictures = Path.Combine(p.T.Folder, "pictures");
        var photo = p.Parts.Photo;
        photo.folder = pictures;
        var written = new List<string>();
        // The window's two captures: photos must use the full-resolution one.
        var toolbarInPicture = new List<bool>();
        // The toolbar is looked up inside the hook because it is hidden only around the capture;
        // an assert after the click would find it shown again.
        p.E.FullCaptureHook = path =>
        {
            toolbarInPicture.Add(p.E.Ui.FindActiveUiObject("btnPhotoSave") != null);
            File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            written.Add(path);
            return true;
        };
        p.E.CaptureHook = _ => throw new InvalidOperationException("a photo was scaled down to the canvas size");

        p.Launch(1.07f);
        p.Seconds(0.4f);
        // Read before P, so the end of the test can ask for the run's own time scale back,
        // whatever it was, and not a fixed 1.
        float scale = p.E.Time.TimeScale;
        var root = p.Run.playerMovement!.Transform;
        p.Tap(Key.P);
        Assert.True(photo.IsOn);
        Assert.Equal(0f, p.E.Time.TimeScale);
        var at = root.Position;
        p.Seconds(0.5f);
        Assert.Equal(at, root.Position);
        Assert.Null(p.E.Ui.FindActiveUiObject("txtScore"));
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPhotoSave"));

        p.Tap(Key.L);
        Assert.Equal(ColorLook.HighContrast, p.E.Rendering.Look);
        p.Click("btnPhotoSave");
        var file = Assert.Single(written);
        Assert.Equal(new[] { false }, toolbarInPicture); // the frame is taken without the toolbar, clicked or keyed
        Assert.StartsWith(pictures, file);
        Assert.EndsWith(".png", file);
        p.Frames(1);
        var toast = p.E.FindObjectOfType<Toast>()!;
        Assert.Equal("Photo saved: " + Path.GetFileName(file), toast.Message);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPhotoSave")); // the toolbar is back after the capture
        p.Tap(Key.S);
        Assert.Equal(new[] { false, false }, toolbarInPicture);
        Assert.Equal(2, written.Count);
        Assert.NotEqual(written[0], written[1]); // a second photo in the same second gets a name of its own
        p.Frames(1);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPhotoSave"));

        p.Tap(Key.P);
        Assert.False(photo.IsOn);
        Assert.Equal(scale, p.E.Time.TimeScale);
        Assert.Equal(ColorLook.Normal, p.E.Rendering.Look);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("txtScore"));
    }

    [Fact]
    public void A_photo_that_cannot_be_written_says_so()
    {
        using var p = new MainPlay(map: 0);
        string blocker = Path.Combine(p.T.Folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the pictures folder should be");
        var photo = p.Parts.Photo;
        // A folder below an ordinary file cannot be created, so the save fails before it reaches
        // the hook, and captures stays 0.
        photo.folder = Path.Combine(blocker, "Bonvoltra");
        int captures = 0;
        p.E.FullCaptureHook = _ => { captures++; return true; };
        p.Tap(Key.P);
        p.Tap(Key.S);
        Assert.Equal(0, captures);
        Assert.Null(photo.LastSaved);
        Assert.StartsWith("Photo NOT saved", p.E.FindObjectOfType<Toast>()!.Message);
        Assert.Contains(p.E.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("photo not saved"));

        // The window failing to write is reported the same way.
        photo.folder = Path.Combine(p.T.Folder, "pictures");
        // The folder is usable now, which leaves the hook's false as the reason for the failure.
        p.E.FullCaptureHook = _ => false;
        p.Tap(Key.S);
        p.Frames(1);
        Assert.StartsWith("Photo NOT saved", p.E.FindObjectOfType<Toast>()!.Message);
    }
    [Fact]
    public void P_does_not_open_photo_mode_over_the_pause_panel()
    {
        using var p = new MainPlay(map: 0);
        var photo = p.Parts.Photo;
        p.Launch(1.07f);
        p.Seconds(0.4f);
        // The panel is opened directly and given a frame, so that it is up before P arrives.
        p.Gui.showPause();
        p.Frames(1);
        p.Tap(Key.P);
        Assert.False(photo.IsOn);
        Assert.True(p.Gui.onPause);
    }
}
