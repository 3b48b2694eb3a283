namespace LapGarage.Core.Board;

/// <summary>Mission keys the board posts on the mission bus.</summary>
public static class MissionKeys
{
    public const string OwnItem = "own_item";
    public const string Merge = "merge";
}
