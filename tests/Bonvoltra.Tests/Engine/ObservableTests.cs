/*
 * Checks how Observable tells its handlers of changes, both through plain subscriptions and
 * through Follow, which ties a handler to a component's life. Lists and counters record the calls,
 * and a destroyed object is given one frame before its effect is checked.
 */
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests;

public sealed class ObservableTests
{
    private sealed class Holder : Component { }

    [Fact]
    public void A_follower_sees_the_value_at_once_and_each_change_and_is_let_go_when_its_component_is_destroyed()
    {
        using var t = new TestEngine();
        var value = new Observable<int>(3);
        var seen = new List<int>();
        var owner = t.Engine.CreateObject("label").AddComponent<Holder>();
        value.Follow(owner, seen.Add);
        value.Value = 3; // equal: nobody is told
        value.Value = 5;
        Assert.Equal(new[] { 3, 5 }, seen);

        t.Engine.Destroy(owner.GameObject);
        t.Frames(1);
        Assert.Equal(0, value.HandlerCount);
        value.Value = 9;
        Assert.Equal(new[] { 3, 5 }, seen);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_or_another_while_the_value_is_telling_them()
    {
        var value = new Observable<bool>();
        var calls = new List<string>();
        // Assigned null before the lambdas so that first can name both itself and second.
        Action<bool>? first = null, second = null, third = null;
        first = _ => { calls.Add("first"); value.Unsubscribe(first!); value.Unsubscribe(second!); };
        second = _ => calls.Add("second");
        third = v => { calls.Add("third"); value.Subscribe(_ => calls.Add("late")); };
        value.Subscribe(first);
        value.Subscribe(second);
        value.Subscribe(third);

        // second is skipped although it was subscribed when the change began, because first
        // removes it before its turn. The handler that third adds waits for the next change.
        value.Value = true;
        Assert.Equal(new[] { "first", "third" }, calls);
        calls.Clear();
        // Without this, third would run again and add another handler.
        value.Unsubscribe(third);
        value.Value = false;
        Assert.Equal(new[] { "late" }, calls);
        Assert.Equal(1, value.HandlerCount);
    }

    [Fact]
    public void A_destroyed_component_cannot_follow()
    {
        using var t = new TestEngine();
        var owner = t.Engine.CreateObject("gone").AddComponent<Holder>();
        t.Engine.Destroy(owner.GameObject);
        t.Frames(1);
        var value = new Observable<int>();
        int calls = 0;
        // Follow calls a live owner's handler at once, so a count of 0 shows that this first call
        // is left out too.
        value.Follow(owner, _ => calls++);
        value.Value = 1;
        Assert.Equal(0, calls);
    }
}
