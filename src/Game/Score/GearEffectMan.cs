/*
 * Starts a pooled effect at a given position through Ob. Awake publishes the component in an
 * engine-local slot, and OnDestroy empties that slot only while it still holds this component, so
 * a later one stays registered.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Sparks where a vehicle part breaks off.</summary>
public sealed class GearEffectMan : Component
{
    public static GearEffectMan? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<GearEffectMan?> InstanceSlot = new();

    public CreateObjectPooling? Ob;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) => Ob?._ChooseEffect(pos);
    public void play(Vector2 pos) => play(new Vector3(pos, 0f));
}
