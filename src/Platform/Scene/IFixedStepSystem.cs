namespace Bonvoltra.Platform;

/// <summary>A system stepped with the fixed physics step (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    void Step(float dt);

    /// <summary>Delivers what the step collected (contacts, triggers, breaks) and applies queued changes.</summary>
    void DispatchEvents();
}

/// <summary>A system that runs once a frame before the components' per-frame callbacks (UI pointer events).</summary>
public interface IFrameSystem
{
    void BeforeUpdate();
}
