namespace LapGarage.Core.Frame;

/// <summary>
/// The game data could not be loaded: a file is missing or unreadable, or a value breaks a rule. The message names
/// the file, the row (counted from 1) and the field of every problem, one per line.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException()
        : this([])
    {
    }

    public GameDataException(string message)
        : this([message])
    {
    }

    public GameDataException(string message, Exception innerException)
        : base(Describe([message]), innerException) => Problems = [message];

    public GameDataException(IReadOnlyList<string> problems)
        : base(Describe(problems)) => Problems = problems;

    /// <summary>Each problem as one line: "file, row n, field F: what is wrong".</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string Describe(IReadOnlyList<string> problems) => problems.Count switch
    {
        0 => "The game data could not be loaded.",
        1 => "The game data could not be loaded: " + problems[0],
        _ => $"The game data could not be loaded ({problems.Count} problems):{Environment.NewLine}" +
             string.Join(Environment.NewLine, problems),
    };
}
