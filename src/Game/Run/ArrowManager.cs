using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Arrow spawner of a level: while a run is live it fires one arrow every quarter second, at most 100 an
/// attempt. The 100 slots of <see cref="arrows"/> are also its quiver: an arrow is built the first time its
/// slot fires, and a reset stows it for the next attempt instead of destroying it, so firing in a later
/// attempt builds nothing.
/// </summary>
public sealed class ArrowManager : Component
{
    public const int MaxArrows = 100;
    public const float ShotInterval = 0.25f;

    public static ArrowManager? Instance;

    public Template? go_Arrow;
    public float timer;
    public Vector2 posStart;
    public int count;
    public GameObject?[] arrows = Array.Empty<GameObject?>();

    /// <summary>Height band of the shots, whole metres, both ends included; a level sets it to its own span.</summary>
    public int minY = -50;
    public int maxY = 29;

    protected override void Start()
    {
        Instance = this;
        posStart = Transform.Position;
        count = 0;
        arrows = new GameObject?[MaxArrows];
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
        int y = Engine.Random.Range(minY, maxY + 1);
        var at = new Vector2(posStart.X, y);
        var stowed = arrows[count];
        var script = GameObject.Exists(stowed) ? stowed!.GetComponent<ArrowScript>() : null;
        if (script != null) script.Rearm(at);
        else arrows[count] = Engine.Instantiate(go_Arrow, at, 0f, null);
        count++;
    }

    /// <summary>Takes every arrow of the attempt off the level (out of the figure too) and re-arms the spawner.</summary>
    public void RessetArrow()
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = arrows[i];
            if (!GameObject.Exists(a))
            {
                arrows[i] = null;
                continue;
            }
            var script = a!.GetComponent<ArrowScript>();
            if (script != null) script.Stow();
            else
            {
                Engine.Destroy(a);
                arrows[i] = null;
            }
        }
        timer = 0f;
        count = 0;
    }

    internal static void ResetStatics() => Instance = null;
}
