using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// A component built switched off waits for its start; the frame loop looks at the waiting ones again only
/// after something that could ready one. Every way of readying one must still start it on the next frame,
/// however long it waited and whatever ran in between.
/// </summary>
public class WaitingStartTests
{
    private sealed class Starter : Component
    {
        public long StartedAt = -1;
        public Action? OnStart;
        protected override void Start()
        {
            StartedAt = Time.FrameCount;
            OnStart?.Invoke();
        }
    }

    public enum Way { SwitchOnItself, SwitchOnParent, MoveUnderActiveParent, EnableComponent, FromAnotherStart }

    [Theory]
    [InlineData(Way.SwitchOnItself)]
    [InlineData(Way.SwitchOnParent)]
    [InlineData(Way.MoveUnderActiveParent)]
    [InlineData(Way.EnableComponent)]
    [InlineData(Way.FromAnotherStart)]
    public void A_waiting_component_starts_on_the_frame_after_it_is_readied(Way way)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var offParent = e.CreateObject("off parent");
        var activeParent = e.CreateObject("active parent");
        var holder = e.CreateObject("holder");
        if (way is Way.SwitchOnParent or Way.MoveUnderActiveParent) holder.Transform.SetParent(offParent.Transform);
        // Built switched on (so it wakes), switched off before its first frame: it waits.
        var waiting = (Starter)holder.AddComponent(new Starter());
        if (way is Way.SwitchOnParent or Way.MoveUnderActiveParent) offParent.SetActive(false);
        else if (way == Way.EnableComponent) waiting.Enabled = false;
        else holder.SetActive(false);
        // An unrelated waiting component, so the pass has others to walk past.
        var other = e.CreateObject("other");
        other.AddComponent(new Starter());
        other.SetActive(false);

        for (int i = 0; i < 30; i++) e.Tick(1f / 60f);
        Assert.Equal(-1, waiting.StartedAt);

        if (way == Way.FromAnotherStart)
        {
            // A component created after the waiting one readies it from its own start, after the pass met it.
            var trigger = (Starter)e.CreateObject("trigger").AddComponent(new Starter());
            trigger.OnStart = () => holder.SetActive(true);
            e.Tick(1f / 60f);
            long triggered = trigger.StartedAt;
            e.Tick(1f / 60f);
            Assert.Equal(triggered + 1, waiting.StartedAt);
            return;
        }
        switch (way)
        {
            case Way.SwitchOnItself: holder.SetActive(true); break;
            case Way.SwitchOnParent: offParent.SetActive(true); break;
            case Way.MoveUnderActiveParent: holder.Transform.SetParent(activeParent.Transform); break;
            case Way.EnableComponent: waiting.Enabled = true; break;
        }
        long readiedAfter = e.Time.FrameCount;
        e.Tick(1f / 60f);
        Assert.Equal(readiedAfter + 1, waiting.StartedAt);
    }
}
