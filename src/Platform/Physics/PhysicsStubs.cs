namespace Bonvoltra.Platform;

// Placeholders until the physics adapter lands.
public abstract class Collider : Component { }
public abstract class Joint : Component { }
public sealed class Collision { }
