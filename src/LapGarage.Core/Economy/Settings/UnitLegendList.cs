using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>One line of the letters' legend: its stripe and its three columns.</summary>
public sealed class UnitLegendRow
{
    public required GameObject Row { get; init; }

    public required ShapeRenderer Stripe { get; init; }

    /// <summary>The unit's letters ("aa").</summary>
    public required TextLabel Letters { get; init; }

    /// <summary>The power of ten it stands for ("1e15").</summary>
    public required TextLabel Power { get; init; }

    /// <summary>What it is: the word for K, M, B and T ("million"), a thousand of the unit before for the others ("= 1000 T").</summary>
    public required TextLabel Meaning { get; init; }
}

/// <summary>
/// The legend of the amount letters in the settings panel: one line per unit of the unit table (K, M, B, T, then
/// aa … zz), scrolled by drag and wheel in its clipped frame. Only a few rows exist: unit line r is shown by row r mod
/// the row count and filled again as the list moves; rows write their texts from characters, so scrolling allocates
/// nothing.
/// </summary>
public sealed class UnitLegendList : Behaviour
{
    /// <summary>The first units have names of their own; every later one is a thousand of the one before.</summary>
    public static readonly string[] NamedUnitKeys = [TextKeys.UnitThousand, TextKeys.UnitMillion, TextKeys.UnitBillion, TextKeys.UnitTrillion];

    public static readonly Color4 StripeLight = Color4.FromHex("#2E3B66");
    public static readonly Color4 StripeDark = Color4.FromHex("#222C4D");

    // Scene data.
    public ScrollView? _ScrollView;
    public Unit _Unit = Unit.Empty;
    public readonly List<UnitLegendRow> _Rows = [];

    /// <summary>The distance from one line to the next.</summary>
    public float _Pitch = 0.64f;

    /// <summary>The size of the meaning column's text when it fits.</summary>
    public float _MeaningFontSize = 0.38f;

    private readonly StringFast _Text = new(16);
    private int[] _LineOfRow = [];
    private int _RowsInUse;

    /// <summary>Lines of the legend: one per unit of the table.</summary>
    public int LineCount => _Unit.GetSize();

    public int RowsInUse => _RowsInUse;

    /// <summary>Gives every row its first line and the list its length; call once, when the settings start.</summary>
    public void Init()
    {
        _RowsInUse = Math.Min(_Rows.Count, LineCount);
        _LineOfRow = new int[_Rows.Count];
        for (var i = 0; i < _Rows.Count; i++)
        {
            _LineOfRow[i] = -1;
            _Rows[i].Row.SetActive(i < _RowsInUse);
        }

        if (_ScrollView is not null)
        {
            _ScrollView.OnScrolled = Place;
            _ScrollView.WheelStep = _Pitch;
            _ScrollView.ContentHeight = LineCount * _Pitch;
        }

        Place();
    }

    /// <summary>The row that shows the line of unit index <paramref name="line"/> (0 is K) now, or none.</summary>
    public UnitLegendRow? RowOfLine(int line)
    {
        for (var i = 0; i < _RowsInUse; i++)
        {
            if (_LineOfRow[i] == line) return _Rows[i];
        }

        return null;
    }

    /// <summary>The scroll offset that brings line <paramref name="line"/> to the top of the view.</summary>
    public float OffsetOfLine(int line) => line * _Pitch;

    /// <summary>Fills every row again (the words of the first four lines follow the language).</summary>
    public void Refill()
    {
        Array.Fill(_LineOfRow, -1);
        Place();
    }

    /// <summary>Fills the rows for the lines the view can reach at its offset.</summary>
    public void Place()
    {
        if (_RowsInUse == 0) return;
        var offset = _ScrollView?.ScrollOffset ?? 0f;
        var first = Math.Clamp((int)MathF.Floor(offset / _Pitch), 0, LineCount - _RowsInUse);
        for (var line = first; line < first + _RowsInUse; line++)
        {
            var slot = line % _RowsInUse;
            if (_LineOfRow[slot] != line) Fill(slot, line);
        }
    }

    private void Fill(int slot, int line)
    {
        _LineOfRow[slot] = line;
        var row = _Rows[slot];
        row.Row.Transform.LocalPosition = new Vector3(0f, -(line + 0.5f) * _Pitch, 0f);
        row.Stripe.Color = line % 2 == 0 ? StripeLight : StripeDark;
        row.Letters.Text = _Unit.GetExtensionWithIndex(line);
        row.Power.SetText(_Text.Clear().Append("1e").Append(3 * (line + 1)).AsSpan());
        if (line < NamedUnitKeys.Length) row.Meaning.Text = GameTexts.GetText(NamedUnitKeys[line]);
        else row.Meaning.SetText(_Text.Clear().Append("= 1000 ").Append(_Unit.GetExtensionWithIndex(line - 1)).AsSpan());
        row.Meaning.SetFittedFontSize(_MeaningFontSize);
    }
}
