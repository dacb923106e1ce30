using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Follows the settings' ONLINE section while the game runs: a server set, changed or switched off there starts,
/// replaces or ends the online client. A client being replaced is first stopped and left to finish what it was
/// sending (it owns the outbox files until then), so two never write them at once. A server given on the
/// command line holds for the whole session. Each frame costs one integer compare until the settings change.
/// </summary>
public sealed class OnlineSwitch : Component
{
    private int _seen = int.MinValue;
    private OnlineClient? _retiring;
    private bool _pending;

    protected override void Update()
    {
        var settings = SettingsManager.Of(Engine);
        int version = settings?.Version ?? -1;
        if (version != _seen)
        {
            _seen = version;
            _pending = true;
        }
        if (!_pending) return;
        if (_retiring != null)
        {
            if (_retiring.Busy) return;
            Engine.Destroy(_retiring.GameObject);
            _retiring = null;
            return; // the new client starts next frame, once the old one is gone
        }
        string? wanted = OnlineClient.Normalise(Engine, OnlineClient.WantedServer(Engine));
        var current = OnlineClient.Instance;
        if (current != null && current.Server != wanted)
        {
            current.Enabled = false;
            _retiring = current;
            return;
        }
        _pending = false;
        if (current == null && wanted != null) OnlineClient.Start(Engine, wanted);
    }
}
