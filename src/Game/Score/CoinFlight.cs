using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The run's coins fly from the results' coins row into the coin pill, one after another on a curve, and the
/// pill pops as each lands. Made once with the panel (a few coins, reused), on the real clock.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlySeconds = 0.55f, Stagger = 0.07f, PillPop = 0.18f, PillPopSeconds = 0.15f;
    public const int MaxCoins = 8;

    public GameObject[] coins = Array.Empty<GameObject>();
    public RectTransform? from, to;
    /// <summary>The pill that pops as a coin lands.</summary>
    public Transform? pill;

    private readonly float[] _age = new float[MaxCoins];
    private Vector2 _start, _end;
    private float _popLeft;
    private int _flying;

    public int Flying => _flying;

    public CoinFlight()
    {
        for (int i = 0; i < _age.Length; i++) _age[i] = float.NaN;
    }

    /// <summary>Sends a handful of coins for <paramref name="earned"/> (none for none).</summary>
    public void Launch(int earned)
    {
        if (earned <= 0 || from == null || to == null) return;
        _start = from.GetScreenCenter();
        _end = to.GetScreenCenter();
        int n = Math.Min(Math.Min(MaxCoins, coins.Length), 2 + (int)MathF.Log2(earned + 1));
        for (int i = 0; i < n; i++) _age[i] = -i * Stagger;
        _flying = n;
    }

    /// <summary>Every coin home at once (the panel closing).</summary>
    public void Land()
    {
        for (int i = 0; i < _age.Length; i++) _age[i] = float.NaN;
        for (int i = 0; i < coins.Length; i++) if (coins[i].ActiveSelf) coins[i].SetActive(false);
        _flying = 0;
        _popLeft = 0f;
        if (pill != null) pill.LocalScale = Vector2.One;
    }

    protected override void OnDisable() => Land();

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (pill != null && _popLeft > 0f)
        {
            _popLeft = MathF.Max(0f, _popLeft - dt);
            float k = _popLeft / PillPopSeconds;
            float s = 1f + PillPop * k * k;
            pill.LocalScale = new Vector2(s, s);
        }
        if (_flying == 0) return;
        for (int i = 0; i < coins.Length && i < _age.Length; i++)
        {
            if (float.IsNaN(_age[i])) continue;
            _age[i] += dt;
            var coin = coins[i];
            if (_age[i] < 0f) continue;
            float t = _age[i] / FlySeconds;
            if (t >= 1f)
            {
                _age[i] = float.NaN;
                coin.SetActive(false);
                _flying--;
                _popLeft = PillPopSeconds;
                continue;
            }
            if (!coin.ActiveSelf) coin.SetActive(true);
            // Accelerating along an arc that bows upwards, shrinking a little as it nears the pill.
            float e = t * t;
            var p = Vector2.Lerp(_start, _end, e) + new Vector2(0f, -120f * MathF.Sin(t * MathF.PI));
            var rt = coin.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = p;
            float s = 1.1f - 0.4f * t;
            coin.Transform.LocalScale = new Vector2(s, s);
        }
    }
}
