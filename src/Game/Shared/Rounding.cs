namespace Bonvoltra.Game;

/// <summary>Whole numbers shown to the player from float amounts round to nearest, ties to even.</summary>
public static class Rounding
{
    public static int ToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Seconds to two decimals (in double precision, as the tally does), ties to even.</summary>
    public static float ToHundredths(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
