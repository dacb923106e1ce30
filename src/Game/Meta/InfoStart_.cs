namespace Bonvoltra.Game;

/// <summary>One row of <see cref="InfoStart"/>: a key and its angle.</summary>
public sealed class InfoStart_
{
    public string key = "";
    public float angle;

    public InfoStart_() { }

    public InfoStart_(string key, float angle)
    {
        this.key = key;
        this.angle = angle;
    }
}
