/*
 * Checks when toasts appear, wait and expire, and that their titles have room. Each test builds
 * the services in a bare MetaWorld, runs one frame so the toast slots exist, then shows toasts and
 * steps frames. Time is counted in frames at sixty a second.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Toasts: each is seen for its time, the ones that find every slot busy wait, and a full-screen ad holds them.</summary>
public class ToastTests
{
    [Fact]
    public void Busy_slots_make_later_toasts_wait_and_a_covering_ad_holds_them()
    {
        using var w = new MetaWorld();
        GameServicesSetup.Build(w.E);
        w.T.Frames(1);
        var toasts = GameServicesSetup.Toasts!;
        int slots = toasts.slots.Length;
        // The bound is inclusive, so one toast more than there are slots is shown. With 3 slots,
        // for example, T0 to T2 are visible and T3 waits.
        for (int i = 0; i <= slots; i++) toasts.Show("T" + i, "line " + i, seconds: 2f);
        Assert.Equal(slots, toasts.VisibleCount);
        Assert.Equal(1, toasts.WaitingCount);

        bool covered = true;
        toasts.HoldWhile = () => covered;
        w.T.Frames(600); // ten seconds under an ad
        Assert.Equal(slots, toasts.VisibleCount);

        covered = false;
        // 125 frames are a little over the 2 seconds each toast lasts. The first batch expires and
        // the waiting one takes a slot, with its own full 2 seconds still to run.
        w.T.Frames(125);
        Assert.Equal(1, toasts.VisibleCount);
        Assert.Equal("T" + slots, toasts.Newest!.Title.Content);
        w.T.Frames(125);
        Assert.Equal(0, toasts.VisibleCount);
    }

    [Fact]
    public void A_toast_s_title_takes_the_whole_width_and_stays_clear_of_its_action_button()
    {
        using var w = new MetaWorld();
        GameServicesSetup.Build(w.E);
        w.T.Frames(1);
        var toasts = GameServicesSetup.Toasts!;
        toasts.Show("\u2605 ACHIEVEMENT UNLOCKED", "Bruised");
        w.T.Frames(2);
        var plain = toasts.Newest!;
        var box = plain.Root.GetComponent<RectTransform>()!.GetScreenRect();
        var title = plain.Title.GetComponent<RectTransform>()!.GetScreenRect();
        // The title must fill the box apart from its two margins, with one unit allowed for
        // rounding.
        Assert.True(title.Width >= box.Width - Toasts.TitleLeft - Toasts.TitleRight - 1f, "the title is squeezed to " + title.Width);
        Assert.True(plain.Title.FontSize >= 14f);

        toasts.Show("Photo saved", "in your pictures", actionLabel: "Open folder", action: () => { });
        w.T.Frames(2);
        var withAction = toasts.Newest!;
        var t = withAction.Title.GetComponent<RectTransform>()!.GetScreenRect();
        var a = withAction.ActionButton.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(t.Right <= a.Left, $"the title {t} runs under the action button {a}");
    }
}
