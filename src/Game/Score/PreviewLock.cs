using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A HUD button that has no business during the level preview (the vehicle shop) cannot be pressed, and looks
/// it, while the preview drives the camera; it is handed back as it was once the view is back.
/// </summary>
public sealed class PreviewLock : Component
{
    public Button? button;
    public CameraEffectBeforeGame? preview;
    private bool _locked;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        preview ??= Engine.FindObjectOfType<CameraEffectBeforeGame>();
    }

    public bool Locked => _locked;

    protected override void LateUpdate()
    {
        if (button == null || preview == null) return;
        bool previewing = preview.zoomOut || preview.zoomIn || (preview.btnDone != null && preview.btnDone.GameObject.ActiveSelf);
        if (previewing == _locked) return;
        _locked = previewing;
        button.Interactable = !previewing;
    }
}
