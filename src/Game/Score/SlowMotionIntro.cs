using System.Collections;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Menu demonstration: freezes the crash into a near standstill and shows a panel over it.</summary>
public sealed class SlowMotionIntro : Component
{
    public const float SlowScale = 0.002f;
    public const float LockedScale = 0.001f;

    public static SlowMotionIntro? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<SlowMotionIntro?> InstanceSlot = new();

    public bool slow;
    public float duration;
    public float magnitude;
    public PanelAnimator? anim;
    public bool locked;

    protected override void Start()
    {
        Instance = this;
        slow = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (BadLogic.pause) return;
        if (slow || locked)
        {
            Time.TimeScale = slow ? SlowScale : LockedScale;
            Time.FixedDeltaTime = Time.DeltaTime * 0.02f;
        }
        else
        {
            Time.TimeScale = 1f;
        }
    }

    public void startSlow()
    {
        if (locked) return;
        locked = true;
        var animator = anim?.anim;
        if (animator == null) return;
        animator.Enabled = true;
        animator.SetTrigger(AnimParams.show);
    }

    /// <summary>Sets <see cref="slow"/> after <see cref="duration"/> seconds of real time (for the scene to start).</summary>
    public IEnumerator SlowLater()
    {
        yield return new WaitForSecondsRealtime(duration);
        slow = true;
    }

    /// <summary>Shakes the main camera for <see cref="duration"/> scaled seconds, fading over the last quarter (for the scene to start).</summary>
    public IEnumerator Shake()
    {
        var cam = Engine.FindObjectOfType<Camera>();
        if (cam == null) yield break;
        var t = cam.Transform;
        var home = t.LocalPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float d = 1f - Math.Clamp(4f * elapsed / duration - 3f, 0f, 1f);
            float reach = magnitude * d;
            t.LocalPosition = new Vector2(Engine.Random.Range(-reach, reach), Engine.Random.Range(-reach, reach));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        t.LocalPosition = home;
    }
}
