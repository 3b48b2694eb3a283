using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>One row of the tournament: place (0 = the leader), name, score.</summary>
public sealed class TournamentItemData
{
    public int place;
    public string username = string.Empty;
    public double score;
}

/// <summary>A row's view: the place, name and score labels.</summary>
public sealed class TournamentItem : Behaviour
{
    public TextLabel? place;
    public TextLabel? userName;
    public TextLabel? score;
}
