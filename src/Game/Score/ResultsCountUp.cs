using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Makes the results panel tell the run: each line's points count up from zero in turn with a tick, then the
/// total, then the coins; "NEW BEST" stamps in as the total counts when the run beat the map's best. The lines' final texts
/// are what the tally wrote; they are put back whole the moment anyone else writes a line (the coin doubling)
/// or the panel closes. Runs on real time: the panel stops the game clock.
/// </summary>
public sealed class ResultsCountUp : Component
{
    /// <summary>Seconds one line takes to count up, and between two ticks of its sound.</summary>
    public const float LineSeconds = 0.45f, TickSeconds = 0.07f, StampSeconds = 0.25f;

    public Text?[] rows = Array.Empty<Text?>();
    /// <summary>Which row holds the coins: counted last, after the total.</summary>
    public int coinRow;
    public Text? total;
    public GameObject? newBest;
    public Action? tick;
    /// <summary>The HUD's coin pill and best line: while the rows count they keep what they said before the run,
    /// so the result is not given away before the panel tells it; the pill counts up with the coins row.</summary>
    public Text? coinPill, bestLine;
    /// <summary>Flies the run's coins into the pill as the coins row counts.</summary>
    public CoinFlight? coinFlight;
    private bool _coinsSent;
    /// <summary>How much bigger the total is right after a step of its count, and how fast that settles.</summary>
    public const float TotalPop = 0.14f, LandPop = 0.3f, PopSeconds = 0.16f;
    /// <summary>While this answers true (a full-screen ad covers the panel) the count waits, so it is seen.</summary>
    public Func<bool>? holdWhile;

    private readonly List<int> _order = new();
    private string[] _finals = Array.Empty<string>();
    private int[] _targets = Array.Empty<int>();
    private int[] _numberEnds = Array.Empty<int>();
    private int _totalTarget;
    private bool _best;
    private int _step = -1;
    private float _t, _sinceTick;
    private int _shown = -1;
    private int _pillBefore, _coinTarget;
    private float _popLeft, _popSize;

    /// <summary>True while lines are still counting.</summary>
    public bool Counting => _step >= 0;

    /// <summary>Starts the count from what the lines and the tally hold now.</summary>
    public void Begin(int totalScore, bool isNewBest)
    {
        int n = rows.Length;
        if (_finals.Length != n)
        {
            _finals = new string[n];
            _targets = new int[n];
            _numberEnds = new int[n];
        }
        _order.Clear();
        for (int i = 0; i < n; i++)
        {
            _finals[i] = rows[i]?.Content ?? "";
            _targets[i] = LeadingNumber(_finals[i], out _numberEnds[i]);
            if (i != coinRow) _order.Add(i);
            if (rows[i] != null) rows[i]!.Content = "";
        }
        _order.Add(-1); // the total
        if (coinRow >= 0 && coinRow < n) _order.Add(coinRow);
        _totalTarget = totalScore;
        _best = isNewBest;
        if (total != null) total.Content = "";
        newBest?.SetActive(false);
        _coinTarget = coinRow >= 0 && coinRow < n ? _targets[coinRow] : 0;
        _pillBefore = Math.Max(0, CoinManager.coin - _coinTarget);
        if (coinPill != null) coinPill.SetNumber(_pillBefore, grouped: true);
        if (bestLine != null) bestLine.Enabled = false;
        _coinsSent = false;
        _step = 0;
        _t = 0f;
        _sinceTick = TickSeconds;
        _shown = -1;
    }

    /// <summary>Shows every line whole at once (a click on the panel, the coin doubling, the panel closing).</summary>
    public void Finish()
    {
        if (_step < 0) return;
        for (int i = 0; i < rows.Length && i < _finals.Length; i++)
            if (rows[i] != null) rows[i]!.Content = Grouped(_finals[i], _targets[i], _numberEnds[i]);
        if (total != null) total.Content = TotalText(_totalTarget);
        _step = -1;
        Stamp();
        RestoreHud();
        coinFlight?.Land();
    }

