using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Pointer driving for UI tests: each call is one frame, as the window would feed it.</summary>
internal static class UiTestKit
{
    public static void PointerDown(TestEngine t, Vector2 at)
    {
        t.Engine.Input.QueuePointerMove(at);
        t.Engine.Input.QueuePointerButton(true);
        t.Frames(1);
    }

    public static void PointerMove(TestEngine t, Vector2 at)
    {
        t.Engine.Input.QueuePointerMove(at);
        t.Frames(1);
    }

    public static void PointerUp(TestEngine t, Vector2 at)
    {
        t.Engine.Input.QueuePointerMove(at);
        t.Engine.Input.QueuePointerButton(false);
        t.Frames(1);
    }

    /// <summary>Down and up between two frames, as a script's click does.</summary>
    public static void Click(TestEngine t, Vector2 at)
    {
        t.Engine.Input.QueuePointerMove(at);
        t.Engine.Input.QueuePointerButton(true);
        t.Engine.Input.QueuePointerButton(false);
        t.Frames(1);
    }

    public static Button AddButton(Engine e, string name, GameObject parent, float x, float y, float w, float h, List<string> log)
    {
        var b = e.Ui.CreateButton(name, parent, Color.White);
        b.RectTransform.SetRect(x, y, w, h);
        b.OnPress.Add(() => log.Add(name + ".press"));
        b.OnRelease.Add(() => log.Add(name + ".release"));
        b.OnClick.Add(() => log.Add(name + ".click"));
        return b;
    }
}
