using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The edited level drawn by the game's own level builder, built again whenever the level changes (or, while a
/// drag is shown live, as it moves). The editor holds the time scale at 0, so nothing of it moves or falls.
/// Pieces the game's reader refuses are left out of the drawing; the overlay outlines them in red.
/// </summary>
public sealed class EditorLevelView : Component
{
    public EditorState? state;
    public EditorPreview preview = EditorPreview.None;

    private GameObject? _built;
    private int _builtVersion = -1;
    private EditorPreview _builtPreview = EditorPreview.None;

    /// <summary>How long the last build took: a level too big to build every frame is shown moving as outlines only.</summary>
    public double LastBuildMs { get; private set; }

    /// <summary>Builds at most this slow are redone while dragging.</summary>
    public const double LiveBuildMs = 4;

    /// <summary>The last level data built (null when nothing could be).</summary>
    public LevelData? Data { get; private set; }

    protected override void LateUpdate()
    {
        if (state == null) return;
        var s = state.Session;
        bool live = preview.Active && LastBuildMs <= LiveBuildMs;
        var wanted = live ? preview : EditorPreview.None;
        if (s.Version == _builtVersion && Same(wanted, _builtPreview)) return;
        Build(live ? preview.On(s) : null, s);
        _builtVersion = s.Version;
        _builtPreview = wanted;
    }

    private static bool Same(EditorPreview a, EditorPreview b) =>
        a.Move == b.Move && a.Degrees == b.Degrees && a.Factor == b.Factor && a.Vertex == b.Vertex && a.VertexAt == b.VertexAt;

    public void Rebuild() => _builtVersion = -1;

    /// <param name="level">A preview of the level; null for the level as it stands, which the session's check has already read.</param>
    private void Build(EditLevel? level, EditorSession session)
    {
        var watch = Stopwatch.StartNew();
        if (_built != null)
        {
            // A crate's blast stands apart from the level once the crate starts: it goes with the crate here.
            foreach (var tnt in _built.GetComponentsInChildren<TNTScript>(true))
                if (tnt.effect != null) Engine.Destroy(tnt.effect.GameObject);
            Engine.Destroy(_built);
        }
        _built = null;
        Data = level != null ? Drawable(level, session) : session.Readable;
        // Through a template, as the game scene places its level: the parts' values are set before their components wake.
        if (Data != null) _built = Engine.Instantiate(LevelBuilder.Template(Data), System.Numerics.Vector2.Zero);
        LastBuildMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The level as the game reads it; with faults, the pieces without any, so the rest still shows.</summary>
    private static LevelData? Drawable(EditLevel level, EditorSession session)
    {
        try { return LevelData.Parse(ContentFiles.Parse("editor", LevelJson.Write(level))); }
        catch (ContentException) { }
        var sound = new EditLevel(session.HasFault(0) ? PieceKinds.Level.Create(0) : level.Settings);
        foreach (var p in level.Pieces)
            if (!session.HasFault(p.Id)) sound.Insert(sound.Pieces.Count, p);
        try { return LevelData.Parse(ContentFiles.Parse("editor", LevelJson.Write(sound))); }
        catch (ContentException) { return null; }
    }
}
