using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The hits as the run showed them, played on the replay's clock: the points of each hit rise from where it
/// landed (a break's pop is one of the replay's pooled effects). The live feedback cannot do it: its canvas
/// is hidden and its clock stands still behind the results.
/// </summary>
internal sealed class ReplayImpacts
{
    private readonly Text[] _floaters;
    private readonly float[] _age;
    private readonly Vector2[] _from;
    private readonly Dictionary<int, string> _labels = new();
    private int _pendingPoints;
    private Vector2 _pendingAt;

    public ReplayImpacts(Text[] floaters)
    {
        _floaters = floaters;
        _age = new float[floaters.Length];
        _from = new Vector2[floaters.Length];
        Clear();
    }

    /// <summary>A scoring hit passed on the timeline; hits of one frame rise as one amount, as they do live.</summary>
    public void Hit(int points, Vector2 at)
    {
        _pendingPoints += points;
        _pendingAt = at;
    }

    /// <summary>Advances by <paramref name="dt"/> replay seconds (0 while paused: everything holds still).</summary>
    public void Tick(float dt, Camera? camera)
    {
        if (_pendingPoints > 0)
        {
            if (_pendingPoints >= ImpactFeedback.MinPointsShown) Float(_pendingPoints, _pendingAt);
            _pendingPoints = 0;
        }
        for (int i = 0; i < _floaters.Length; i++)
        {
            var t = _floaters[i];
            if (_age[i] < 0f) continue;
            _age[i] += dt;
            float k = _age[i] / ImpactFeedback.FloatSeconds;
            if (k >= 1f || camera == null)
            {
                _age[i] = -1f;
                t.Enabled = false;
                continue;
            }
            if (!t.Enabled) t.Enabled = true;
            ImpactFeedback.FadeFloater(t, k);
            var rt = t.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = ToCanvas(camera, _from[i]) - new Vector2(0f, 70f + ImpactFeedback.FloatRise * k);
        }
    }

    /// <summary>Nothing left on the screen: a jump along the timeline, or the replay closing.</summary>
    public void Clear()
    {
        _pendingPoints = 0;
        for (int i = 0; i < _floaters.Length; i++)
        {
            _age[i] = -1f;
            _floaters[i].Enabled = false;
        }
    }

    /// <summary>How many points are rising now (for the tests' eyes).</summary>
    public int Rising
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _age.Length; i++) if (_age[i] >= 0f) n++;
            return n;
        }
    }

    private void Float(int points, Vector2 at)
    {
        if (_floaters.Length == 0) return;
        int slot = 0;
        for (int i = 0; i < _age.Length; i++)
        {
            if (_age[i] < 0f) { slot = i; break; }
            if (_age[i] > _age[slot]) slot = i; // all busy: the oldest makes way
        }
        _age[slot] = 0f;
        _from[slot] = at;
        _floaters[slot].Content = Label(points);
    }

    /// <summary>
    /// Makes the labels of the amounts <paramref name="data"/> can show before it plays: each hit, and the hits of
    /// up to three neighbouring samples together (one frame at 2x passes two or three samples), so even its first
    /// playing makes no strings.
    /// </summary>
    public void Prepare(ReplayData data)
    {
        var events = data.Events;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Kind != ReplayEventKind.Hit) continue;
            int sum = 0, last = events[i].Sample + 2;
            for (int k = i; k < events.Length && events[k].Sample <= last; k++)
            {
                if (events[k].Kind != ReplayEventKind.Hit) continue;
                sum += events[k].Index;
                if (sum >= ImpactFeedback.MinPointsShown) Label(sum);
            }
        }
    }

    // One string per amount, so replaying a run settles into no new strings.
    private string Label(int points)
    {
        if (_labels.TryGetValue(points, out var s)) return s;
        s = "+" + points.ToString(CultureInfo.InvariantCulture);
        if (_labels.Count < 4096) _labels[points] = s;
        return s;
    }

    private static Vector2 ToCanvas(Camera cam, Vector2 world)
    {
        float ppu = Canvas.ReferenceHeight / (cam.OrthographicSize * 2f);
        var d = world - cam.Transform.Position;
        return new Vector2(Canvas.ReferenceWidth * 0.5f + d.X * ppu, Canvas.ReferenceHeight * 0.5f - d.Y * ppu);
    }
}
