using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Meteor spawner of a level: a pool of meteors, one dropped at a random spawn point at each interval of a
/// live run. A meteor that bursts leaves the level but stays in the pool; the reset refills the pool with the
/// same meteors, building only those that are missing.
/// </summary>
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

    /// <summary>Fills the pool: <see cref="number"/> meteors, inactive and unburst.</summary>
    public void _Start()
    {
        // The next attempt's first meteor falls as long after its launch as the first attempt's did.
        timer = 0f;
        int n = Math.Max(0, number);
        if (metes.Length != n)
        {
            var old = metes;
            metes = new GameObject?[n];
            for (int i = 0; i < old.Length; i++)
            {
                if (i < n) metes[i] = old[i];
                else if (GameObject.Exists(old[i])) Engine.Destroy(old[i]!);
            }
        }
        for (int i = 0; i < metes.Length; i++)
        {
            var m = metes[i];
            var chil = GameObject.Exists(m) ? m!.GetComponent<MeteoChil>() : null;
            if (chil != null)
            {
                chil.Refill(Transform.Position);
                continue;
            }
            if (GameObject.Exists(m)) Engine.Destroy(m!);
            metes[i] = null;
            if (meteo == null) continue;
            var made = Engine.Instantiate(meteo, Transform.Position, 0f, null);
            made.SetActive(false);
            metes[i] = made;
        }
        // Their bodies are made; their shapes, and their blasts', are made now rather than when they first fall.
        Engine.Physics.Prepare(metes);
    }

    /// <summary>Takes every meteor off the level, falling or burst, along with its explosion.</summary>
    public void RemoveMetes()
    {
        for (int i = 0; i < metes.Length; i++)
        {
            var m = metes[i];
            if (!GameObject.Exists(m)) continue;
            var chil = m!.GetComponent<MeteoChil>();
            if (chil != null) chil.Refill(Transform.Position);
            else
            {
                Engine.Destroy(m);
                metes[i] = null;
            }
        }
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
        var point = pointSpawn[RunDraws.Of(Engine).Range(0, pointSpawn.Length)];
        for (int i = 0; i < metes.Length; i++)
        {
            var m = metes[i];
            if (!GameObject.Exists(m) || m!.ActiveSelf) continue;
            var chil = m.GetComponent<MeteoChil>();
            if (chil != null && chil.Spent) continue;
            m.Transform.Position = point.Position;
            m.SetActive(true);
            return;
        }
    }
}
