using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Short messages in the corner of the screen over every scene: a title, a line and at most one action button.
/// A few slots are built once and reused; a toast that finds them all busy waits its turn, so six unlocks at
/// the end of one run are all seen.
/// Toasts count real time, so they also come and go while the results panel holds the clock at 0.
/// </summary>
public sealed class Toasts : Component
{
    public const float DefaultSeconds = 4f;
    private const float FadeSeconds = 0.25f;
    /// <summary>The title's margins inside a toast (left of the stripe and text, right edge).</summary>
    public const float TitleLeft = 22f, TitleRight = 14f;

    /// <summary>One pre-built toast; the builder fills these in.</summary>
    public sealed class Slot
    {
        public GameObject Root = null!;
        public CanvasGroup Group = null!;
        public Text Title = null!;
        public Text Message = null!;
        public Button ActionButton = null!;
        public Text ActionLabel = null!;
        internal Action? Action;
        internal float Left;
        internal float Age;
        internal long Order;
    }

    public Slot[] slots = Array.Empty<Slot>();

    /// <summary>While this answers true (something covers the whole screen), toasts wait instead of running out unseen.</summary>
    public Func<bool>? HoldWhile;
    public AudioSource? sound;

    private const int MaxWaiting = 16;
    private readonly Queue<(string Title, string Message, string? ActionLabel, Action? Action, float Seconds, AudioClip? Clip)> _waiting = new();
    private long _shown;