    // Whatever the balance is by now (the doubling may have paid again), the pill says it.
    private void RestoreHud()
    {
        coinPill?.SetNumber(CoinManager.coin, grouped: true);
        if (bestLine != null) bestLine.Enabled = true;
    }

    protected override void Update()
    {
        if (_step < 0 || (holdWhile != null && holdWhile())) return;
        float dt = Time.UnscaledDeltaTime;
        AnimatePop(dt);
        _t += dt;
        _sinceTick += dt;
        int row = _order[_step];
        if (row == coinRow && !_coinsSent)
        {
            _coinsSent = true;
            coinFlight?.Launch(_coinTarget);
        }
        // The stamp comes in as the total starts to count, and stays while the total and the coins run up.
        if (row < 0) Stamp();
        int target = row < 0 ? _totalTarget : _targets[row];
        float k = Math.Clamp(_t / LineSeconds, 0f, 1f);
        // Ease out: fast at first, settling on the figure.
        int value = (int)MathF.Round(target * (1f - (1f - k) * (1f - k)));
        if (value != _shown)
        {
            _shown = value;
            Show(row, value, done: k >= 1f);
            if (_sinceTick >= TickSeconds && target > 0)
            {
                _sinceTick = 0f;
                tick?.Invoke();
                if (row < 0) Pop(TotalPop);
            }
        }
        if (k < 1f) return;
        Show(row, target, done: true);
        _step++;
        _t = 0f;
        _shown = -1;
        if (_step >= _order.Count)
        {
            _step = -1;
            Stamp();
            RestoreHud();
        }
    }

    // The total swells a little at each step of its count and more as it lands, then settles.
    private void AnimatePop(float dt)
    {
        if (total == null) return;
        _popLeft = MathF.Max(0f, _popLeft - dt);
        float k = _popLeft / PopSeconds;
        float s = 1f + _popSize * k * k;
        total.Transform.LocalScale = new System.Numerics.Vector2(s, s);
    }

    private void Pop(float size)
    {
        _popSize = MathF.Max(size, _popLeft > 0f ? _popSize * _popLeft / PopSeconds : 0f);
        _popLeft = PopSeconds;
    }

    protected override void OnDisable() => Finish();

    private void Show(int row, int value, bool done)
    {
        if (row < 0)
        {
            if (total != null) total.Content = TotalText(value);
            if (done) Pop(LandPop);
            return;
        }
        if (row == coinRow) coinPill?.SetNumber(_pillBefore + value, grouped: true);
        var text = rows[row];
        if (text == null) return;
        string final = _finals[row];
        text.Content = done ? Grouped(final, _targets[row], _numberEnds[row]) : final.Substring(0, LeadStart(final)) + value.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>A line with its leading number written with thousands separators ("12345 (3 FLIPS)" shows as
    /// "12,345 (3 FLIPS)"); a line that starts with no number stays as it is.</summary>
    internal static string Grouped(string line, int number, int numberEnd)
    {
        int start = LeadStart(line);
        if (numberEnd <= start || number < 1000) return line;
        return line.Substring(0, start) + number.ToString("N0", CultureInfo.InvariantCulture) + line.Substring(numberEnd);
    }

    private void Stamp()
    {
        if (!_best || newBest == null || newBest.ActiveSelf) return;
        newBest.SetActive(true);
        if (newBest.GetComponent<PanelSelectAnim>() is { } pop) pop.show();
        else newBest.GetComponent<Animator>()?.SetTrigger("show");
    }

    private static string TotalText(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private static int LeadStart(string s)
    {
        int i = 0;
        while (i < s.Length && s[i] == ' ') i++;
        return i;
    }

    /// <summary>The whole number a line starts with (after spaces), 0 when it starts with none.</summary>
    internal static int LeadingNumber(string s, out int end)
    {
        int i = LeadStart(s);
        long v = 0;
        int start = i;
        while (i < s.Length && s[i] >= '0' && s[i] <= '9' && v < int.MaxValue)
        {
            v = v * 10 + (s[i] - '0');
            i++;
        }
        end = i;
        return i == start ? 0 : (int)Math.Min(v, int.MaxValue);
    }
}
