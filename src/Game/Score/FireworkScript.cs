using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// End-of-run fireworks over the results screen. <see cref="spr"/> is the glitter layer the game screen
/// switches on and off; while it is on, shells burst in turn, quickly during the first five seconds of
/// stopped time (<see cref="play"/>) and now and then after that. Everything runs on real time because the
/// results screen stops the game clock.
/// </summary>
public sealed class FireworkScript : Component
{
    public const float ShowSeconds = 5f;

    public float timer;
    public bool play;
    public Renderer? spr;

    /// <summary>One burst system per colour, used in turn.</summary>
    public ParticleSystem[] shells = Array.Empty<ParticleSystem>();

    /// <summary>A white flash at each burst (optional).</summary>
    public ParticleSystem? flash;

    /// <summary>Shells burst left and right of the middle of the view, where the results panel sits: between
    /// <see cref="burstInner"/> and <see cref="burstArea"/>.X to either side, within ±<see cref="burstArea"/>.Y.</summary>
    public Vector2 burstArea = new(5f, 2f);
    public float burstInner;
    /// <summary>The crash player; handed over by the scene builder.</summary>
    public SoundScript? sound;
    public int particlesPerShell = 90;
    private bool _left;

    private int _nextShell;
    private float _untilLaunch;
    private bool _wasShowing;

    public void _Play()
    {
        play = true;
        if (spr != null) spr.Enabled = true;
        sound?.playClip_fireWork();
    }

    public void resetGO()
    {
        play = false;
        timer = 0f;
        if (spr != null) spr.Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (play && Time.TimeScale < 0.01f)
        {
            timer += dt;
            if (timer > ShowSeconds)
            {
                play = false;
                timer = 0f;
            }
        }

        bool showing = spr != null && spr.Enabled;
        if (!showing)
        {
            if (_wasShowing) ClearShells();
            _wasShowing = false;
            return;
        }
        if (!_wasShowing) _untilLaunch = 0f;
        _wasShowing = true;
        _untilLaunch -= dt;
        if (_untilLaunch > 0f || shells.Length == 0) return;
        Launch();
        var rng = Engine.Random;
        _untilLaunch = play ? rng.Range(0.22f, 0.45f) : rng.Range(0.9f, 1.6f);
    }

    private void Launch()
    {
        var shell = shells[_nextShell];
        _nextShell = (_nextShell + 1) % shells.Length;
        if (!Exists(shell)) return;
        var rng = Engine.Random;
        _left = !_left;
        float x = rng.Range(MathF.Min(burstInner, burstArea.X), burstArea.X) * (_left ? -1f : 1f);
        var at = Transform.Position + new Vector2(x, rng.Range(-burstArea.Y, burstArea.Y));
        // World-space particles: moving the emitter leaves earlier bursts where they are.
        shell.Transform.Position = at;
        shell.Emit(particlesPerShell);
        if (Exists(flash))
        {
            flash!.Transform.Position = at;
            flash.Emit(1);
        }
    }

    private void ClearShells()
    {
        for (int i = 0; i < shells.Length; i++)
            if (Exists(shells[i])) shells[i].Clear();
        if (Exists(flash)) flash!.Clear();
    }
}
