using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Meteor spawner of a level: a pool of meteors, one dropped at a random spawn point at each interval of a live run.</summary>
public sealed class MeteorScript : Component
{
    public static MeteorScript? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<MeteorScript?> InstanceSlot = new();

    public Transform[] pointSpawn = Array.Empty<Transform>();
    public Template? meteo;
    public int number;
    public GameObject?[] metes = Array.Empty<GameObject?>();
    public float timer;
    public float secondsDrop;

    protected override void Start()
    {
        Instance = this;
        _Start();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _Start()
    {
        metes = new GameObject?[Math.Max(0, number)];
        if (meteo == null) return;
        for (int i = 0; i < metes.Length; i++)
        {
            var m = Engine.Instantiate(meteo, Transform.Position, 0f, null);
            m.SetActive(false);
            metes[i] = m;
        }
    }

    public void RemoveMetes()
    {
        for (int i = 0; i < metes.Length; i++)
            if (GameObject.Exists(metes[i])) Engine.Destroy(metes[i]!);
    }

    protected override void Update()
    {
        if (!BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer >= secondsDrop)
        {
            timer = 0f;
            _DropMeteo();
        }
    }

    public void _DropMeteo()
    {
        if (pointSpawn.Length == 0) return;
        var point = pointSpawn[Engine.Random.Range(0, pointSpawn.Length)];
        for (int i = 0; i < metes.Length; i++)
        {
            var m = metes[i];
            if (!GameObject.Exists(m) || m!.ActiveSelf) continue;
            m.Transform.Position = point.Position;
            m.SetActive(true);
            return;
        }
    }
}
