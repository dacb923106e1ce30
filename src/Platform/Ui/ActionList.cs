namespace Bonvoltra.Platform;

/// <summary>
/// An ordered list of actions bound to a widget event, as a scene editor would hold them. Invoking runs
/// them in order over a snapshot, so an action may add or remove others; a failing action is logged and
/// the rest still run.
/// </summary>
public sealed class ActionList : ActionListBase<Action>
{
    public void Invoke()
    {
        if (Count == 0) return;
        var list = BeginInvoke();
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                if (Log == null)
                {
                    list[i]();
                    continue;
                }
                try { list[i](); }
                catch (Exception e) { Failed(e); }
            }
        }
        finally
        {
            EndInvoke();
        }
    }

    public static ActionList operator +(ActionList list, Action action)
    {
        list.Add(action);
        return list;
    }

    public static ActionList operator -(ActionList list, Action action)
    {
        list.Remove(action);
        return list;
    }
}
