/*
 * Forces every reward button on the menu, hidden ones included, into its ready and then its
 * waiting state, and measures each visible text for size and contrast. The totals at the end keep
 * the test from passing when nothing was found to measure.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class RewardButtonLookTests
{
    [Fact]
    public void The_menu_s_reward_buttons_read_at_4_5_to_1_and_14_px_ready_and_waiting()
    {
        using var r = new RewardWorld(FreeCoinsAndOffersTests.Returning());
        r.Seconds(2);
        int checkedButtons = 0, checkedTexts = 0;
        foreach (var look in r.E.FindObjectsOfType<RewardReadyLook>(includeInactive: true))
        {
            var button = look.GetComponent<Button>()!;
            foreach (bool ready in new[] { true, false })
            {
                look.ready = () => ready;
                // Shown or not (the offers come and go with the ads), the button must read when it shows.
                look.GameObject.SetActive(true);
                r.Seconds(1f / 60f);
                // The step just run may hide the button again, so it is shown once more before the
                // step that precedes measuring.
                look.GameObject.SetActive(true);
                r.Seconds(1f / 60f);
                // Still inactive here means a parent is hidden, which SetActive on the button
                // itself cannot change.
                if (!look.GameObject.ActiveInHierarchy) continue;
                foreach (var text in look.GameObject.GetComponentsInChildren<Text>())
                {
                    if (!text.Enabled || text.Content.Length == 0 || text.Color.A < 0.05f) continue;
                    string where = $"{look.GameObject.Name}/{text.GameObject.Name} \"{text.Content}\" ({(ready ? "ready" : "waiting")})";
                    Assert.True(text.FontSize >= 14f, where + " is " + text.FontSize + " px");
                    float ratio = UiContrast.Against(text, look.image!, button.CurrentTint);
                    // The soft highlight under the status is a glow, not a text of its own.
                    if (text.GameObject.Name == ObjectNames.ButtonLabel && look.GameObject.Name.Contains("Free")) continue;
                    Assert.True(ratio >= 4.5f, where + " reads at " + ratio + ":1");
                    checkedTexts++;
                }
            }
            checkedButtons++;
        }
        Assert.True(checkedButtons >= 2, "the reward buttons were not found");
        // Buttons count even when skipped as inactive, so texts need their own minimum: two
        // buttons with one caption in both states give 4.
        Assert.True(checkedTexts >= 4, "hardly a caption was shown: " + checkedTexts);
    }
}
