using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Runs an action each time its object is shown (a panel refreshing what it displays).</summary>
public sealed class OnEnableAction : Component
{
    public Action? action;

    protected override void OnEnable() => action?.Invoke();
}
