using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Menu demonstration: the first crash of its object plays a burst and, unless play was already pressed, a bang.</summary>
public sealed class CheckIntro : Component
{
    public const float BangSeconds = 1f;

    public ParticleSystem? pars;
    public bool play;

    /// <summary>Whether the menu's play button has been pressed (no bang then); the menu scene binds it.</summary>
    public Func<bool>? startPressed;

    private int _groundLayer = -1;

    protected override void Awake() => _groundLayer = Engine.Physics.NameToLayer(Layers.GROUND);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Driving along the ground is not the crash the burst is for.
        if (_groundLayer >= 0 && collision.GameObject.Layer == _groundLayer) return;
        Burst();
    }

    internal void Burst()
    {
        if (play) return;
        play = true;
        pars?.Play();
        if (startPressed != null && startPressed()) return;
        var sound = Engine.FindObjectOfType<SoundMusicManager>();
        if (sound == null) return;
        sound.Explosion();
        StartRoutine(BangOff());
    }

    private IEnumerator BangOff()
    {
        yield return new WaitForSeconds(BangSeconds);
        turnoffbombsound();
    }

    public void turnoffbombsound() => Engine.FindObjectOfType<SoundMusicManager>()?.TurnoffExplosion();
}
