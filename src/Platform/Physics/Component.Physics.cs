namespace Bonvoltra.Platform;

// Beside the physics, so the object model knows nothing of colliders and joints.
public abstract partial class Component
{
    // Physics callbacks, delivered after each physics step.
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnJointBreak(Joint joint) { }

    // The physics' way in to the hooks above.
    internal void HookOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void HookOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void HookOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void HookOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void HookOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void HookOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void HookOnJointBreak(Joint joint) => OnJointBreak(joint);
}
