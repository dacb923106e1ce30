using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A fixed set of pre-made copies of one effect, so a run never creates objects. The lowest free copy is
/// taken; a request finding none free is dropped. A copy is free again once it deactivates itself.
/// </summary>
public sealed class CreateObjectPooling : Component
{
    /// <summary>The effect to copy.</summary>
    public Template? pref;
    /// <summary>The pooled copies, created when the pool is created.</summary>
    public GameObject?[] objectsPool = Array.Empty<GameObject?>();
    /// <summary>Pool size.</summary>
    public int maxnumOb;

    protected override void Awake()
    {
        objectsPool = new GameObject?[Math.Max(0, maxnumOb)];
        if (pref == null) return;
        for (int i = 0; i < objectsPool.Length; i++)
        {
            var copy = Engine.Instantiate(pref, Transform.Position, 0f, Transform);
            copy.Name = pref.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetActive(false);
            objectsPool[i] = copy;
        }
    }

    public void _ChooseEffect(Vector3 pos)
    {
        var pool = objectsPool;
        for (int i = 0; i < pool.Length; i++)
        {
            var o = pool[i];
            if (o == null || o.IsDestroyed || o.ActiveInHierarchy) continue;
            // Detached so the effect stays where it was started, whatever the pool object does.
            o.Transform.SetParent(null, worldPositionStays: true);
            o.Transform.Position = new Vector2(pos.X, pos.Y);
            o.SetActive(true);
            ScoreManager.Instance?.runListener?.OnEffect(pref?.Name, new Vector2(pos.X, pos.Y));
            return;
        }
    }

    /// <summary>How many copies are showing (tests and the bench read this).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < objectsPool.Length; i++)
                if (objectsPool[i] is { IsDestroyed: false, ActiveInHierarchy: true }) n++;
            return n;
        }
    }
}
