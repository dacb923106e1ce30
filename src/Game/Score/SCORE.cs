namespace Bonvoltra.Game;

/// <summary>One weighted score kind: points per unit, the measured amount and the result slot it fills.</summary>
[Serializable]
public sealed class SCORE
{
    public float value;
    public float times;
    public int index;

    public SCORE() { }

    public SCORE(float value, int index)
    {
        this.value = value;
        this.index = index;
    }
}
