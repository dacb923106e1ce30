using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Runs configured actions when its object is switched on or off.</summary>
public sealed class EnableDisable : Component
{
    public ActionList? onEnable;
    public ActionList? onDisable;

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();
}
