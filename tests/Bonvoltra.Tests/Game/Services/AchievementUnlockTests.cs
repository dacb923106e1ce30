/*
 * Seeds one stored value per case, ends a run on it and compares the unlocked achievements with
 * the expected one. The first half works in a ScreenWorld with game services built, where
 * OnEndGame does the check. The services file is then copied to a folder of the test's own, and a
 * second Engine loads it to show that the unlock is kept and not announced again.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The end of a run unlocks each achievement at its threshold, once, with a toast, and the unlock survives a restart.</summary>
public class AchievementUnlockTests
{
    /// <summary>
    /// Each row holds a preference key, its value and the achievement's number counted from 1, with
    /// 0 for none. A value must hit its threshold: 9 missions unlock nothing, though 1 and 3 do. A
    /// best score on map 1 unlocks nothing however high it is.
    /// </summary>
    public static TheoryData<string, int, int> Thresholds => new()
    {
        { PrefsKeys.IntAds, 1, 1 },
        { PrefsKeys.Missions, 1, 2 }, { PrefsKeys.Missions, 3, 3 }, { PrefsKeys.Missions, 9, 0 }, { PrefsKeys.Missions, 10, 4 },
        { PrefsKeys.Maps, 4, 0 }, { PrefsKeys.Maps, 5, 5 }, { PrefsKeys.Maps, 10, 6 }, { PrefsKeys.Maps, 15, 7 },
        { PrefsKeys.Vehicles, 5, 8 }, { PrefsKeys.Vehicles, 7, 9 }, { PrefsKeys.Vehicles, 11, 10 },
        { PrefsKeys.X2Coins, 10, 11 }, { PrefsKeys.X2Coins, 20, 12 }, { PrefsKeys.X2Coins, 50, 13 },
        { "0BESTSCORE", 9_999, 0 }, { "0BESTSCORE", 10_000, 14 }, { "0BESTSCORE", 100_000, 15 }, { "0BESTSCORE", 1_000_000, 16 },
        { "1BESTSCORE", 2_000_000, 0 },
        { PrefsKeys.COIN, 5_000, 17 }, { PrefsKeys.COIN, 50_000, 18 }, { PrefsKeys.COIN, 250_000, 19 },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_threshold_unlocks_its_achievement_once_and_the_unlock_survives_a_restart(string key, int value, int achievement)
    {
        string kept = Path.Combine(Path.GetTempPath(), "bonvoltra-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new ScreenWorld(prefs: p => p.SetInt(key, value)))
            {
                GameServicesSetup.Build(w.E);
                // Sign-in needs frames to complete, and it has to be done before the run ends.
                w.T.Frames(2);
                Assert.Equal(1, LeaderboardController.checkSignIn);
                w.Gui.OnEndGame();
                w.T.Frames(2);
                var unlocked = Unlocked(w.E.GameServices.Profile);
                Assert.Equal(achievement == 0 ? Array.Empty<int>() : new[] { achievement }, unlocked);
                var toasts = GameServicesSetup.Toasts!;
                Assert.Equal(achievement == 0 ? 0 : 1, toasts.VisibleCount);
                if (achievement != 0)
                    Assert.StartsWith(ServicesConfig.Load().Achievements[achievement - 1].Name, toasts.Newest!.Message.Content);

                // The first toast is still showing, so a repeated unlock would raise the count to
                // 2.
                w.Gui.OnEndGame();
                w.T.Frames(2);
                Assert.Equal(achievement == 0 ? 0 : 1, toasts.VisibleCount);
                Directory.CreateDirectory(kept);
                string file = Path.Combine(w.T.Folder, GameServicesFile.FileName);
                if (File.Exists(file)) File.Copy(file, Path.Combine(kept, GameServicesFile.FileName));
            }

            // The finally block still runs on this return, so the kept folder is removed for these
            // rows too.
            if (achievement == 0) return;
            using var again = new Engine(new EngineOptions { DataFolder = kept, LogToFile = false });
            var gs = again.GameServices;
            Assert.Equal(new[] { achievement }, Unlocked(gs.Profile));
            int events = 0;
            // Subscribed before signing in, so an event raised by the sign-in itself would be
            // counted as well.
            gs.AchievementUnlocked += _ => events++;
            gs.Authenticate(_ => { });
            again.Tick(1f / 60f);
            gs.ReportProgress(GPGSIds.Achievements[achievement - 1], 100.0, null);
            again.Tick(1f / 60f);
            Assert.Equal(0, events);
        }
        finally
        {
            if (Directory.Exists(kept)) Directory.Delete(kept, true);
        }
    }

    /// <summary>
    /// Goes through the ids in their own order, so the numbers come out ascending and start at 1.
    /// An id missing from the profile counts as locked.
    /// </summary>
    private static int[] Unlocked(GameServicesProfile profile)
    {
        var list = new List<int>();
        for (int i = 0; i < GPGSIds.Achievements.Length; i++)
            if (profile.Achievements.TryGetValue(GPGSIds.Achievements[i], out var a) && a.Unlocked) list.Add(i + 1);
        return list.ToArray();
    }
}
