namespace Bonvoltra.Game;

/// <summary>One weighted score kind: points per unit, the measured amount and the result slot it fills.</summary>
[Serializable]
public sealed class SCORE
{
    /// <summary>Points per unit of the measured quantity (per second of air time, per flip, per bone broken, per vehicle part broken).</summary>
    public float value;
    /// <summary>The measured quantity; the air-time tally stores the rounded seconds here.</summary>
    public float times;
    /// <summary>Which of the six result slots (0..5) receives this score's line.</summary>
    public int index;

    public SCORE() { }

    public SCORE(float value, int index)
    {
        this.value = value;
        this.index = index;
    }
}
