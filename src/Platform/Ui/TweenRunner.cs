/*
 * Moves image fill amounts to a target over time. FillTo takes a state from the pool or makes one,
 * adds it to the active list and returns a handle wrapping it; Tick then advances the list in
 * order. Finishing or killing a tween only clears its Active flag, and the sweep at the end of
 * Tick resets such states and returns them to the pool.
 */
namespace Bonvoltra.Platform;

/// <summary>Advances the fill tweens of an engine once a frame, with pooled state so a running tween allocates nothing.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<FillTweenState> _active = new();
    private readonly Stack<FillTweenState> _pool = new();

    internal TweenRunner(Engine engine) => _engine = engine;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Active) n++;
            return n;
        }
    }

    /// <summary>Moves <paramref name="image"/>'s fill amount to <paramref name="target"/> in <paramref name="seconds"/> of game time, linearly.</summary>
    public FillTween FillTo(Image image, float target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (float.IsNaN(target)) throw new ArgumentOutOfRangeException(nameof(target));
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "duration must be 0 or more");
        var s = _pool.Count > 0 ? _pool.Pop() : new FillTweenState();
        System.Diagnostics.Debug.Assert(!s.Active && (s.Pooled || s.Version == 0), "a fill tween was taken while still in use");
        s.Pooled = false;
        s.Active = true;
        s.Target = image;
        s.To = Math.Clamp(target, 0f, 1f);
        s.Duration = seconds;
        _active.Add(s);
        return new FillTween(s);
    }

    /// <summary>Kills every tween on an image (without completing them).</summary>
    public void KillAll(Image image)
    {
        // Entries are flagged, not removed, so a completion action may call this while Tick is
        // indexing the list.
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Target == image) _active[i].Active = false;
    }

    internal void Tick(float scaled, float unscaled)
    {
        int n = _active.Count;
        bool finished = false;
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            if (!s.Active) { finished = true; continue; }
            var image = s.Target;
            if (!Component.Exists(image))
            {
                s.Active = false;
                finished = true;
                continue;
            }
            float dt = s.Unscaled ? unscaled : scaled;
            if (s.Delay > 0f)
            {
                s.Delay -= dt;
                if (s.Delay > 0f) continue;
                // Time left over from the delay goes to the tween: a delay of 0.1 with a step of
                // 0.25 leaves 0.15.
                dt = -s.Delay;
                s.Delay = 0f;
            }
            if (!s.Started)
            {
                // The start value is read once the delay has run out, so changes made to the image
                // while waiting are picked up.
                s.Started = true;
                s.From = image!.FillAmount;
            }
            s.Elapsed += dt;
            // A zero duration finishes on this step without a division by zero; the cap keeps a
            // long step from overshooting.
            float f = s.Duration <= 0f ? 1f : MathF.Min(1f, s.Elapsed / s.Duration);
            image!.FillAmount = s.From + (s.To - s.From) * f;
            if (f < 1f) continue;
            s.Active = false;
            finished = true;
            var action = s.Complete;
            s.Complete = null;
            if (action == null) continue;
            // A throwing action is logged here, so later tweens still advance and the sweep still
            // runs.
            try { action(); }
            catch (Exception e) { _engine.Log.Error("fill tween completion failed: " + e); }
        }
        if (!finished) return;
        // Tweens started by completion actions sit past n and stay.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            // Survivors move down in order; an entry past n stays even if already killed, and a
            // later Tick sweeps it.
            if (s.Active || i >= n) { _active[w++] = s; continue; }
            System.Diagnostics.Debug.Assert(!s.Pooled, "a fill tween was returned twice");
            s.Reset();
            s.Pooled = true;
            _pool.Push(s);
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
