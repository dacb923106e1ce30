using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>A line or block of text in the object's rectangle. The pointer passes through unless <see cref="RaycastTarget"/> is set.</summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private float _fontSize = 24f;
    // A number shown through SetNumber lives in this buffer; the string is made only if someone asks for it.
    private char[]? _chars;
    private int _charCount;
    private bool _charsCurrent;

    public string Content
    {
        get
        {
            if (_charsCurrent)
            {
                _content = new string(_chars!, 0, _charCount);
                _charsCurrent = false;
            }
            return _content;
        }
        set
        {
            _content = value ?? "";
            _charsCurrent = false;
        }
    }

    /// <summary>What is shown, without making a string: what the window draws from.</summary>
    public ReadOnlySpan<char> Chars => _charsCurrent ? new ReadOnlySpan<char>(_chars, 0, _charCount) : _content.AsSpan();

    /// <summary>Shows a whole number (after an optional prefix) without allocating: a score that changes on every
    /// hit of a run must not make a string each time.</summary>
    public void SetNumber(int value, string prefix = "", bool grouped = false)
    {
        _chars ??= new char[32];
        int n = Math.Min(prefix.Length, _chars.Length - 15);
        prefix.AsSpan(0, n).CopyTo(_chars);
        value.TryFormat(_chars.AsSpan(n), out int written, grouped ? "N0" : default, System.Globalization.CultureInfo.InvariantCulture);
        _charCount = n + written;
        _charsCurrent = true;
    }

    /// <summary>Height of a line in canvas pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) || value < 1f ? 1f : value;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Break lines at the rectangle's width; otherwise only at '\n'.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrink the font (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public override bool RaycastTarget { get; set; }

    /// <summary>Outline width in canvas pixels; 0 = none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop-shadow offset in canvas pixels (y down); zero = none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;
    public bool HasShadow => ShadowOffset != Vector2.Zero && ShadowColor.A > 0f;

    /// <summary>0, 0.5 or 1 across and down the rectangle for the alignment.</summary>
    public Vector2 AlignmentFactors
    {
        get
        {
            int i = (int)Alignment;
            return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
        }
    }
}
