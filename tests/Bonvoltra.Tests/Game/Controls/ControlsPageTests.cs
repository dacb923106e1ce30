/*
 * Checks from two sides how controls are rebound and stored. The page tests open the real menu
 * through OpenPage, pick a cell by pointer, send a key or pad press and then look at the cell's
 * text, the live binding or the open panels. The last test skips the menu: it parses settings
 * JSON, applies it to a bare engine's bindings and looks at the bindings, the warnings and the
 * JSON written back.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Rebinding on the settings screen's controls page, played by pointer and keys in the real menu.</summary>
public class ControlsPageTests
{
    /// <summary>
    /// The caller owns the returned HomePlay and must dispose it, as each test does with using.
    /// </summary>
    private static HomePlay OpenPage()
    {
        var h = new HomePlay();
        h.Click("btnOption");
        h.Click("btnSettingControls");
        Assert.True(h.Active("controlsPanel"));
        return h;
    }

    private static string Cell(HomePlay h, string name) => h.E.Find(name)!.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_new_key_is_bound_saved_and_played_and_a_taken_one_is_refused_naming_its_action()
    {
        using var h = OpenPage();
        Assert.Equal("R", Cell(h, "btnKey_reset"));
        h.Click("btnKey_reset");
        h.Tap(Key.T);
        Assert.Equal("T", Cell(h, "btnKey_reset"));
        Assert.Equal(Key.T, h.E.Input.Bindings.KeyOf(GameActions.Reset));

        // Space is the direct launch's: refused, and the reset keeps T.
        h.Click("btnKey_reset");
        h.Tap(Key.Space);
        Assert.Equal(Key.T, h.E.Input.Bindings.KeyOf(GameActions.Reset));
        Assert.Equal("Space is already used by 'Launch at once'", h.E.Find("txtControlsMessage")!.GetComponent<Text>()!.Content);

        // A pad button the same way; the pad cell waits for the pad, not the keyboard.
        h.Click("btnPad_reset");
        // G is tapped while the pad cell waits; the binding read below must still be X after both
        // it and SELECT.
        h.Tap(Key.G);
        h.E.Input.Pad.QueueButton(PadButton.Select, true);
        h.Frames(1);
        h.E.Input.Pad.QueueButton(PadButton.Select, false);
        h.Frames(1);
        Assert.Equal(PadButton.X, h.E.Input.Bindings.ButtonOf(GameActions.Reset)); // SELECT takes screenshots
        h.Click("btnPad_reset");
        // B is still down when the binding is read: the press binds, without waiting for the
        // release.
        h.E.Input.Pad.QueueButton(PadButton.B, true);
        h.Frames(1);
        Assert.Equal(PadButton.B, h.E.Input.Bindings.ButtonOf(GameActions.Reset)); // B is the menus', not the run's

        // Flushed first, because the next step reads the settings from the data folder and not
        // from the live manager.
        SettingsManager.Of(h.E)!.Flush();
        var saved = GameSettings.Load(h.E.Application.PersistentDataPath, h.E.Log);
        Assert.True(saved.Controls.TryGetKey("reset", out var k) && k == Key.T);
        Assert.True(saved.Controls.TryGetButton("reset", out var b) && b == PadButton.B);

        h.Click("btnControlsDefaults");
        Assert.Equal(Key.R, h.E.Input.Bindings.KeyOf(GameActions.Reset));
        Assert.Equal("R", Cell(h, "btnKey_reset"));
    }

    [Fact]
    public void The_key_being_chosen_reaches_nothing_behind_and_Escape_gives_up()
    {
        using var h = OpenPage();
        h.Click("btnKey_pause");
        h.Tap(Key.Escape);
        Assert.Equal(Key.Escape, h.E.Input.Bindings.KeyOf(GameActions.Pause));
        Assert.True(h.Active("controlsPanel")); // the Escape that gave up closed nothing
        Assert.True(h.Active("optionsPanel"));
        // With no cell waiting any more, the same key now closes a panel.
        h.Tap(Key.Escape);
        h.Frames(1);
        Assert.False(h.Active("controlsPanel"));
        Assert.True(h.Active("optionsPanel")); // only the top panel
    }

    [Fact]
    public void Choosing_another_cell_while_one_waits_puts_the_first_one_back()
    {
        using var h = OpenPage();
        h.Click("btnKey_reset");
        h.Click("btnPad_pause");
        Assert.Equal("R", Cell(h, "btnKey_reset"));
        // The reset cell can be picked again and takes the key, while the pad cell must no longer
        // show its waiting dots.
        h.Click("btnKey_reset");
        h.Tap(Key.T);
        Assert.Equal("T", Cell(h, "btnKey_reset"));
        Assert.DoesNotContain("...", Cell(h, "btnPad_pause"));
    }

    [Theory]
    [InlineData("{\"controls\": {\"reset\": {\"key\": \"T\", \"pad\": \"B\"}}}", Key.T, PadButton.B, null)]
    [InlineData("{\"controls\": {\"reset\": {\"key\": \"Hyper\"}}}", Key.R, PadButton.X, "'controls.reset.key' is not a key")]
    [InlineData("{\"controls\": {\"reset\": {\"pad\": 3}}}", Key.R, PadButton.X, "'controls.reset.pad' is not a gamepad button")]
    [InlineData("{\"controls\": {\"reset\": \"T\"}}", Key.R, PadButton.X, "'controls.reset' must be an object")]
    [InlineData("{\"controls\": {\"jump\": {\"key\": \"J\"}}}", Key.R, PadButton.X, "unknown control 'controls.jump'")]
    [InlineData("{\"controls\": {\"reset\": {\"key\": \"Space\"}}}", Key.R, PadButton.X, "the key Space is already used by 'Launch at once'")]
    [InlineData("{\"controls\": [1]}", Key.R, PadButton.X, "'controls' is not an object")]
    public void The_settings_file_binds_and_a_bad_entry_falls_back_with_one_line(string json, Key key, PadButton pad, string? logged)
    {
        using var t = new TestEngine();
        // Declared before the settings are applied, so a refused entry leaves the defaults R and X
        // to fall back on.
        GameActions.Declare(t.Engine.Input.Bindings);
        var s = GameSettings.Parse(json, t.Engine.Log);
        s.Controls.ApplyTo(t.Engine.Input.Bindings, t.Engine.Log);
        Assert.Equal(key, t.Engine.Input.Bindings.KeyOf(GameActions.Reset));
        Assert.Equal(pad, t.Engine.Input.Bindings.ButtonOf(GameActions.Reset));
        var warnings = t.Engine.Log.Entries.Where(x => x.Level == LogLevel.Warning).Select(x => x.Message).ToList();
        // Assert.Single demands one warning for a bad entry over parsing and applying together;
        // the Space row, for example, must not be reported twice.
        if (logged == null) Assert.Empty(warnings);
        else Assert.Contains(logged, Assert.Single(warnings));
        // What is written reads back the same, without the entry that was refused.
        Assert.Equal(s.ToJson(), GameSettings.Parse(s.ToJson(), new Log()).ToJson());
        // Only the accepted row may still name reset in the JSON; in the Space row it must be gone
        // once ApplyTo has run.
        Assert.Equal(logged == null, s.ToJson().Contains("\"reset\""));
    }
}
