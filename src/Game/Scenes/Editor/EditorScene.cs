using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Build index 3: the level editor. The level is drawn by the game's level builder under the editor's grid,
/// outlines and handles; the toolbar runs along the top, the palette down the left, the properties and the
/// faults down the right, the status along the bottom. The session lives in <see cref="EditorState"/>, so a
/// test run and back finds the same level, history, selection and view.
/// </summary>
public static class EditorScene
{
    public const string Name = SceneNames.Editor;
    public const int UiOrder = 30, PanelsOrder = 36;

    public static void Build(Engine engine)
    {
        // Nothing of the level moves while it is edited: no physics steps, no falling props.
        engine.Time.TimeScale = 0f;
        var state = EditorState.Ensure();
        // A test run is over once the editor is back: the shipped maps are the map list's again.
        PlayerLevelPlay.Clear();
        if (BadLogic.nameMap == PlayedLevel.MapIndex) BadLogic.nameMap = 0;

        var camera = SceneCamera.Create(engine, Palette.Sky, state.ViewSize);
        camera.Transform.Position = state.ViewCenter;
        var root = engine.CreateObject("Editor");
        var view = root.AddComponent(new EditorLevelView { state = state }) as EditorLevelView;
        var overlayObject = engine.CreateObject("editorOverlay");
        var overlay = (EditorOverlay)overlayObject.AddComponent(new EditorOverlay { state = state, view = view, camera = camera });

        var ui = UiBuilder.Canvas(engine, "editorCanvas", UiOrder).Transform;
        var top = UiBuilder.Canvas(engine, "editorPanels", PanelsOrder).Transform;
        var actions = EditorActions.Build(engine, top, root);
        actions.state = state;
        var levels = EditorLevelsPanel.Build(engine, top, root);
        levels.state = state;
        levels.actions = actions;
        actions.levels = levels;
        var controller = (EditorController)root.AddComponent(new EditorController { state = state, view = view, overlay = overlay, camera = camera, actions = actions });
        controller.panel = EditorUi.Build(engine, ui, root, state, controller, actions);
        root.AddComponent(new DropImport { actions = actions });
        actions.Say(state.Session.History.UndoCount > 0 ? "Back from the test run" : "Build a level: pick a piece on the left, drag it into place, TEST to play it");
    }

    /// <summary>Files dropped on the editor's window are offered to the import.</summary>
    private sealed class DropImport : Component
    {
        public EditorActions? actions;

        protected override void Update()
        {
            if (Input.DroppedFiles.Count > 0) actions?.Dropped(Input.DroppedFiles);
        }
    }
}
