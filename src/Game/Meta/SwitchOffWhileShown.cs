using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Switches a component off while this panel is shown and back on when it goes, if it was on: the pause panel's
/// medium rectangle sat over the corner of the settings screen opened above it.
/// </summary>
public sealed class SwitchOffWhileShown : Component
{
    public Component? target;

    private bool _switched;

    protected override void OnEnable()
    {
        _switched = false;
        if (target == null || !Exists(target) || !target.Enabled) return;
        target.Enabled = false;
        _switched = true;
    }

    protected override void OnDisable()
    {
        if (!_switched) return;
        _switched = false;
        if (target != null && Exists(target)) target.Enabled = true;
    }
}
