using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// Where every bone of a pose sits relative to the figure's root: joint point, world angle and centre.
/// Pure arithmetic, so the templates and the checks that no two bodies start together share it.
/// </summary>
public sealed class FigureLayout
{
    public readonly record struct Placement(string Name, string Parent, Vector2 Joint, float Angle, Vector2 Center, float Offset);

    private readonly List<Placement> _bones = new();

    public IReadOnlyList<Placement> Bones => _bones;
    public float RootRotation { get; }

    /// <summary>Height of the root above the lowest point of the figure (bone ends and radii included).</summary>
    public float Clearance { get; }

    public FigureLayout(FigureTuning tuning, FigureTuning.PoseSpec pose)
    {
        RootRotation = pose.RootRotation;
        var frames = new Dictionary<string, (Vector2 origin, float angle)> { ["root"] = (Vector2.Zero, pose.RootRotation) };
        float lowest = -tuning.rootVisualRadius;
        foreach (var b in tuning.Bones)
        {
            var (origin, parentAngle) = frames[b.Parent];
            Vector2 joint = origin + Bonvoltra.Platform.Transform.Rotate(b.Pivot, parentAngle);
            float offset = pose.Offset(b.Name);
            float angle = parentAngle + b.Standing + offset;
            Vector2 center = joint + Bonvoltra.Platform.Transform.Rotate(new Vector2(0f, b.Length * 0.5f), angle);
            Vector2 end = joint + Bonvoltra.Platform.Transform.Rotate(new Vector2(0f, b.Length), angle);
            float r = b.Circle ? b.Length * 0.5f : b.Width * 0.5f;
            if (b.Circle) lowest = MathF.Min(lowest, center.Y - r);
            else lowest = MathF.Min(lowest, MathF.Min(joint.Y, end.Y) - r);
            frames[b.Name] = (joint, angle);
            _bones.Add(new Placement(b.Name, b.Parent, joint, angle, center, offset));
        }
        Clearance = -lowest;
    }

    public Placement Get(string name)
    {
        foreach (var p in _bones) if (p.Name == name) return p;
        throw new KeyNotFoundException(name);
    }

    /// <summary>The closest two body origins (the root included); bodies starting together hang the solver.</summary>
    public float MinSeparation()
    {
        float best = float.MaxValue;
        for (int i = 0; i < _bones.Count; i++)
        {
            best = MathF.Min(best, _bones[i].Center.Length());
            for (int j = i + 1; j < _bones.Count; j++)
                best = MathF.Min(best, Vector2.Distance(_bones[i].Center, _bones[j].Center));
        }
        return best;
    }
}
