using System.Globalization;
using Brennavoth.Game.Core;

namespace Brennavoth.Desktop.Effects;

/// <summary>
/// The texts the effects draw, written into one reused buffer instead of new strings: a wave shows
/// new totals every frame, and none of them may cost an allocation. A text is good until the next call.
/// </summary>
internal sealed class EffectTexts
{
    private readonly char[] _buffer = new char[CalcUtils.MaxFormattedLength + 16];

    /// <summary>The short form of a damage amount ("1.5K").</summary>
    public ReadOnlySpan<char> Number(float amount) => _buffer.AsSpan(0, CalcUtils.FormatNumber(amount, _buffer));

    /// <summary>Gold just earned, with its plus sign ("+1.5K").</summary>
    public ReadOnlySpan<char> Gold(float amount)
    {
        _buffer[0] = '+';
        return _buffer.AsSpan(0, 1 + CalcUtils.FormatNumber(amount, _buffer.AsSpan(1)));
    }

    /// <summary>The caption of a merge: "LEVEL 7!".</summary>
    public ReadOnlySpan<char> Level(int level)
    {
        "LEVEL ".AsSpan().CopyTo(_buffer);
        level.TryFormat(_buffer.AsSpan(6), out int n, provider: CultureInfo.InvariantCulture);
        _buffer[6 + n] = '!';
        return _buffer.AsSpan(0, 7 + n);
    }
}
