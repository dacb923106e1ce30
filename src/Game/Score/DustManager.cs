/*
 * Forwards hit positions to one of two effect pools, reached through the shared Instance; a pool
 * left unset makes its calls do nothing. The Vector2 overloads add a zero z, which the pool
 * ignores anyway.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Dust puffs and blood splashes where bones hit, each from its own pool.</summary>
public sealed class DustManager : Component
{
    public static DustManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<DustManager?> InstanceSlot = new();

    public CreateObjectPooling? obs;
    public CreateObjectPooling? Bloods;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Cleared only by its current holder, so a late destroy cannot wipe out a newer instance.
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) => obs?._ChooseEffect(pos);
    public void play(Vector2 pos) => play(new Vector3(pos, 0f));
    public void playBlood(Vector3 pos) => Bloods?._ChooseEffect(pos);
    public void playBlood(Vector2 pos) => playBlood(new Vector3(pos, 0f));
}
