using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The coin balance of the whole process. Every writer changes <see cref="coin"/>, then writes "COIN" and saves at once.
/// </summary>
public class CoinManager
{
    public const string CoinKey = PrefsKeys.COIN;

    public static int coin;

    public static void GetCoin(KeyValueStore prefs) => coin = prefs.GetInt(CoinKey, 0);

    public static void UpCoin(KeyValueStore prefs)
    {
        prefs.SetInt(CoinKey, coin);
        prefs.Save();
    }

    public static bool CheckBuy(int price) => coin >= price;

    internal static void ResetStatics() => coin = 0;
}
