/*
 * Passes one event value to each action in order, over the snapshot from BeginInvoke, which
 * EndInvoke must balance even when an action throws.
 */
namespace Bonvoltra.Platform;

/// <summary>An <see cref="ActionList"/> whose actions take the event's value (a slider's new value).</summary>
public sealed class ActionList<T> : ActionListBase<Action<T>>
{
    public void Invoke(T value)
    {
        if (Count == 0) return;
        var list = BeginInvoke();
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                // With no Log, an exception leaves the loop and the later actions don't run.
                if (Log == null)
                {
                    list[i](value);
                    continue;
                }
                try { list[i](value); }
                catch (Exception e) { Failed(e); }
            }
        }
        finally
        {
            EndInvoke();
        }
    }

    public static ActionList<T> operator +(ActionList<T> list, Action<T> action)
    {
        list.Add(action);
        return list;
    }

    /// <summary>
    /// Changes and returns the same list, so -= works in place; an absent action changes nothing.
    /// </summary>
    public static ActionList<T> operator -(ActionList<T> list, Action<T> action)
    {
        list.Remove(action);
        return list;
    }
}
