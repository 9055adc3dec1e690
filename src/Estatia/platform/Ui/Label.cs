namespace Estatia.Platform;

/// <summary>
/// Text in a rect, with rich-text tags (see <see cref="RichText"/>). The text is split into <see cref="Spans"/> once
/// per change; a span without a colour of its own draws in <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextSpan> _spans = new();
    private string _text = "";
    private string _plainText = "";
    private float _fontSize = 36f;
    private bool _parsed = true;

    public Label()
    {
        Color = Color.Black;
        // Text rarely should swallow a press; a button's label passes it to the button anyway.
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _parsed = false;
        }
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            // Percent sizes in tags are relative to it.
            _parsed = false;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The styled runs of the text; line breaks stay inside the runs as '\n'.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get { EnsureParsed(); return _spans; }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get { EnsureParsed(); return _plainText; }
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _plainText = RichText.Parse(_text, _spans, _fontSize);
        _parsed = true;
    }
}
