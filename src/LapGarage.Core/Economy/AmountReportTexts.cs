namespace LapGarage.Core.Economy;

/// <summary>
/// Amount texts in the standard notation for reports, kept for the last few amounts: the laps of a car pay the same
/// amount until the bonus or the speed changes, so reporting them makes no new strings.
/// </summary>
public sealed class AmountReportTexts(int capacity = 64)
{
    private readonly double[] _Values = new double[capacity];
    private readonly int[] _Units = new int[capacity];
    private readonly string?[] _Texts = new string?[capacity];
    private readonly StringFast _Builder = new(32);
    private IUnitSuffixes? _Suffixes;
    private int _Next;

    /// <summary>The text of (<paramref name="value"/>, <paramref name="unit"/>) in the standard notation with <paramref name="suffixes"/>.</summary>
    public string Get(IUnitSuffixes suffixes, double value, int unit)
    {
        if (!ReferenceEquals(suffixes, _Suffixes))
        {
            Array.Clear(_Texts);
            _Suffixes = suffixes;
        }

        for (var i = 0; i < _Texts.Length; i++)
        {
            // Compared bit for bit, so 0 and -0 (a removal's sign) stay apart.
            if (_Texts[i] is { } text && _Units[i] == unit && BitConverter.DoubleToInt64Bits(_Values[i]) == BitConverter.DoubleToInt64Bits(value)) return text;
        }

        var made = Helper.WriteAmountText(_Builder, suffixes, value, unit, AmountNotation.Standard);
        _Values[_Next] = value;
        _Units[_Next] = unit;
        _Texts[_Next] = made;
        _Next = (_Next + 1) % _Texts.Length;
        return made;
    }
}
