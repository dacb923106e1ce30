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

    private readonly List<ParticleSystem> _systems = new(64);
    /// <summary>The run's effect templates, handed over by the scene builder.</summary>
    public Template? dust, blood, sparks, pop;

    private CreateObjectPooling? _dust, _blood, _sparks, _pop;

    protected override void Awake()
    {
        _dust = Pool("replayDust", dust);
        _blood = Pool("replayBlood", blood);
        _sparks = Pool("replaySparks", sparks);
        _pop = Pool("replayPop", pop);
        GameObject.GetComponentsInChildren(_systems, includeInactive: true);
    }

    private CreateObjectPooling? Pool(string name, Template? effect)
    {
        if (effect == null) return null;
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
                // The blast's own fire and smoke are recorded with it; a spray of sparks marks the moment.
                _sparks?._ChooseEffect(p);
                break;
        }
    }

    /// <summary>A bone broke here: the pop the run showed at the break.</summary>
    public void PlayPop(Vector2 at) => _pop?._ChooseEffect(new Vector3(at, 0f));

    /// <summary>Live pops (for the tests' eyes).</summary>
    internal CreateObjectPooling? Pops => _pop;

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
