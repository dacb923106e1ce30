/*
 * Runs the whole game through HomePlay and works the editor as a player would, by clicks, drags,
 * keys and gamepad. Input is queued and takes effect only as frames run, so steps are followed by
 * frames before anything is asserted. The tests then look at EditorState.Current and its session,
 * at the PlayerLevels store on disk, or at the running game scene. Several go on from the editor
 * or the MY LEVELS list into a played level, to check what is carried over and what is saved.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

/// <summary>The editor in its real scene, by pointer and keys, and a player's level played in the real game scene.</summary>
public sealed class EditorSceneTests
{
    /// <summary>
    /// Presses the keys together in one frame and lets go in the next, so a chord such as Control
    /// and Z is seen as held at once. The release frame lets the same key count as a new press in
    /// the next call.
    /// </summary>
    private static void Keys(HomePlay h, params Key[] keys)
    {
        foreach (var k in keys) h.E.Input.QueueKey(k, true);
        h.Frames(1);
        foreach (var k in keys) h.E.Input.QueueKey(k, false);
        h.Frames(1);
    }

    /// <summary>
    /// The result holds only for the camera view at the time of the call, so it is worked out just
    /// before each drag.
    /// </summary>
    private static Vector2 ScreenOf(Engine e, Vector2 world) => e.Rendering.MainCamera!.WorldToScreen(world);

    [Fact]
    public void Pieces_are_added_dragged_undone_and_a_test_run_comes_back_to_the_same_session()
    {
        using var h = new HomePlay(analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        Assert.Equal(EditorScene.Name, h.E.Scenes.ActiveSceneName);
        var state = EditorState.Current!;
        var s = state.Session;
        int before = s.Level.Pieces.Count;

        h.Click("btnPieceTNTCRATE");
        // Single holds because a new level starts without a crate.
        var crate = s.Level.Pieces.Single(p => p.Kind == PieceKinds.Crate);
        Assert.Equal(new[] { crate.Id }, s.Selection);
        var at = crate.Point("at");

        // Dragged 3 m right on screen: it lands on the grid, 3 m along.
        var from = ScreenOf(h.E, at);
        // 3.1 is off the half-metre grid, so landing at exactly 3 shows that the drop was snapped.
        var to = ScreenOf(h.E, at + new Vector2(3.1f, 0));
        h.Drag(from, to);
        h.Frames(2);
        Assert.Equal(at + new Vector2(3f, 0), s.Level.Find(crate.Id)!.Point("at"));

        // One undo takes back the whole drag, and one redo brings it back.
        Keys(h, Key.LeftControl, Key.Z);
        Assert.Equal(at, s.Level.Find(crate.Id)!.Point("at"));
        Keys(h, Key.LeftControl, Key.Y);
        Assert.Equal(at + new Vector2(3f, 0), s.Level.Find(crate.Id)!.Point("at"));
        Keys(h, Key.LeftControl, Key.D);
        // The crate and its duplicate make two more than at the start. The duplicate is now the
        // selected piece, so Delete removes one and leaves the crate.
        Assert.Equal(before + 2, s.Level.Pieces.Count);
        Keys(h, Key.Delete);
        Assert.Equal(before + 1, s.Level.Pieces.Count);
        Keys(h, Key.Q);
        Keys(h, Key.Tab);
        // Taken after the last edit and key press, so that anything the test run changes in
        // history, selection or view shows up below.
        int undo = s.History.UndoCount;
        var selection = s.Selection.ToArray();
        var view = (state.ViewCenter, state.ViewSize);
        Assert.Empty(s.Faults);

        h.Click("btnEditorTEST");
        h.Frames(5);
        Assert.Equal(MainScene.Name, h.E.Scenes.ActiveSceneName);
        Assert.Equal(s.Level.Name, MapManager.Instance!.CurrentMapName);
        Assert.True(PlayedLevel.Active);
        h.Seconds(1);
        h.Tap(Key.Escape);
        h.Frames(3);

        Assert.Equal(EditorScene.Name, h.E.Scenes.ActiveSceneName);
        // The same object must come back, not an equal one: the undo history, selection and view
        // live in it and would be lost if the editor built a new state.
        Assert.Same(state, EditorState.Current);
        Assert.Same(s, state.Session);
        Assert.Equal(undo, s.History.UndoCount);
        Assert.Equal(selection, s.Selection);
        Assert.Equal(view, (state.ViewCenter, state.ViewSize));
        Assert.False(PlayedLevel.Active);
        // The kept history must still work, not just report its count.
        Keys(h, Key.LeftControl, Key.Z);
        Assert.Equal(undo - 1, s.History.UndoCount);
    }

    [Fact]
    public void A_level_file_dropped_on_the_menu_is_imported_and_a_refused_one_is_told_and_changes_nothing()
    {
        using var h = new HomePlay(analytics: false);
        string dir = h.T.Folder;
        string good = Path.Combine(dir, "good.json"), bad = Path.Combine(dir, "bad.json");
        File.WriteAllText(good, LevelJson.Write(EditLevel.New("DROPPED")));
        // The name is a number where text is needed, so the reader refuses the file.
        File.WriteAllText(bad, "{ \"name\": 3 }");
        // Opened on the game's own data folder, so List shows what the menu imported.
        var store = new PlayerLevels(h.E.Application.PersistentDataPath);
        h.E.Input.QueueDroppedFile(bad);
        h.Frames(2);
        // The refused file goes first, while the store is still empty, so anything it left behind
        // would show here.
        Assert.Empty(store.List());
        h.E.Input.QueueDroppedFile(good);
        h.Frames(2);
        Assert.Equal(new[] { "DROPPED" }, store.List().Select(l => l.Name));
    }

    [Fact]
    public void The_basic_edits_work_from_the_gamepad()
    {
        using var h = new HomePlay(analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        var state = EditorState.Current!;
        var s = state.Session;
        // Press and release each get their own frame, so every call is one separate button press.
        void Pad(PadButton b)
        {
            h.E.Input.Pad.QueueButton(b, true);
            h.Frames(1);
            h.E.Input.Pad.QueueButton(b, false);
            h.Frames(1);
        }
        int count = s.Level.Pieces.Count;
        state.ViewCenter = new Vector2(30, 10); // empty sky: A adds the chosen palette entry there
        Pad(PadButton.A);
        Assert.Equal(count + 1, s.Level.Pieces.Count);
        var added = s.Level.Find(s.Selection.Single())!;
        Pad(PadButton.Right);
        // An edit puts a new piece in the level under the same id. The one held in added keeps its
        // old position, so it serves as the starting point, and the current piece is looked up
        // again.
        Assert.Equal(added.Kind.Anchor(added) + new Vector2(EditorController.GridStep, 0), s.Level.Find(added.Id)!.Kind.Anchor(s.Level.Find(added.Id)!));
        Pad(PadButton.LB);
        // One press of LB turns the piece from 0 to 15 degrees.
        Assert.Equal(15.0, s.Level.Find(added.Id)!.Number("angle"));
        Pad(PadButton.Y);
        // Traced from the starting count: A made it +1, Y copies to +2, X deletes to +1, and
        // Select brings it back to +2.
        Assert.Equal(count + 2, s.Level.Pieces.Count);
        Pad(PadButton.X);
        Assert.Equal(count + 1, s.Level.Pieces.Count);
        Pad(PadButton.Select);
        Assert.Equal(count + 2, s.Level.Pieces.Count);
        Pad(PadButton.Start);
        h.Frames(3);
        Assert.Equal(MainScene.Name, h.E.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_polygon_corner_is_dragged_alone_and_undone_in_one_step()
    {
        using var h = new HomePlay(analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        var s = EditorState.Current!.Session;
        h.Click("btnPieceRAMP");
        h.Frames(2);
        var ramp = s.Level.Find(s.Selection.Single())!;
        // Kept from before the drag, to compare the untouched corners and then the undone shape.
        var before = ramp.Points("points");
        h.Drag(ScreenOf(h.E, before[0]), ScreenOf(h.E, before[0] + new Vector2(-2f, -1f)));
        h.Frames(2);
        var after = s.Level.Find(ramp.Id)!.Points("points");
        // The dragged corner lands on the grid; the others stay where they were.
        var moved = before[0] + new Vector2(-2f, -1f);
        // Doubling, rounding and halving gives the nearest half metre: 3.3 becomes 6.6, then 7,
        // then 3.5.
        Assert.Equal(new Vector2(MathF.Round(moved.X * 2f) / 2f, MathF.Round(moved.Y * 2f) / 2f), after[0]);
        Assert.Equal(before[1..], after[1..]);
        Keys(h, Key.LeftControl, Key.Z);
        Assert.Equal(before, s.Level.Find(ramp.Id)!.Points("points"));
    }

    [Fact]
    public void A_level_opened_from_the_list_is_the_one_drawn_and_a_shipped_one_saves_as_a_copy()
    {
        using var h = new HomePlay(analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        h.Click("btnEditorOPEN");
        h.Frames(2);
        // No levels of the player's yet: the first row is the first shipped map.
        h.Tap(Key.Enter);
        h.Frames(3);
        var state = EditorState.Current!;
        // A shipped map opens as a template. Saving writes it to the player's store and clears the
        // flag, so the session then belongs to the player's own copy.
        Assert.True(state.Template);
        Assert.Equal("CRASH STAIRS", h.E.FindObjectOfType<EditorLevelView>()!.Data!.Name);
        // Enter opened the level and nothing else: no piece was added behind the list.
        Assert.Equal(0, state.Session.History.UndoCount);
        h.Click("btnEditorSAVE");
        var store = new PlayerLevels(h.E.Application.PersistentDataPath);
        // The file name comes from the level name: CRASH STAIRS becomes crash-stairs.
        Assert.Equal(new[] { "crash-stairs" }, store.List().Select(l => l.File));
        Assert.False(state.Template);
        // The contents are compared as levels, since the saved text need not match the shipped
        // text. The names x and y passed to the reader play no part in the comparison.
        Assert.True(LevelJson.Read("x", File.ReadAllText(store.PathOf("crash-stairs"))).SameAs(LevelJson.Read("y", File.ReadAllText(ContentFiles.PathOf("levels/map0.json")))));
    }

    /// <summary>
    /// An empty vehicle name means on foot, the only case in which the pose is checked.
    /// </summary>
    [Theory]
    [InlineData("", 2)]
    [InlineData("SUPER CART", 0)]
    public void TEST_starts_on_the_vehicle_and_in_the_pose_chosen_in_the_editor(string vehicle, int pose)
    {
        // SUPER CART has to be unlocked beforehand, as V offers only vehicles the player owns.
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.Unlocked("SUPER CART"), 1); }, analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        var state = EditorState.Current!;
        // V steps through on foot and the vehicles owned; P through the poses.
        for (int i = 0; i < 10 && state.TestVehicle != vehicle; i++) Keys(h, Key.V);
        Assert.Equal(vehicle, state.TestVehicle);
        // The pose starts at 0, so two presses give index 2.
        for (int i = 0; i < pose; i++) Keys(h, Key.P);
        h.Click("btnEditorTEST");
        h.Frames(6);
        var run = PlayerControlManager.Instance!;
        Assert.Equal(vehicle.Length > 0, run.isVehicles);
        if (vehicle.Length > 0) Assert.Equal(VehiclesManager.Instance!._GetIndex(vehicle), VehiclesManager.Instance.indexVehicles);
        else Assert.Equal(pose, run.currentIndexPose);
    }

    [Fact]
    public void MY_LEVELS_by_keyboard_plays_the_chosen_level_and_the_map_behind_it_takes_no_keys()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt("CRASH STAIRS" + PrefsKeys.UnlockedSuffix, 1); }, analytics: false);
        var store = new PlayerLevels(h.E.Application.PersistentDataPath);
        Assert.True(store.Save("a", EditLevel.New("FIRST"), out _));
        var second = new EditorSession(EditLevel.New("SECOND"));
        second.Add(PiecePresets.All[0], new Vector2(10, -10));
        Assert.True(store.Save("b", second.Level, out _));
        h.Click("btnPlay");
        h.Frames(2);
        h.Click("btnMyLevels");
        h.Frames(2);
        // Escape closes MY LEVELS alone; the map panel stays.
        h.Tap(Key.Escape);
        h.Frames(2);
        // The first row's button being gone shows that the list closed, and btnMyLevels still
        // being there shows that the same Escape did not reach the panel behind it.
        Assert.False(h.Active("btnMyLevelPlay0"));
        Assert.True(h.Active("btnMyLevels"));
        h.Click("btnMyLevels");
        h.Frames(2);
        // The first row starts out chosen, so one Down reaches SECOND.
        h.Tap(Key.Down);
        h.Tap(Key.Enter);
        h.Seconds(5);
        Assert.Equal(MainScene.Name, h.E.Scenes.ActiveSceneName);
        Assert.True(PlayedLevel.Active);
        // Had the map panel also taken Down or Enter, CRASH STAIRS, unlocked above, could have
        // started instead.
        Assert.Equal("SECOND", MapManager.Instance!.CurrentMapName);
    }

    [Fact]
    public void A_value_typed_into_the_properties_panel_sets_the_field_and_a_fault_shows_on_the_piece()
    {
        using var h = new HomePlay(analytics: false);
        h.Click("btnCreate");
        h.Frames(3);
        var s = EditorState.Current!.Session;
        h.Click("btnPieceTNTCRATE");
        h.Frames(2);
        var crate = s.Level.Pieces.Single(p => p.Kind == PieceKinds.Crate);
        // Row 1 of the panel is the crate's Y position and row 2 its size, as the checks below
        // show.
        h.Click("btnPropValue1");
        // The typed digits replace the old value, and Enter commits it.
        foreach (var k in new[] { Key.Minus, Key.Digit6, Key.Digit0, Key.Enter }) h.Tap(k);
        h.Frames(2);
        // The value is stored although it lies outside the bounds: typing is not blocked, and the
        // fault is reported on the piece instead.
        Assert.Equal(-60f, s.Level.Find(crate.Id)!.Point("at").Y);
        Assert.True(s.HasFault(crate.Id));
        Assert.Equal("crate 1: outside the level bounds", h.E.Ui.FindActiveUiObject("btnFault0")!.GetComponentInChildren<Text>()!.Content);
        // The panel's + and - step within the field's range.
        for (int i = 0; i < 60; i++) h.Click("btnPropMore2");
        Assert.Equal(5.0, s.Level.Find(crate.Id)!.Number("size"));
    }

    [Fact]
    public void A_saved_level_played_from_MY_LEVELS_ends_in_a_tally_with_a_best_score_and_replay_under_its_id()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.COIN, 100); }, analytics: false);
        var store = new PlayerLevels(h.E.Application.PersistentDataPath);
        var level = EditLevel.New("TEST DROP");
        Assert.True(store.Save("test-drop", level, out _));
        var draft = EditLevel.New("BROKEN");
        // With returns changed settings, which have to be assigned back. The value is no valid sky
        // colour, yet Save still accepts the level as a draft.
        draft.Settings = draft.Settings.With("skyTop", "nope");
        Assert.True(store.Save("broken", draft, out _));
        // The id is worked out from the level itself, and both the best score and the replay file
        // are found by it.
        string id = LevelId.Of(level);

        h.Click("btnPlay");
        h.Frames(2);
        h.Click("btnMyLevels");
        h.Frames(2);
        // Listed by name; the draft shows its fault and has no PLAY.
        Assert.Equal("BROKEN", h.E.Ui.FindActiveUiObject("txtMyLevelName0")!.GetComponent<Text>()!.Content);
        Assert.StartsWith("DRAFT: level: skyTop", h.E.Ui.FindActiveUiObject("txtMyLevelNote0")!.GetComponent<Text>()!.Content);
        Assert.False(h.Active("btnMyLevelPlay0"));
        // Row 1, because BROKEN sorts ahead of TEST DROP.
        h.Click("btnMyLevelPlay1");
        h.Seconds(5);
        Assert.Equal(MainScene.Name, h.E.Scenes.ActiveSceneName);
        Assert.Equal("TEST DROP", MapManager.Instance!.CurrentMapName);

        var run = PlayerControlManager.Instance!;
        // Holds the pointer on the button for 70% of durationClick and then releases it, which
        // sets the run going.
        h.E.Input.QueuePointerMove(h.CentreOf("btnPlay"));
        h.E.Input.QueuePointerButton(true);
        h.Seconds(run.durationClick * 0.7f);
        h.E.Input.QueuePointerButton(false);
        bool results = false;
        // Gives the run up to 2400 frames to end and stops at the first one that shows the
        // results.
        for (int i = 0; i < 60 * 40 && !results; i++)
        {
            h.Frames(1);
            results = GUIManager.Instance!.scoreEndGame is { } r && r.GameObject.ActiveSelf;
        }
        Assert.True(results, "the run never ended in a tally");
        int tally = ScoreManager.Instance!.LastTally;
        Assert.True(tally > 0);
        Assert.Equal(tally, h.E.Prefs.GetInt(PrefsKeys.LevelBestScore(id), 0));
        // The score must stay out of the shipped maps' slots, so map 0 still has none.
        Assert.Equal(0, h.E.Prefs.GetInt(PrefsKeys.BestScore(0), 0));
        Assert.True(File.Exists(Path.Combine(h.E.Application.PersistentDataPath, ReplayStore.FolderName, "level-" + id + ".bvr")));
    }
}
