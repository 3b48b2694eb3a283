namespace LapGarage.Backend;

/// <summary>Why the back-end refused a request. Each kind maps to one HTTP status in the server.</summary>
public enum BackendError
{
    /// <summary>The request is malformed or misses a field.</summary>
    InvalidRequest,
    /// <summary>No session token, an unknown one or an expired one.</summary>
    Unauthorized,
    /// <summary>A login without account creation for a device that has no account.</summary>
    AccountNotFound,
    InvalidDeviceId,
    InvalidDisplayName,
    UnknownStatistic,
    StatisticOutOfRange,
    UnknownFunction,
    InvalidUserData,
    /// <summary>The player's user data would hold more keys or characters than allowed.</summary>
    UserDataFull,
}

/// <summary>A refused request: <see cref="Error"/> says which rule, the message says it for people.</summary>
public sealed class BackendException(BackendError error, string message) : Exception(message)
{
    public BackendError Error { get; } = error;

    /// <summary>The error's name as clients see it, e.g. "invalid_display_name".</summary>
    public string Code => CodeOf(Error);

    public static string CodeOf(BackendError error) => error switch
    {
        BackendError.InvalidRequest => "invalid_request",
        BackendError.Unauthorized => "unauthorized",
        BackendError.AccountNotFound => "account_not_found",
        BackendError.InvalidDeviceId => "invalid_device_id",
        BackendError.InvalidDisplayName => "invalid_display_name",
        BackendError.UnknownStatistic => "unknown_statistic",
        BackendError.StatisticOutOfRange => "statistic_out_of_range",
        BackendError.UnknownFunction => "unknown_function",
        BackendError.InvalidUserData => "invalid_user_data",
        BackendError.UserDataFull => "user_data_full",
        _ => "error",
    };
}
