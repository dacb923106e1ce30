using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Arrow spawner of a level: while a run is live it fires one arrow every quarter second, at most 100 an attempt.</summary>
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
        arrows[count] = Engine.Instantiate(go_Arrow, new Vector2(posStart.X, y), 0f, null);
        count++;
    }

    public void RessetArrow()
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            var a = arrows[i];
            if (GameObject.Exists(a)) Engine.Destroy(a!);
            arrows[i] = null;
        }
        timer = 0f;
        count = 0;
    }
}
