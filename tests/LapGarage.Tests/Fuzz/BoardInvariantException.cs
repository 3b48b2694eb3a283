using LapGarage.Core.Board;

namespace LapGarage.Tests.Fuzz;

/// <summary>A rule of the board that a frame broke, with what was seen.</summary>
public sealed class BoardInvariantException(string message) : Exception(message);

/// <summary>How a failure names what stands in a cell.</summary>
internal static class OccupantText
{
    public static string Describe(NodeComponent? node) => node switch
    {
        null => "nothing",
        HelicopterNode => "the helicopter",
        BoxBehaviour box => $"a box of a level-{box.GetLevel()} car",
        _ => $"a level-{node.GetLevel()} car",
    };
}
