using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>Where the overlay asks the physics world for its debug picture.</summary>
internal static class PhysicsDebug
{
    public static void Draw(Engine engine, IPhysicsDebugSink sink) => engine.Physics.DebugDraw(sink);
}
