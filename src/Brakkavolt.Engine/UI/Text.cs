using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>A text in its rectangle; lines split at '\n'. Too long a text is drawn smaller so that it fits.</summary>
public sealed class Text : Graphic
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private string _content = "";
    private char[] _written = [];
    private int _writtenLength = -1;
    private int _version;

    /// <summary>The text shown. Reading it after <see cref="SetContent"/> makes its string then.</summary>
    public string Content
    {
        get
        {
            if (_writtenLength >= 0)
            {
                _content = new string(_written, 0, _writtenLength);
                _writtenLength = -1;
            }
            return _content;
        }
        set
        {
            value ??= "";
            if (_writtenLength < 0 && string.Equals(_content, value, StringComparison.Ordinal)) return;
            _content = value;
            _writtenLength = -1;
            _version++;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlyMemory<char> Shown => _writtenLength >= 0 ? _written.AsMemory(0, _writtenLength) : _content.AsMemory();

    /// <summary>
    /// Shows <paramref name="chars"/> without making a string: for a text that changes every frame, such as a
    /// timer. A string is made only if someone reads <see cref="Content"/>.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (Shown.Span.SequenceEqual(chars)) return;
        if (_written.Length < chars.Length) _written = new char[Math.Max(chars.Length, 2 * _written.Length)];
        chars.CopyTo(_written);
        _writtenLength = chars.Length;
        _version++;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 32f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>True for the bold face.</summary>
    public bool Bold;

    /// <summary>True to shrink a text that would overflow its rectangle.</summary>
    public bool ShrinkToFit = true;

    /// <summary>Colour of a drop shadow behind the text; transparent for none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>How far the shadow falls, in canvas units.</summary>
    public System.Numerics.Vector2 ShadowOffset = new(2f, 2f);

    private int _measuredVersion = -1;
    private float _measuredSize;
    private bool _measuredBold;
    private float _measuredWidth;

    /// <summary>The font size drawn in a rectangle of <paramref name="boxSize"/>: <see cref="FontSize"/>, or less so that the text fits.</summary>
    public float FittedFontSize(System.Numerics.Vector2 boxSize, ITextMeasurer measurer)
    {
        if (!ShrinkToFit || FontSize <= 0f || Shown.IsEmpty) return FontSize;
        var width = WidestLine(measurer);
        var size = FontSize;
        if (width > boxSize.X && width > 0f) size = FontSize * boxSize.X / width;
        var lines = LineCount();
        var height = lines * FontSize * LineHeight;
        if (height > boxSize.Y && height > 0f) size = MathF.Min(size, FontSize * boxSize.Y / height);
        return MathF.Max(size, 1f);
    }

    private float WidestLine(ITextMeasurer measurer)
    {
        if (_measuredVersion == _version && _measuredSize == FontSize && _measuredBold == Bold) return _measuredWidth;
        var widest = 0f;
        var rest = Shown.Span;
        while (true)
        {
            var cut = rest.IndexOf('\n');
            var line = cut < 0 ? rest : rest[..cut];
            widest = MathF.Max(widest, measurer.MeasureWidth(line, FontSize, Bold));
            if (cut < 0) break;
            rest = rest[(cut + 1)..];
        }
        _measuredVersion = _version;
        _measuredSize = FontSize;
        _measuredBold = Bold;
        _measuredWidth = widest;
        return widest;
    }

    private int LineCount()
    {
        var lines = 1;
        foreach (var c in Shown.Span)
            if (c == '\n') lines++;
        return lines;
    }
}
