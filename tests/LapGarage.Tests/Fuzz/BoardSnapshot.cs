using System.Globalization;
using System.Text;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Fuzz;

/// <summary>
/// The board as a list of cells: the car level each holds (−1 for none; a box counts as its car, the helicopter as
/// nothing) and whether that car drives. Read either from a store, as a restart would see it, or from the running
/// board. Depends on the core only, so any test project can link it.
/// </summary>
public sealed class BoardSnapshot : IEquatable<BoardSnapshot>
{
    /// <summary>More cells than any board has; a board never reaches past them.</summary>
    public const int Capacity = 15;

    private static readonly string[] StaticKeys = Keys(PlayerData.KeyItemStatic);
    private static readonly string[] MovingKeys = Keys(PlayerData.KeyItemMoving);

    private readonly int[] _Levels;
    private readonly bool[] _Driving;

    private BoardSnapshot(int[] levels, bool[] driving)
    {
        _Levels = levels;
        _Driving = driving;
    }

    public int Level(int cell) => _Levels[cell];

    public bool IsDriving(int cell) => _Driving[cell];

    /// <summary>What the player owns on the board: Σ 2^(level − 1), each car counted as the first-level cars it took.</summary>
    public long OwnedValue
    {
        get
        {
            long sum = 0;
            foreach (var level in _Levels) sum += ValueOf(level);
            return sum;
        }
    }

    public static long ValueOf(int level) => level < 1 ? 0 : 1L << Math.Min(level - 1, 62);

    /// <summary>A board of parked cars (cell, level), the cells in <paramref name="driving"/> on the track.</summary>
    public static BoardSnapshot Of(IEnumerable<(int Cell, int Level)> cars, params int[] driving)
    {
        var levels = Empty();
        foreach (var (cell, level) in cars) levels[cell] = level;
        var drives = new bool[Capacity];
        foreach (var cell in driving) drives[cell] = true;
        return new BoardSnapshot(levels, drives);
    }

    /// <summary>The board a restart from <paramref name="store"/> would lay out. A driving entry stands only beside a car.</summary>
    public static BoardSnapshot Read(IKeyValueStore store)
    {
        var levels = new int[Capacity];
        var driving = new bool[Capacity];
        for (var i = 0; i < Capacity; i++)
        {
            levels[i] = store.GetInt(StaticKeys[i], -1);
            driving[i] = levels[i] != -1 && store.GetInt(MovingKeys[i], -1) != -1;
        }

        return new BoardSnapshot(levels, driving);
    }

    /// <summary>The running board's cells, hidden ones included.</summary>
    public static BoardSnapshot Read(GameManager board)
    {
        var levels = Empty();
        var driving = new bool[Capacity];
        var cells = Math.Min(board._ItemNode.Length, Capacity);
        for (var i = 0; i < cells; i++)
        {
            var node = board._ItemNode[i];
            if (node is null or HelicopterNode) continue;
            levels[i] = node.GetLevel();
            driving[i] = node is BasePlaneComponent { _BasePlaneMoving: not null };
        }

        return new BoardSnapshot(levels, driving);
    }

    /// <summary>Cells whose saved entry says "driving" without a car beside it: a car put there later would drive after a restart.</summary>
    public static IEnumerable<int> StrayDrivingEntries(IKeyValueStore store)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (store.GetInt(StaticKeys[i], -1) == -1 && store.GetInt(MovingKeys[i], -1) != -1) yield return i;
        }
    }

    public bool Equals(BoardSnapshot? other) =>
        other is not null && _Levels.AsSpan().SequenceEqual(other._Levels) && _Driving.AsSpan().SequenceEqual(other._Driving);

    public override bool Equals(object? obj) => Equals(obj as BoardSnapshot);

    public override int GetHashCode() => OwnedValue.GetHashCode();

    /// <summary>"{0:5, 1:6*}": the occupied cells with their level, a star for a driving car.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        for (var i = 0; i < Capacity; i++)
        {
            if (_Levels[i] == -1) continue;
            if (text.Length > 1) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{i}:{_Levels[i]}");
            if (_Driving[i]) text.Append('*');
        }

        return text.Append('}').ToString();
    }

    private static int[] Empty()
    {
        var levels = new int[Capacity];
        Array.Fill(levels, -1);
        return levels;
    }

    private static string[] Keys(string format)
    {
        var keys = new string[Capacity];
        for (var i = 0; i < Capacity; i++) keys[i] = string.Format(CultureInfo.InvariantCulture, format, i, 0);
        return keys;
    }
}
