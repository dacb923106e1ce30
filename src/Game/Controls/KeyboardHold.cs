using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Takes the keyboard from the menu and the game screen while a panel of ours is up, so Escape or Enter
/// pressed for it does not also pause the game or open the quit question behind it. Given back at the late
/// step of the frame it is released in, so the key that closed the panel does not reach them either.
/// </summary>
public sealed class KeyboardHold : Component
{
    private bool _holding, _releasePending, _was;

    public void Hold()
    {
        if (_holding) return;
        if (!_releasePending) _was = Input.KeyboardCaptured;
        _releasePending = false;
        _holding = true;
        Input.KeyboardCaptured = true;
    }

    public void Release()
    {
        if (!_holding) return;
        _holding = false;
        _releasePending = true;
    }

    protected override void LateUpdate()
    {
        if (!_releasePending) return;
        _releasePending = false;
        Input.KeyboardCaptured = _was;
    }

    protected override void OnDestroy()
    {
        if (_holding || _releasePending) Input.KeyboardCaptured = _was;
    }
}
