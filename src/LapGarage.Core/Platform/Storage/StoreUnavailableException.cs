namespace LapGarage.Core.Platform;

/// <summary>
/// The save data cannot be used at all: its folder cannot be created or written, it is in use by another running
/// copy of the game, or a damaged file could not be moved aside. The message names the folder; no store is open.
/// </summary>
public sealed class StoreUnavailableException : IOException
{
    public StoreUnavailableException()
    {
    }

    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
