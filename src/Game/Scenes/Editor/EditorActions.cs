using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The editor's toolbar actions: new, open, save, save as, export, test and back to the menu, with the status
/// line that says what each did and the yes/no question some of them ask first (Y / Enter, N / Escape, or the
/// pad's A and B).
/// </summary>
public sealed class EditorActions : Component
{
    public EditorState? state;
    public Text? status;
    public EditorLevelsPanel? levels;

    // The question panel.
    public GameObject? confirmPanel;
    public Text? confirmText;
    private Action? _onYes;

    /// <summary>A question or the levels list is up: the level takes no input.</summary>
    public bool Busy => (confirmPanel != null && confirmPanel.ActiveSelf) || (levels != null && levels.Open);

    private PlayerLevels Store => new(Engine.Application.PersistentDataPath);

    public void Say(string message)
    {
        if (status != null) status.Content = message;
        Log.Info("editor: " + message);
    }

    public void Ask(string question, Action onYes)
    {
        if (confirmPanel == null || confirmText == null) { onYes(); return; }
        confirmText.Content = question;
        _onYes = onYes;
        confirmPanel.SetActive(true);
    }

    public void Answer(bool yes)
    {
        confirmPanel?.SetActive(false);
        var act = _onYes;
        _onYes = null;
        if (yes) act?.Invoke();
    }

