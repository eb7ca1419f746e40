using System.Globalization;

namespace Brakkavolt.Game;

/// <summary>
/// A diagnostic line of a fixed text and a value, written every frame or step: the text is made again only
/// when the value changes, so the hot paths do not build a string each time.
/// </summary>
internal sealed class CachedLogLine<T>(string prefix) where T : struct, IEquatable<T>, IFormattable
{
    private string _line = "";
    private T _value;

    public string For(T value)
    {
        if (_line.Length == 0 || !value.Equals(_value))
        {
            _value = value;
            _line = prefix + value.ToString(null, CultureInfo.InvariantCulture);
        }
        return _line;
    }
}
