using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Toasts while the boards screen is open: they stand clear of every button, row and line of it.</summary>
public class BoardsToastTests
{
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // Everything drawn on the box that a player reads or presses: buttons, rows and texts that show.
    private static void AssertClear(BoardsScreen screen, Toasts toasts, string page)
    {
        var slot = toasts.Newest!;
        var t = slot.Root.GetComponent<RectTransform>()!.GetScreenRect();
        var canvas = slot.Root.GetComponent<RectTransform>()!.ParentRect!.GetScreenRect();
        Assert.True(t.X >= canvas.X && t.Y >= canvas.Y && t.Right <= canvas.Right && t.Bottom <= canvas.Bottom, $"{page}: toast off screen {t}");
        var box = screen.panel.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == "boardsBox");
        int checkedParts = 0;
        foreach (var part in box.GameObject.GetComponentsInChildren<RectTransform>())
        {
            var o = part.GameObject;
            bool shown = o.ActiveInHierarchy && (o.GetComponent<Button>() != null || o.Name.Contains("Row") || o.Name.StartsWith("world") && !o.Name.EndsWith("Page")
                || o.GetComponent<Text>() is { } text && text.Content.Length > 0);
            if (!shown || part == box) continue;
            if (o.GetComponent<Text>() is { } tx && tx.Content.Length > 0 || o.GetComponent<Button>() != null) checkedParts++;
            Assert.False(Overlap(t, part.GetScreenRect()), $"{page}: toast over {o.Name} {part.GetScreenRect()}");
        }
        Assert.True(checkedParts > 10, page);
    }

    [Fact]
    public void The_boards_own_toast_and_others_stand_clear_of_every_page_and_go_back_on_closing()
    {
        using var p = new MainPlay(services: true);
        p.Tap(Key.E);
        var toasts = GameServicesSetup.Toasts!;
        var before = toasts.Current;
        p.Click("btnResultsBoards");
        var screen = GameServicesSetup.Boards!;
        Assert.True(screen.IsOpen);

        foreach (int page in new[] { BoardsScreen.BoardsPage, BoardsScreen.AchievementsPage, BoardsScreen.WorldPage })
        {
            screen.ShowPage(page);
            // An empty name is refused with the boards' own toast.
            p.Click("btnRename");
            for (int i = 0; i < GameServicesProfile.MaxNameLength; i++) p.Tap(Key.Backspace);
            p.Click("btnRename");
            p.Frames(20);
            Assert.Equal("NAME NOT CHANGED", toasts.Newest!.Title.Content);
            Assert.Equal(1f, toasts.Newest.Group.Alpha);
            AssertClear(screen, toasts, "page " + page);
            p.Seconds(Toasts.DefaultSeconds + 0.5f);
            Assert.Equal(0, toasts.VisibleCount);
        }

        // A burst of toasts shows one at a time in the room kept for them; none is lost.
        toasts.Show("ONE", "first");
        toasts.Show("TWO", "second");
        toasts.Show("THREE", "third");
        p.Frames(20);
        Assert.Equal((1, 2), (toasts.VisibleCount, toasts.WaitingCount));
        AssertClear(screen, toasts, "burst");

        p.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.Equal(before, toasts.Current);
        Assert.Equal((3, 0), (toasts.VisibleCount, toasts.WaitingCount));
    }
}
