using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The loose pieces of a level (props and crates): where the level puts them, and putting them back. Every
/// attempt starts with them where the level file has them, whole and at rest, so an attempt never meets
/// the crates the last one blew up or the props it pushed, and no attempt depends on how long the player
/// waited before the launch.
/// </summary>
public sealed class LoosePieces : Component
{
    public static LoosePieces? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<LoosePieces?> InstanceSlot = new();

    private readonly List<(GameObject Loose, Rigidbody Body, Vector2 At, float Rotation)> _pieces = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Notes every dynamic body among the level root's children, as the level builds them.</summary>
    public void CollectFrom(Transform root)
    {
        _pieces.Clear();
        for (int i = 0; i < root.ChildCount; i++)
        {
            var t = root.GetChild(i);
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb == null || rb.BodyType != BodyType.Dynamic) continue;
            _pieces.Add((t.GameObject, rb, t.LocalPosition, t.LocalRotation));
        }
    }

    public int Count => _pieces.Count;

    /// <summary>Every piece back in place, whole, still and awake; a crate's blast idle again.</summary>
    public void Restore()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (piece, body, at, rotation) = _pieces[i];
            if (!GameObject.Exists(piece)) continue;
            var tnt = piece.GetComponent<TNTScript>();
            if (tnt?.effect != null && Exists(tnt.effect)) tnt.effect.Rearm();
            piece.SetActive(true);
            piece.Transform.LocalPosition = at;
            piece.Transform.LocalRotation = rotation;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            body.WakeUp();
        }
    }
}
