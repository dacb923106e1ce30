using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Arrow spawner of a level: while a run is live it fires one arrow every quarter second, at most 100 an
/// attempt. All 100 are built when it starts and wait in a switched-off quiver; a shot takes the next one
/// out, and a reset puts every arrow of the attempt back (out of whatever it stuck into), so no shot ever
/// builds an arrow. An arrow in the quiver has not woken yet the first time: its body is made as it leaves,
/// where it is fired, just as a newly built one.
/// </summary>
public sealed class ArrowManager : Component
{
    public const int MaxArrows = 100;
    public const float ShotInterval = 0.25f;

    public static ArrowManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<ArrowManager?> InstanceSlot = new();

    public Template? go_Arrow;
    public float timer;
    public Vector2 posStart;
    public int count;
    public GameObject?[] arrows = Array.Empty<GameObject?>();

    /// <summary>Height band of the shots, whole metres, both ends included; a level sets it to its own span.</summary>
    public int minY = -50;
    public int maxY = 29;

    private GameObject? _quiverRoot;
    private readonly GameObject?[] _quiver = new GameObject?[MaxArrows];

    protected override void Start()
    {
        Instance = this;
        posStart = Transform.Position;
        count = 0;
        arrows = new GameObject?[MaxArrows];
        FillQuiver();
        ReservePlatforms();
    }

    /// <summary>Arrows stick into the level's platforms (and stay their children): room for a whole volley in each.</summary>
    private void ReservePlatforms()
    {
        var level = Transform.Parent;
        if (level == null) return;
        for (int i = 0; i < level.ChildCount; i++)
        {
            var t = level.GetChild(i);
            if (t.GameObject.CompareTag(Tags.PLATFORM)) t.ReserveChildren(MaxArrows);
        }
    }

    private void FillQuiver()
    {
        if (go_Arrow == null) return;
        if (_quiverRoot == null)
        {
            _quiverRoot = Engine.CreateObject("quiver", Transform);
            _quiverRoot.SetActive(false);
        }
        for (int i = 0; i < _quiver.Length; i++)
            if (!GameObject.Exists(_quiver[i])) _quiver[i] = Engine.Instantiate(go_Arrow, posStart, 0f, _quiverRoot.Transform);
        Engine.Physics.Prepare(_quiver);
        // Their bodies join the world now, switched off, rather than when each is first fired: an arrow's
        // first shot then finds the world's bodies in the order every later shot does.
        _quiverRoot.SetActive(true);
        _quiverRoot.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (count >= MaxArrows || !BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer >= ShotInterval)
        {
            timer = 0f;
            ShotArrow();
        }
    }

    public void ShotArrow()
    {
        if (go_Arrow == null || count >= arrows.Length) return;
        int y = RunDraws.Of(Engine).Range(minY, maxY + 1);
        var at = new Vector2(posStart.X, y);
        var a = count < _quiver.Length ? _quiver[count] : null;
        if (GameObject.Exists(a) && _quiverRoot != null && a!.Transform.Parent == _quiverRoot.Transform) Fire(a, at);
        else
        {
            // Lost from the quiver (destroyed with what it hung in): a new one takes its place.
            a = Engine.Instantiate(go_Arrow, at, 0f, null);
            if (count < _quiver.Length) _quiver[count] = a;
        }
        arrows[count] = a;
        count++;
    }

    private static void Fire(GameObject a, Vector2 at)
    {
        var script = a.GetComponent<ArrowScript>();
        if (script != null)
        {
            script.Rearm(at);
            return;
        }
        a.Transform.Position = at;
        a.Transform.Rotation = 0f;
        a.Transform.SetParent(null, true);
    }

    /// <summary>Takes every arrow of the attempt off the level (out of the figure too) back into the quiver, and re-arms the spawner.</summary>
    public void RessetArrow()
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = arrows[i];
            arrows[i] = null;
            if (!GameObject.Exists(a)) continue;
            if (_quiverRoot == null || Array.IndexOf(_quiver, a) < 0)
            {
                Engine.Destroy(a!);
                continue;
            }
            var script = a!.GetComponent<ArrowScript>();
            if (script != null) script.Stow(_quiverRoot.Transform);
            else a.Transform.SetParent(_quiverRoot.Transform, true);
        }
        timer = 0f;
        count = 0;
    }
}
