namespace Bonvoltra.Platform;

// The 2D physics world, made on first use and stepped with the fixed step.
public sealed partial class Engine
{
    private PhysicsWorld? _physics;

    public PhysicsWorld Physics => _physics ??= CreatePhysics();

    private PhysicsWorld CreatePhysics()
    {
        var world = new PhysicsWorld(this);
        AddStepSystem(world);
        return world;
    }
}
