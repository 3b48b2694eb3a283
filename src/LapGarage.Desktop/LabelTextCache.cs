using System.Text;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// Keeps each label's text as null-terminated UTF-8 with its measured width, redone only when the label's
/// <see cref="TextLabel.Version"/> or face changes (or the faces are reloaded), so unchanged labels cost no string work per frame.
/// </summary>
internal sealed class LabelTextCache(FontSet fonts)
{
    private const int SweepEveryFrames = 600;

    private readonly Dictionary<TextLabel, Entry> _Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _Gone = [];
    private int _FramesSinceSweep;

    internal sealed class Entry
    {
        public int Version = -1;
        public int FontGeneration;
        public bool Bold;
        /// <summary>
        /// The text as UTF-8, null-terminated after <see cref="Length"/> bytes. Made with room for as many characters as
        /// the label holds (<see cref="TextLabel.Capacity"/>), so it grows only after the label's own room grew: a text
        /// that fits the label never makes the head allocate.
        /// </summary>
        public byte[] Utf8 = [];

        public int Length;

        /// <summary>Width of the text at the font's raster size, in pixels.</summary>
        public float WidthAtRasterSize;

        public bool IsEmpty => Length == 0;
    }

    public Entry Get(TextLabel label)
    {
        if (!_Entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _Entries[label] = entry;
        }

        if (entry.Version != label.Version || entry.Bold != label.Bold || entry.FontGeneration != fonts.Generation) Refresh(entry, label);
        return entry;
    }

    /// <summary>Forgets labels that were destroyed; call once a frame.</summary>
    public void EndFrame()
    {
        if (++_FramesSinceSweep < SweepEveryFrames) return;
        _FramesSinceSweep = 0;
        foreach (var label in _Entries.Keys)
        {
            if (label.IsDestroyed) _Gone.Add(label);
        }

        foreach (var label in _Gone) _Entries.Remove(label);
        _Gone.Clear();
    }

    private unsafe void Refresh(Entry entry, TextLabel label)
    {
        var text = label.Chars;
        var length = Encoding.UTF8.GetByteCount(text);
        if (entry.Utf8.Length < length + 1) entry.Utf8 = new byte[Math.Max(length, Encoding.UTF8.GetMaxByteCount(label.Capacity)) + 1];
        Encoding.UTF8.GetBytes(text, entry.Utf8);
        entry.Utf8[length] = 0;
        entry.Length = length;
        entry.Version = label.Version;
        entry.Bold = label.Bold;
        entry.FontGeneration = fonts.Generation;
        var font = fonts.For(label.Bold);
        fixed (byte* p = entry.Utf8)
        {
            entry.WidthAtRasterSize = length == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X;
        }
    }
}
