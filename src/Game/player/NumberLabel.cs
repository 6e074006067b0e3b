using System.Globalization;

namespace PatrolCity.Player;

/// <summary>A number as plain decimal text, rebuilt only when the number changes (GUI passes run every frame).</summary>
internal sealed class NumberLabel
{
    private int _value;
    private string? _text;

    public string For(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = value.ToString(CultureInfo.InvariantCulture);
        }

        return _text;
    }
}
