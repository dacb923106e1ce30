using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>A drag in progress: the selection as it would be if the pointer were let go now, before it becomes a command.</summary>
public struct EditorPreview
{
    public Vector2 Move;
    public float Degrees;
    public float Factor;
    public Vector2 Pivot;
    /// <summary>One point of an outline being dragged (a polygon's corner, a meteor spot): its index and where it is now; -1 for none.</summary>
    public int Vertex;
    public Vector2 VertexAt;

    public static EditorPreview None => new() { Factor = 1f, Vertex = -1 };

    public readonly bool Active => Move != Vector2.Zero || Degrees != 0f || Factor != 1f || Vertex >= 0;

    /// <summary>The outline's points with the dragged one moved.</summary>
    public readonly Vector2[] WithVertex(Piece p)
    {
        var f = p.Kind.FieldOf(FieldRole.Outline)!;
        var pts = (Vector2[])p.Points(f.Name).Clone();
        if (Vertex >= 0 && Vertex < pts.Length) pts[Vertex] = VertexAt;
        return pts;
    }

    public readonly Piece Apply(Piece p)
    {
        if (Vertex >= 0 && p.Kind.FieldOf(FieldRole.Outline) is { } outline) return p.With(outline.Name, WithVertex(p));
        if (Factor != 1f) p = p.Kind.Scaled(p, Factor, Pivot);
        if (Degrees != 0f) p = p.Kind.Rotated(p, Degrees, Pivot);
        if (Move != Vector2.Zero) p = p.Kind.Moved(p, Move);
        return p;
    }

    /// <summary>The level as the preview shows it: the selected pieces changed, the rest as they are.</summary>
    public readonly EditLevel On(EditorSession session)
    {
        if (!Active) return session.Level;
        var copy = session.Level.Copy();
        foreach (var id in session.Selection)
            if (copy.Find(id) is { } p) copy.Replace(Apply(p));
        return copy;
    }
}
