using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A short message in a pill at the top of the screen that goes away by itself (real time).</summary>
public sealed class Toast : Component
{
    public const float Seconds = 3.5f;

    public GameObject? pill;
    public Text? text;

    private float _left;

    public string Message => text?.Content ?? "";
    public bool Showing => pill != null && pill.ActiveSelf;

    public void Show(string message)
    {
        if (text != null) text.Content = message;
        pill?.SetActive(true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (pill == null || !pill.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) pill.SetActive(false);
    }
}