    protected override void Update()
    {
        if (confirmPanel == null || !confirmPanel.ActiveSelf) return;
        bool yes = Input.GetKeyDown(Key.Y) || Input.GetKeyDown(Key.Enter) || Input.Pad.GetButtonDown(PadButton.A);
        bool no = !yes && (Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Escape) || Input.Pad.GetButtonDown(PadButton.B));
        if (!yes && !no) return;
        Answer(yes);
        // The answer's key is spent: it reaches nothing behind the question.
        foreach (var k in new[] { Key.Y, Key.N, Key.Enter, Key.Escape }) Input.UseKey(k);
        Input.UseButton(PadButton.A);
        Input.UseButton(PadButton.B);
    }

    public void New()
    {
        if (state == null) return;
        void Start()
        {
            state.Open(EditLevel.New(), "", template: false);
            Say("A new level: the start tower, a floor, a finish zone and the camera");
        }
        if (state.Unsaved) Ask("Start a new level? The changes to \"" + state.Session.Level.Name + "\" are not saved.", Start);
        else Start();
    }

    public void ShowLevels() => levels?.Show();

    public void Save()
    {
        if (state == null) return;
        if (state.Template || state.File.Length == 0) { SaveAs(); return; }
        Write(state.File);
    }

    /// <summary>Saves under a new file named after the level, leaving any earlier file (and a shipped level) as it was.</summary>
    public void SaveAs()
    {
        if (state == null) return;
        var store = Store;
        Write(store.FreeFileName(PlayerLevels.FileNameFor(state.Session.Level.Name)));
    }

    private void Write(string file)
    {
        var store = Store;
        if (!store.Save(file, state!.Session.Level, out string error))
        {
            Say("Not saved: " + error);
            return;
        }
        state.File = file;
        state.Template = false;
        state.SavedVersion = state.Session.Version;
        var faults = state.Session.Faults;
        Say(faults.Count == 0 ? "Saved to levels/" + file + ".json" : "Saved as a draft to levels/" + file + ".json (" + faults.Count + " to fix before it can be played)");
    }

    /// <summary>The next vehicle TEST starts on (V): on foot, then each vehicle the player owns.</summary>
    public void NextVehicle()
    {
        if (state == null) return;
        var list = EditorState.TestVehicles(Engine.Prefs);
        int at = list.IndexOf(state.TestVehicle);
        state.TestVehicle = list[(at + 1) % list.Count];
        state.TestPose = 0;
    }

    /// <summary>The next pose TEST starts in (P).</summary>
    public void NextPose()
    {
        if (state != null) state.TestPose = (state.TestPose + 1) % EditorState.Poses;
    }

    public void Export()
    {
        if (state == null) return;
        string? path = LevelImport.Export(state.Session.Level, out string error);
        Say(path != null ? "Exported to " + path : "Not exported: " + error);
    }

    /// <summary>Plays the level now in the game scene; Escape there comes back here with everything as it was.</summary>
    public void Test()
    {
        if (state == null) return;
        if (!PlayerLevelPlay.Choose(state.Session.Level, fromEditor: true, out string problem))
        {
            Say("Cannot test yet: " + problem);
            return;
        }
        PlayedLevel.TestVehicle = state.TestVehicle;
        PlayedLevel.TestPose = state.TestPose;
        Engine.Scenes.LoadScene(SceneNames.Main);
    }

    /// <summary>Back to the menu; the session stays for CREATE to come back to, but unsaved changes are asked about first.</summary>
    public void Menu()
    {
        void Go()
        {
            PlayerLevelPlay.Clear();
            Time.TimeScale = 1f;
            Engine.Scenes.LoadScene(SceneNames.Home);
        }
        if (state != null && state.Unsaved) Ask("Back to the menu? \"" + state.Session.Level.Name + "\" has changes that are not saved; CREATE brings them back until the game closes.", Go);
        else Go();
    }

    /// <summary>Opens a level from the list: a player's level to edit, a shipped one as a template.</summary>
    public void Open(EditLevel level, string file, bool template)
    {
        if (state == null) return;
        void Go()
        {
            state.Open(level, file, template);
            Say(template ? "\"" + level.Name + "\" is a shipped level: SAVE makes your own copy" : "Opened levels/" + file + ".json");
        }
        if (state.Unsaved) Ask("Open \"" + level.Name + "\"? The changes to \"" + state.Session.Level.Name + "\" are not saved.", Go);
        else Go();
    }

    /// <summary>Files dropped on the window are imported (after every check) and the first accepted one opened.</summary>
    public void Dropped(IReadOnlyList<string> files)
    {
        foreach (var f in files)
        {
            var r = LevelImport.Import(Store, f);
            Say(r.Message);
            if (r.Accepted && r.File != null && Store.TryOpen(r.File, out _) is { } level) Open(level, r.File, template: false);
        }
    }

    /// <summary>The question panel, hidden until asked.</summary>
    public static EditorActions Build(Engine e, Transform canvas, GameObject host)
    {
        var actions = host.AddComponent<EditorActions>();
        var panel = new UiPanel { Name = "editorConfirm", Parent = canvas, Anchor = AnchorPreset.Center, Size = new Vector2(620, 200), Color = Palette.PanelSolid }.Build(e);
        actions.confirmText = new UiLabel
        {
            Name = "txtConfirm", Parent = panel.Transform, Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 20), Size = new Vector2(580, 90),
            Text = "", FontSize = 22f,
        }.Build(e);
        actions.confirmText.Wrap = true;
        var yes = new UiButton { Name = "btnConfirmYes", Parent = panel.Transform, Anchor = AnchorPreset.BottomCenter, Position = new Vector2(-110, -24), Size = new Vector2(180, 54), Caption = "YES (Y)", Color = Palette.Danger, FontSize = 22f, TextColor = Palette.Text }.Build(e);
        var no = new UiButton { Name = "btnConfirmNo", Parent = panel.Transform, Anchor = AnchorPreset.BottomCenter, Position = new Vector2(110, -24), Size = new Vector2(180, 54), Caption = "NO (N)", Color = Palette.PanelLight, FontSize = 22f, TextColor = Palette.Text }.Build(e);
        yes.OnClick.Add(() => actions.Answer(true));
        no.OnClick.Add(() => actions.Answer(false));
        panel.GameObject.AddComponent<KeyOwner>();
        actions.confirmPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return actions;
    }
}
