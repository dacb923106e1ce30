using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>End-of-run fireworks. The sprite, its animation and the timer come with the effects work.</summary>
public sealed class FireworkScript : Component
{
    public float timer;
    public bool play;
    public Renderer? spr;

    public void _Play()
    {
        play = true;
        if (spr != null) spr.Enabled = true;
        SoundScript.Instance?.playClip_fireWork();
    }

    public void resetGO()
    {
        play = false;
        timer = 0f;
        if (spr != null) spr.Enabled = false;
    }
}
