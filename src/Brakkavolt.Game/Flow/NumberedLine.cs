using System.Globalization;

namespace Brakkavolt.Game.Flow;

/// <summary>A log line of a fixed text and a number, made again only when the number changes.</summary>
internal sealed class NumberedLine(string prefix)
{
    private string _line = "";
    private int _number;

    public string For(int number)
    {
        if (_line.Length == 0 || number != _number)
        {
            _number = number;
            _line = prefix + number.ToString(CultureInfo.InvariantCulture);
        }
        return _line;
    }
}
