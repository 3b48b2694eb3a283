/*
 * Shapes the JSON bodies that the routes in ServerApp read and write; the reference members of
 * requests are nullable because a client may leave them out.
 */
using System.Text.Json;

namespace LapGarage.Server;

// The bodies of requests and answers; on the wire their names are snake_case ("player_id").

internal sealed record DeviceLoginRequest(string? DeviceId, bool CreateAccount = true, string? DeviceModel = null,
    string? OperatingSystem = null);

internal sealed record LoginResponse(string PlayerId, bool NewAccount, string? DisplayName, string SessionToken,
    DateTimeOffset ExpiresAt);

internal sealed record DisplayNameRequest(string? DisplayName);

internal sealed record DisplayNameResponse(string DisplayName);

/// <summary>
/// Result is serialized by the route before the answer is, so the snake_case policy does not rename
/// the properties inside it.
/// </summary>
internal sealed record FunctionResponse(string FunctionName, JsonElement Result);

internal sealed record EntryResponse(int Position, string PlayerId, string? DisplayName, long Value);

internal sealed record LeaderboardResponse(string StatName, IReadOnlyList<EntryResponse> Entries);

internal sealed record UserDataRequest(Dictionary<string, string?>? Data);

internal sealed record UserDataResponse(IReadOnlyDictionary<string, string> Data);
