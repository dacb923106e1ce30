/*
 * Links scene objects into a tree and works out world poses from local ones on demand, storing no
 * world values. World getters recurse up through Parent; world setters convert their value to
 * local terms and store it through the local properties, which count Version. SetParent changes a
 * link on a live object and keeps both ends, the engine's root list and the active state in step.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// 2D pose of a scene object relative to its parent: position in metres, rotation in degrees
/// (counter-clockwise, y up), scale. World values are derived through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, for objects that are parented in the middle of a run (stuck arrows).</summary>
    public void ReserveChildren(int count)
    {
        if (count > 0) _children.EnsureCapacity(_children.Count + count);
    }

    /// <summary>Bumped on every pose change of this transform; physics uses it to notice teleports.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The local setters bump Version even when the value is unchanged. Moving a parent does not
    /// bump its children's Version.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Version++; }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    public Vector2 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World rotation wrapped into 0..360, as an editor would show it.</summary>
    public float RotationZ360
    {
        get
        {
            // The remainder keeps the sign of the left operand, so -90 stays -90 and becomes 270,
            // while 450 gives 90.
            float r = Rotation % 360f;
            return r < 0 ? r + 360f : r;
        }
    }

    public Vector2 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 Right => Rotate(Vector2.UnitX, Rotation);
    public Vector2 Up => Rotate(Vector2.UnitY, Rotation);

    /// <summary>
    /// Scales, rotates, then moves: with position (10, 0), rotation 90 and scale 2, local (1, 0)
    /// becomes (2, 0), then (0, 2), then world (10, 2). InverseTransformPoint undoes these steps in
    /// reverse order.
    /// </summary>
    public Vector2 TransformPoint(Vector2 local) => Position + Rotate(local * LossyScale, Rotation);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Vector2 d = Rotate(world - Position, -Rotation);
        Vector2 s = LossyScale;
        // An axis scaled to zero has no inverse; 0 keeps infinity and NaN out of the local
        // position.
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);
    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes, because a cycle would leave Position, Root and the
        // other walks up the parents without an end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("cannot parent a transform under itself");
        // Read while the old parent is still linked, since these getters go through Parent.
        Vector2 pos = Position;
        float rot = Rotation;
        Vector2 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        if (Parent == null) GameObject.Engine.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else GameObject.Engine.AddRoot(GameObject, persistent: false);
        if (worldPositionStays)
        {
            // The setters now convert against the new parent: world rotation 90 under a parent at
            // 30 stores 60, and world scale 2 under 4 stores 0.5.
            Position = pos;
            Rotation = rot;
            Vector2 ps = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
        }
        // Without the kept world pose no setter has run, yet the new parent may have moved the
        // object.
        Version++;
        GameObject.Engine.OnHierarchyActiveChanged(GameObject, wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by object name.</summary>
    public Transform? FindDeep(string name)
    {
        // Finishes one child's subtree before the next child, so a match under the first child
        // wins over a second child of the same name.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Only cuts the upward link: unlike SetParent, it does not make the object a root, bump
    /// Version or report an active change.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
