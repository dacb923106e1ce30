using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shows this object's graphic exactly while another object is active (a bar's frame with its fill).</summary>
public sealed class ShowWith : Component
{
    public GameObject? target;
    private Graphic? _graphic;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_graphic != null && target != null) _graphic.Enabled = target.ActiveSelf && !target.IsDestroyed;
    }
}
