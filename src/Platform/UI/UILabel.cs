using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// A widget that shows text: font size, alignment, wrapping to its width, colour, and an optional
/// localisation key whose text it shows in the current language (refreshed on "OnLocalize").
/// </summary>
public class UILabel : UIWidget, ILocalizable
{
    private string _text = "";
    private string? _key;
    private int _localizedVersion = -1;
    private (string Text, float W, float H, int Size, UILabelOverflow Overflow, int MaxLines, int Version) _laidOutFor;
    private List<string> _lines = new();
    private string[]? _drawnLines;
    private float _printedFontSize;

    public int FontSize = 24;
    public UITextAlignment Alignment = UITextAlignment.Center;
    public UILabelOverflow Overflow = UILabelOverflow.ShrinkContent;

    /// <summary>Most lines shown (0: as many as fit).</summary>
    public int MaxLines;

    public UILabelEffect Effect;
    public Vector4 EffectColor = new(0, 0, 0, 1);

    /// <summary>Shows the text of <see cref="Key"/> and follows language changes; off keeps text set by code.</summary>
    public bool AutoLocalize = true;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Localisation key; setting it shows its text at once (with <see cref="AutoLocalize"/>).</summary>
    public string? Key
    {
        get => _key;
        set
        {
            _key = value;
            if (AutoLocalize) Localize();
        }
    }

    /// <summary>Shows the text of the key in the current language.</summary>
    public void Localize()
    {
        if (string.IsNullOrEmpty(_key)) return;
        Text = Localization.Get(_key);
        _localizedVersion = Localization.Version;
    }

    public void OnLocalize()
    {
        if (AutoLocalize) Localize();
    }

    protected internal override void OnEnable()
    {
        if (AutoLocalize && !string.IsNullOrEmpty(_key) && _localizedVersion != Localization.Version) Localize();
    }

    public override float Width
    {
        get { Layout(); return base.Width; }
        set => base.Width = value;
    }

    public override float Height
    {
        get { Layout(); return base.Height; }
        set => base.Height = value;
    }

    /// <summary>The text as broken into lines that fit.</summary>
    public IReadOnlyList<string> Lines { get { Layout(); return _lines; } }

    /// <summary>The font size the text is drawn at (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float PrintedFontSize { get { Layout(); return _printedFontSize; } }

    /// <summary>Width and height of the laid-out text in UI units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            Layout();
            var m = UIText.Measurer;
            float w = _lines.Count == 0 ? 0 : _lines.Max(l => m.MeasureWidth(l, _printedFontSize));
            return new Vector2(w, _lines.Count * m.LineHeight(_printedFontSize));
        }
    }

    private void Layout()
    {
        var key = (_text, base.Width, base.Height, FontSize, Overflow, MaxLines, UIText.Version);
        if (key != _laidOutFor) LayOutAgain();
    }

    // Apart from the check above, so that the checks made on every read of the size allocate nothing.
    private void LayOutAgain()
    {
        var m = UIText.Measurer;
        float size = Math.Max(1, FontSize);
        switch (Overflow)
        {
            case UILabelOverflow.ResizeFreely:
                _lines = UIText.Wrap(_text, 0, size, m);
                base.Width = _lines.Count == 0 ? 0 : _lines.Max(l => m.MeasureWidth(l, size));
                base.Height = _lines.Count * m.LineHeight(size);
                break;
            case UILabelOverflow.ResizeHeight:
                _lines = Limit(UIText.Wrap(_text, base.Width, size, m));
                base.Height = _lines.Count * m.LineHeight(size);
                break;
            case UILabelOverflow.ClampContent:
                _lines = UIText.Wrap(_text, base.Width, size, m);
                int fit = Math.Max(1, (int)MathF.Floor(base.Height / m.LineHeight(size) + 1e-3f));
                _lines = Limit(_lines.Take(fit).ToList());
                break;
            default:
                float floor = Math.Min(size, Math.Max(1f, UIText.MinFontSize));
                _lines = UIText.Wrap(_text, base.Width, size, m);
                while (size > floor && !Fits(_lines, size))
                {
                    size = Math.Max(floor, size - 1);
                    _lines = UIText.Wrap(_text, base.Width, size, m);
                }
                if (!Fits(_lines, size)) _lines = Cut(_lines, size);
                break;
        }
        _printedFontSize = size;
        _drawnLines = null;
        _laidOutFor = (_text, base.Width, base.Height, FontSize, Overflow, MaxLines, UIText.Version);
    }

    private bool LinesOver(List<string> lines) => MaxLines > 0 && lines.Count > MaxLines;

    private bool Fits(List<string> lines, float size)
    {
        var m = UIText.Measurer;
        if (LinesOver(lines) || lines.Count * m.LineHeight(size) > base.Height + 1e-3f) return false;
        foreach (var l in lines)
            if (m.MeasureWidth(l, size) > base.Width + 1e-3f) return false;
        return true;
    }

    /// <summary>The lines that fit the box at the smallest size (one at least), the last ending in "…" to show the rest is missing.</summary>
    private List<string> Cut(List<string> lines, float size)
    {
        var m = UIText.Measurer;
        int fit = Math.Max(1, (int)MathF.Floor(base.Height / m.LineHeight(size) + 1e-3f));
        if (MaxLines > 0) fit = Math.Min(fit, MaxLines);
        if (fit >= lines.Count) return lines;
        var kept = lines.Take(fit).ToList();
        string last = kept[^1];
        while (last.Length > 0 && m.MeasureWidth(last + "…", size) > base.Width + 1e-3f) last = last[..^1];
        kept[^1] = last.TrimEnd() + "…";
        return kept;
    }

    private List<string> Limit(List<string> lines) => MaxLines > 0 && lines.Count > MaxLines ? lines.Take(MaxLines).ToList() : lines;

    public override void MakePixelPerfect()
    {
        var old = Overflow;
        Overflow = UILabelOverflow.ResizeFreely;
        Layout();
        Overflow = old;
    }

    public override UIDrawItem? CreateDrawItem(UIWidgetState state)
    {
        Layout();
        if (_text.Length == 0) return null;
        var item = MakeItem(state, LocalRect, UIDrawKind.Label);
        item.Text = _text;
        item.Lines = _drawnLines ??= _lines.ToArray();
        item.FontSize = _printedFontSize * item.Scale;
        item.LineHeight = UIText.Measurer.LineHeight(_printedFontSize) * item.Scale;
        item.Alignment = Alignment;
        item.VerticalAnchor = PivotOffset.Y;
        item.Effect = Effect;
        item.EffectColor = new Vector4(EffectColor.X, EffectColor.Y, EffectColor.Z, EffectColor.W * state.FinalAlpha);
        return item;
    }
}
