using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The coin balance of the whole process. Every writer changes <see cref="coin"/> (the labels follow by themselves), then writes "COIN" and saves at once.
/// </summary>
public class CoinManager
{
    public const string CoinKey = PrefsKeys.COIN;

    /// <summary>The coin balance; starts at 0 in a new process and is loaded from "COIN" whenever the menu controller or the game screen controller is created, that is, at the start of each scene.</summary>
    public static int coin
    {
        get => Engine.Current == null ? 0 : Coins.Value;
        set => CoinSlot[Engine.Current ?? throw new InvalidOperationException("coins were written with no engine current")].Value = value;
    }

    /// <summary>The balance as an observable value: every label that shows it follows it, so a writer only changes <see cref="coin"/>.</summary>
    public static Observable<int> Coins => CoinSlot.Value;
    private static readonly EngineLocal<Observable<int>> CoinSlot = new(() => new Observable<int>());

    /// <summary>Reads the stored balance; a negative one (a damaged or hand-edited file) reads as 0.</summary>
    public static void GetCoin(KeyValueStore prefs, Log? log = null)
    {
        int stored = prefs.GetInt(CoinKey, 0);
        if (stored < 0)
        {
            log?.Warning("coins: the stored balance " + stored + " is negative; read as 0");
            stored = 0;
        }
        coin = stored;
    }

    /// <summary>Adds to the balance without wrapping past the largest whole number.</summary>
    public static void AddCoin(int amount) => coin = Sums.Add(coin, amount);

    public static void UpCoin(KeyValueStore prefs)
    {
        WriteCoin(prefs);
        prefs.Save();
    }

    /// <summary>Puts the balance in the store without saving, for a caller that saves it together with its own change.</summary>
    public static void WriteCoin(KeyValueStore prefs) => prefs.SetInt(CoinKey, coin);

    public static bool CheckBuy(int price) => coin >= price;
}
