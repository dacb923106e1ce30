using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Keeps the text on its object showing the coin balance, whichever writer changed it.</summary>
public sealed class CoinLabel : Component
{
    private Text? _text;
    private Action<int>? _show;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _show = Show;
        CoinManager.Coins.Follow(this, _show);
    }

    private void Show(int coins)
    {
        if (_text != null) _text.Content = coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
