namespace LapGarage.Core.Economy;

/// <summary>
/// The suffixes of amount units, by position: position 0 is the suffix of unit 1 (thousands), position 1 of unit 2,
/// and so on; a position at or beyond the table gives the last suffix. The game's data table of units answers this.
/// </summary>
public interface IUnitSuffixes
{
    /// <summary>The suffix at <paramref name="id"/> (≥ 0), or the last one when <paramref name="id"/> is beyond the table.</summary>
    string GetExtensionWithIndex(int id);
}

/// <summary>
/// The suffixes used until the scene's table is set: K, M, B, T, then two letters aa, ab … zz
/// (680 units in all; anything larger shows zz).
/// </summary>
public sealed class LetterUnitSuffixes : IUnitSuffixes
{
    private static readonly string[] Named = ["K", "M", "B", "T"];

    public static LetterUnitSuffixes Instance { get; } = new();

    private readonly string[] _Suffixes;

    private LetterUnitSuffixes()
    {
        _Suffixes = new string[Named.Length + (26 * 26)];
        Named.CopyTo(_Suffixes, 0);
        var i = Named.Length;
        for (var first = 'a'; first <= 'z'; first++)
        {
            for (var second = 'a'; second <= 'z'; second++) _Suffixes[i++] = string.Concat(first.ToString(), second.ToString());
        }
    }

    public int Count => _Suffixes.Length;

    public string GetExtensionWithIndex(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        return _Suffixes[Math.Min(id, _Suffixes.Length - 1)];
    }
}
