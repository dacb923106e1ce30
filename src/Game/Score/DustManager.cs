using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Dust and blood puffs where bones hit. The pools arrive with the effects work; nothing is shown yet.</summary>
public sealed class DustManager : Component
{
    public static DustManager? Instance;

    protected internal override void Awake() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) { }
    public void play(Vector2 pos) => play(new Vector3(pos, 0f));
    public void playBlood(Vector3 pos) { }
    public void playBlood(Vector2 pos) => playBlood(new Vector3(pos, 0f));

    internal static void ResetStatics() => Instance = null;
}
