namespace Bonvoltra.Game;

/// <summary>
/// What a figure, its vehicle and the vehicle's parts play on a hit or a break: dust and blood, sparks, the
/// crash sounds and slow motion. The game scene's builder makes one and hands it to the run controller, which
/// gives it to every figure and vehicle it builds; the menu's demonstration has none, so its crash is silent.
/// </summary>
public sealed class RunEffects
{
    public DustManager? dust;
    public GearEffectMan? gear;
    public SoundScript? sound;
    public SlowMotionManager? slowMotion;
}
