namespace LapGarage.Core.Platform;

/// <summary>
/// A text entry held in memory. A text set from characters is copied into a buffer that is reused when the text
/// changes, so writing a new balance text on every lap allocates nothing; the string is made when the entry is read
/// and kept until the next change. A text set as a string is kept as that string.
/// </summary>
internal sealed class StoredText
{
    private const int MinimumCapacity = 32;

    private char[]? _Chars;
    private int _Length;
    private string? _Text;

    /// <summary>Keeps <paramref name="text"/>; the buffer for later texts set from characters is made now, while loading, not mid-play.</summary>
    public StoredText(string text)
    {
        _Text = text;
        _Chars = new char[Math.Max(text.Length, MinimumCapacity)];
    }

    public StoredText(ReadOnlySpan<char> text) => Set(text);

    public ReadOnlySpan<char> Chars => _Text is not null ? _Text.AsSpan() : _Chars.AsSpan(0, _Length);

    public bool Is(ReadOnlySpan<char> text) => Chars.SequenceEqual(text);

    public void Set(string text) => _Text = text;

    public void Set(ReadOnlySpan<char> text)
    {
        if (_Chars is null || _Chars.Length < text.Length)
            _Chars = new char[Math.Max(Math.Max(text.Length, MinimumCapacity), (_Chars?.Length ?? 0) * 2)];
        text.CopyTo(_Chars);
        _Length = text.Length;
        _Text = null;
    }

    public override string ToString() => _Text ??= new string(_Chars.AsSpan(0, _Length));
}
