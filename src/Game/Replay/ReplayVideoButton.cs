using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel's REPLAY VIDEO button: usable once a run has been recorded to the end.</summary>
public sealed class ReplayVideoButton : Component
{
    public Button? button;

    protected override void Start() => button?.OnClick.Add(Open);

    protected override void Update()
    {
        bool ready = RunRecorder.Instance?.Last != null;
        if (button != null && button.Interactable != ready) button.Interactable = ready;
    }

    public void Open()
    {
        var last = RunRecorder.Instance?.Last;
        if (last != null) ReplayPlayer.Instance?.Open(last);
    }
}