    protected override void Awake()
    {
        // One per engine, made by the surviving services' builder, which hands it to each scene's builder.
        SurviveAsOnly(null);
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            slot.ActionButton.OnClick.Add(() => RunAction(slot));
            slot.Root.SetActive(false);
        }
    }

    /// <summary>Shows a toast; <paramref name="actionLabel"/> and <paramref name="action"/> add a button that closes it when pressed.</summary>
    public void Show(string title, string message, string? actionLabel = null, Action? action = null,
        float seconds = DefaultSeconds, AudioClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        if (slots.Length == 0) return;
        var slot = Free();
        if (slot == null)
        {
            if (_waiting.Count == MaxWaiting) _waiting.Dequeue();
            _waiting.Enqueue((title, message, actionLabel, action, seconds, clip));
            return;
        }
        slot.Title.Content = title;
        slot.Message.Content = message;
        bool hasAction = action != null && !string.IsNullOrEmpty(actionLabel);
        slot.Action = hasAction ? action : null;
        slot.ActionButton.GameObject.SetActive(hasAction);
        // The title takes the toast's whole width unless the action button needs the corner, so a long one
        // ("ACHIEVEMENT UNLOCKED") is not shrunk to a few pixels.
        if (slot.Title.GetComponent<RectTransform>() is { } titleRect && slot.ActionButton.GetComponent<RectTransform>() is { } actionRect)
        {
            float room = slot.Root.GetComponent<RectTransform>()!.SizeDelta.X - TitleLeft - TitleRight;
            if (hasAction) room -= actionRect.SizeDelta.X + 8f;
            titleRect.SizeDelta = new System.Numerics.Vector2(room, titleRect.SizeDelta.Y);
        }
        if (hasAction) slot.ActionLabel.Content = actionLabel!;
        slot.Left = seconds > 0f ? seconds : DefaultSeconds;
        slot.Age = 0f;
        slot.Order = ++_shown;
        slot.Group.Alpha = 0f;
        slot.Root.SetActive(true);
        Layout();
        if (clip != null && sound != null && Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) == 0) sound.PlayOneShot(clip);
    }

    /// <summary>How many toasts show now.</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++) if (slots[i].Root.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The newest toast showing, or null.</summary>
    public Slot? Newest
    {
        get
        {
            Slot? best = null;
            for (int i = 0; i < slots.Length; i++)
                if (slots[i].Root.ActiveSelf && (best == null || slots[i].Order > best.Order)) best = slots[i];
            return best;
        }
    }

    protected override void Update()
    {
        if (HoldWhile != null && HoldWhile()) return;
        float dt = Time.UnscaledDeltaTime;
        bool changed = false;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (!s.Root.ActiveSelf) continue;
            s.Age += dt;
            s.Left -= dt;
            if (s.Left <= 0f)
            {
                s.Root.SetActive(false);
                s.Action = null;
                changed = true;
                continue;
            }
            s.Group.Alpha = MathF.Min(1f, MathF.Min(s.Age, s.Left) / FadeSeconds);
        }
        if (!changed) return;
        ShowWaiting();
        Layout();
    }

    /// <summary>Toasts waiting for a free slot.</summary>
    public int WaitingCount => _waiting.Count;

    private void RunAction(Slot slot)
    {
        var action = slot.Action;
        slot.Action = null;
        slot.Left = MathF.Min(slot.Left, FadeSeconds);
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error("toast action failed: " + e); }
    }

    private Slot? Free()
    {
        if (VisibleCount >= MaxShown) return null;
        for (int i = 0; i < slots.Length; i++) if (!slots[i].Root.ActiveSelf) return slots[i];
        return null;
    }

    // Newest at the bottom, older ones stacked above it.
    private void Layout()
    {
        long below = long.MaxValue;
        for (int rank = 0; rank < slots.Length; rank++)
        {
            Slot? next = null;
            for (int i = 0; i < slots.Length; i++)
            {
                var s = slots[i];
                if (s.Root.ActiveSelf && s.Order < below && (next == null || s.Order > next.Order)) next = s;
            }
            if (next == null) return;
            var rt = next.Root.GetComponent<RectTransform>()!;
            _builtRightX ??= rt.AnchoredPosition.X;
            rt.AnchoredPosition = new System.Numerics.Vector2(RightX ?? _builtRightX.Value, BottomY - rank * Spacing);
            below = next.Order;
        }
    }

    public float BottomY = -24f;
    public float Spacing = 104f;
    /// <summary>Where the toasts' right edges go, from the right of the screen (null: where they were built).</summary>
    public float? RightX;
    /// <summary>How many toasts show at once; the rest wait their turn. A spot with room for one lowers it.</summary>
    public int MaxShown = int.MaxValue;
    private float? _builtRightX;

    private float? _builtBottomY;
    private object? _placedBy;

    /// <summary>Who moved the stack last (null: where it was built), so a screen over another can put it back as it found it.</summary>
    public object? PlacedBy => _placedBy;

    /// <summary>
    /// Moves the stack so its lowest toast sits at <paramref name="bottomY"/> (null: back where it was built), for a
    /// screen whose own buttons fill the corner the toasts use. Putting it back is left to whoever placed it last,
    /// so the screen that goes during a scene load does not undo the place the new screen has just chosen.
    /// </summary>
    public void PlaceAt(float? bottomY, object? by = null)
    {
        _builtBottomY ??= BottomY;
        if (bottomY is { } y)
        {
            _placedBy = by;
            BottomY = y;
        }
        else
        {
            if (by != null && !ReferenceEquals(by, _placedBy)) return;
            _placedBy = null;
            BottomY = _builtBottomY.Value;
        }
        Layout();
    }

    /// <summary>Where the stack stands now, for a screen that moves it to hand back unchanged.</summary>
    public readonly record struct Spot(float BottomY, float? RightX, int MaxShown, object? By);

    public Spot Current => new(BottomY, RightX, MaxShown, _placedBy);

    /// <summary>
    /// Moves the stack to <paramref name="spot"/> (a screen with no free corner gives the toasts a place of its
    /// own, with room for as many as it says); toasts beyond that wait and show once the spot is handed back.
    /// </summary>
    public void MoveTo(Spot spot)
    {
        _builtBottomY ??= BottomY;
        BottomY = spot.BottomY;
        RightX = spot.RightX;
        MaxShown = Math.Max(1, spot.MaxShown);
        _placedBy = spot.By;
        // Over the limit the newest stay and the older ones fade out now (they were on screen already).
        for (int over = VisibleCount - MaxShown; over > 0 && Oldest() is { } old; over--) old.Left = FadeSeconds;
        Layout();
        ShowWaiting();
    }

    private Slot? Oldest()
    {
        Slot? worst = null;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Root.ActiveSelf && slots[i].Left > FadeSeconds && (worst == null || slots[i].Order < worst.Order)) worst = slots[i];
        return worst;
    }

    private void ShowWaiting()
    {
        while (_waiting.Count > 0 && Free() != null)
        {
            var w = _waiting.Dequeue();
            Show(w.Title, w.Message, w.ActionLabel, w.Action, w.Seconds, w.Clip);
        }
    }
}
