namespace Bonvoltra.Platform;

/// <summary>Components on an animator's object that implement this hear its clip events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
