using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel's REPLAY VIDEO button: usable once a run has been recorded to the end.</summary>
public sealed class ReplayVideoButton : Component
{
    public Button? button;
    /// <summary>The scene's recorder and replay player, handed over by the scene builder.</summary>
    public RunRecorder? recorder;
    public ReplayPlayer? player;

    protected override void Start() => button?.OnClick.Add(Open);

    protected override void Update()
    {
        bool ready = recorder?.Last != null;
        if (button != null && button.Interactable != ready) button.Interactable = ready;
    }

    public void Open()
    {
        var last = recorder?.Last;
        if (last != null) player?.Open(last);
    }
}
