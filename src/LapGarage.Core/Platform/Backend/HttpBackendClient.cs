/*
 * Turns the game's back-end calls into JSON requests over HTTP. The base class queues each call,
 * runs it off the main loop and hands the adapter methods here a session token and a cancellation
 * token. They build a path and body, pass them through one shared send method, and read the JSON
 * answer into back-end records. Refusals and unreadable answers leave as exceptions, which the
 * base class turns into failures with the help of the mapping at the end. The only state held is
 * the address and the HTTP client, so calls may overlap.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LapGarage.Core.Platform;

/// <summary>
/// The back-end on a server: the game server's JSON-over-HTTP interface (docs/BACKEND.md). The session token of the
/// login goes with every other call; a refusal comes back as the server's problem code and detail.
/// </summary>
public sealed class HttpBackendClient : QueuedBackendClient
{
    private readonly HttpClient _Http;

    /// <param name="server">The server's address, e.g. http://127.0.0.1:5080.</param>
    public HttpBackendClient(Uri server, TimeSpan? timeout = null, HttpMessageHandler? handler = null) : base(timeout)
    {
        // IsAbsoluteUri is tested first because reading Scheme on a relative address throws
        // InvalidOperationException.
        if (!server.IsAbsoluteUri || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The server address must be an absolute http or https address (got '{server}').", nameof(server));
        Server = server;
        _Http = handler is null ? new HttpClient() : new HttpClient(handler);
        _Http.BaseAddress = server;
        _Http.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // the client's own limit applies
    }

    public Uri Server { get; }

    public override string Describe => $"server {Server}";

    /// <summary>
    /// Also called by the base class to renew a session, so it must work without one: the null
    /// session sends no Authorization header. The player id and the token are required; a missing
    /// "new_account" counts as false.
    /// </summary>
    protected override async Task<(BackendLoginResult Login, string Session)> LoginAsync(BackendDeviceLogin device, CancellationToken cancel)
    {
        var body = new JsonObject
        {
            ["device_id"] = device.DeviceId,
            ["create_account"] = true,
            ["device_model"] = device.DeviceModel,
            ["operating_system"] = device.OperatingSystem,
        };
        var answer = await SendAsync(HttpMethod.Post, "v1/login/device", null, body, cancel).ConfigureAwait(false);
        var login = new BackendLoginResult(Text(answer, "player_id"), answer?["new_account"]?.GetValue<bool>() ?? false,
            answer?["display_name"]?.GetValue<string>());
        return (login, Text(answer, "session_token"));
    }

    protected override async Task<string> UpdateDisplayNameAsync(string session, string displayName, CancellationToken cancel)
    {
        var answer = await SendAsync(HttpMethod.Put, "v1/player/display-name", session, new JsonObject { ["display_name"] = displayName }, cancel).ConfigureAwait(false);
        return Text(answer, "display_name");
    }

    protected override async Task<string> ExecuteFunctionAsync(string session, string functionName, IReadOnlyDictionary<string, object> arguments, CancellationToken cancel)
    {
        // Values typed as object are serialised by their runtime type, so an integer stays a JSON
        // number and text a JSON string.
        var body = JsonSerializer.SerializeToNode(arguments);
        var answer = await SendAsync(HttpMethod.Post, "v1/functions/" + Uri.EscapeDataString(functionName), session, body, cancel).ConfigureAwait(false);
        // An empty body and a JSON null both arrive as a null node; the caller gets the text
        // "null", which still parses as JSON.
        return answer?.ToJsonString() ?? "null";
    }

    /// <summary>
    /// Escaping keeps the statistic within one path segment, and the invariant culture keeps the
    /// numbers' format independent of the device: "lap/time", 0 and 10 give
    /// "v1/leaderboards/lap%2Ftime?start=0&amp;max=10".
    /// </summary>
    protected override async Task<IReadOnlyList<BackendEntry>> GetLeaderboardAsync(string session, string statistic, int start, int maxEntries, CancellationToken cancel) =>
        Rows(await SendAsync(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture,
            $"v1/leaderboards/{Uri.EscapeDataString(statistic)}?start={start}&max={maxEntries}"), session, null, cancel).ConfigureAwait(false));

    protected override async Task<IReadOnlyList<BackendEntry>> GetLeaderboardAroundPlayerAsync(string session, string statistic, int maxEntries, CancellationToken cancel) =>
        Rows(await SendAsync(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture,
            $"v1/leaderboards/{Uri.EscapeDataString(statistic)}/around-player?max={maxEntries}"), session, null, cancel).ConfigureAwait(false));

    protected override async Task UpdateUserDataAsync(string session, IReadOnlyDictionary<string, string> data, CancellationToken cancel)
    {
        var values = new JsonObject();
        foreach (var (key, value) in data) values[key] = value;
        await SendAsync(HttpMethod.Patch, "v1/player/data", session, new JsonObject { ["data"] = values }, cancel).ConfigureAwait(false);
    }

    protected override async Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(string session, CancellationToken cancel)
    {
        var answer = await SendAsync(HttpMethod.Get, "v1/player/data", session, null, cancel).ConfigureAwait(false);
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (answer?["data"] is JsonObject values)
        {
            foreach (var (key, value) in values)
            {
                // Values that are not JSON strings are skipped, so one odd entry does not fail the
                // whole read.
                if (value is JsonValue text && text.TryGetValue<string>(out var s)) data[key] = s;
            }
        }

        return data;
    }

    private async Task<JsonNode?> SendAsync(HttpMethod method, string path, string? session, JsonNode? body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(method, path);
        if (session is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session);
        if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = await _Http.SendAsync(request, cancel).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        // The status is checked before parsing, so a refusal with an HTML or empty body still
        // reports its status.
        if (!response.IsSuccessStatusCode) throw new BackendCallException(Problem(response.StatusCode, text));
        if (text.Length == 0) return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new BackendCallException(new BackendFailure("invalid_answer", "The server's answer is not JSON: " + e.Message));
        }
    }

    /// <summary>A refusal: the problem details' code and detail when the server sent them, else the status.</summary>
    private static BackendFailure Problem(HttpStatusCode status, string body)
    {
        // The base class renews the session when the final code is the unauthorized one. A "code"
        // in the body replaces this default, so it decides whether a 401 leads to a renewal.
        // Without one, a 503 becomes "http_503".
        var code = status == HttpStatusCode.Unauthorized ? BackendFailure.Unauthorized : "http_" + ((int)status).ToString(CultureInfo.InvariantCulture);
        var message = $"The server answered {(int)status} {status}.";
        try
        {
            if (JsonNode.Parse(body) is JsonObject problem)
            {
                if (problem["code"]?.GetValue<string>() is { Length: > 0 } c) code = c;
                if (problem["detail"]?.GetValue<string>() is { Length: > 0 } d) message = d;
                else if (problem["title"]?.GetValue<string>() is { Length: > 0 } t) message = t;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Not problem details: the status says it.
        }

        return new BackendFailure(code, message);
    }

    /// <summary>
    /// A missing field or a JSON null fails here, while an empty string passes. A value of another
    /// type throws InvalidOperationException, which FailureOf maps to the same code.
    /// </summary>
    private static string Text(JsonNode? answer, string field) =>
        answer?[field]?.GetValue<string>() is { } value
            ? value
            : throw new BackendCallException(new BackendFailure("invalid_answer", $"The server's answer has no \"{field}\"."));

    private static List<BackendEntry> Rows(JsonNode? answer)
    {
        var rows = new List<BackendEntry>();
        // An answer without an "entries" array counts as an empty board, not as a failure.
        if (answer?["entries"] is not JsonArray entries) return rows;
        foreach (var entry in entries)
        {
            if (entry is null) continue;
            rows.Add(new BackendEntry(entry["position"]?.GetValue<int>() ?? 0, entry["player_id"]?.GetValue<string>() ?? "",
                entry["display_name"]?.GetValue<string>(), entry["value"]?.GetValue<long>() ?? 0));
        }

        return rows;
    }

    /// <summary>
    /// Cancellation falls through to null: the base class itself tells a timeout from closing.
    /// </summary>
    protected override BackendFailure? FailureOf(Exception error) => error switch
    {
        BackendCallException call => call.Failure,
        HttpRequestException http => new BackendFailure(BackendFailure.Network, http.Message),
        IOException io => new BackendFailure(BackendFailure.Network, io.Message),
        InvalidOperationException or FormatException => new BackendFailure("invalid_answer", "The server's answer has an unexpected shape: " + error.Message),
        _ => null,
    };

    /// <summary>
    /// Also disposes a handler given to the constructor, as HttpClient owns it.
    /// </summary>
    protected override void DisposeAdapter() => _Http.Dispose();
}
