using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The replay's own copies of the run's pooled effects. The game's clock stands still behind the results
/// panel, so the replay runs their particles itself, at the replay's speed, and they stop when it pauses.
/// </summary>
public sealed class ReplayEffects : Component
{
    public const int PoolSize = 6;
    public const float BlastRadius = 3f;

    private readonly List<ParticleSystem> _systems = new(64);
    private CreateObjectPooling? _dust, _blood, _sparks;
    private readonly EffectTNT?[] _blasts = new EffectTNT?[2];
    private int _nextBlast;

    protected internal override void Awake()
    {
        _dust = Pool("replayDust", EffectTemplates.Dust());
        _blood = Pool("replayBlood", EffectTemplates.Blood());
        _sparks = Pool("replaySparks", EffectTemplates.GearSparks());
        // The crates' own blast, used for its fire and smoke only: never played, so it never pushes or ends itself.
        for (int i = 0; i < _blasts.Length; i++)
        {
            var blast = HazardTemplates.Explosion(Engine, Transform, 0.4f, BlastRadius);
            blast.GameObject.Name = "replayBlast" + i;
            blast.Enabled = false;
            _blasts[i] = blast;
        }
        GameObject.GetComponentsInChildren(_systems, includeInactive: true);
    }

    private CreateObjectPooling Pool(string name, Template effect)
    {
        var o = Engine.CreateObject(name, Transform);
        return (CreateObjectPooling)o.AddComponent(new CreateObjectPooling { pref = effect, maxnumOb = PoolSize });
    }

    public void Play(ReplayEffect effect, Vector2 at)
    {
        var p = new Vector3(at, 0f);
        switch (effect)
        {
            case ReplayEffect.Dust: _dust?._ChooseEffect(p); break;
            case ReplayEffect.Blood: _blood?._ChooseEffect(p); break;
            case ReplayEffect.Sparks: _sparks?._ChooseEffect(p); break;
            case ReplayEffect.Blast:
            {
                var blast = _blasts[_nextBlast];
                _nextBlast = (_nextBlast + 1) % _blasts.Length;
                if (blast == null) break;
                blast.Transform.Position = at;
                blast.parS?.Clear();
                blast.parS?.Play();
                blast.smoke?.Clear();
                blast.smoke?.Play();
                _sparks?._ChooseEffect(p);
                break;
            }
        }
        // Pool copies detach when chosen; the list still holds their systems.
    }

    /// <summary>Advances every live replay particle by <paramref name="dt"/> replay seconds.</summary>
    public void Simulate(float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (!s.IsDestroyed && s.GameObject.ActiveInHierarchy) s.Simulate(dt);
        }
    }

    /// <summary>Takes every effect off the screen (a jump along the timeline).</summary>
    public void Clear()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.IsDestroyed) continue;
            s.Clear();
            s.Stop();
            if (s.GameObject.Transform.Parent == null || s.GetComponent<HitControl>() != null) s.GameObject.SetActive(false);
        }
    }
}
