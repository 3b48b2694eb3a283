using System.Collections.Concurrent;

namespace LapGarage.Core.Platform;

/// <summary>
/// What both back-end clients share: each call runs off the main loop with a time limit, and its answer waits in a
/// queue until the main loop runs it (<see cref="DeliverAnswers"/>). The session of the last login is kept and, when
/// the back-end says it has expired, renewed once by logging the same device in again.
/// </summary>
public abstract class QueuedBackendClient : IGameBackendClient
{
    /// <summary>How long a call may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<Action> _Answers = new();
    private readonly CancellationTokenSource _Closing = new();
    private readonly Lock _Gate = new();
    private int _Running;
    private BackendDeviceLogin? _Device;
    private string? _Session;
    private bool _Disposed;

    protected QueuedBackendClient(TimeSpan? timeout = null) => Timeout = timeout ?? DefaultTimeout;

    public TimeSpan Timeout { get; }

    public abstract string Describe { get; }

    public int Pending
    {
        get
        {
            lock (_Gate) return _Running + _Answers.Count;
        }
    }

    /// <summary>Logs the device in and returns the login and its session token.</summary>
    protected abstract Task<(BackendLoginResult Login, string Session)> LoginAsync(BackendDeviceLogin device, CancellationToken cancel);

    protected abstract Task<string> UpdateDisplayNameAsync(string session, string displayName, CancellationToken cancel);

    protected abstract Task<string> ExecuteFunctionAsync(string session, string functionName, IReadOnlyDictionary<string, object> arguments, CancellationToken cancel);

    protected abstract Task<IReadOnlyList<BackendEntry>> GetLeaderboardAsync(string session, string statistic, int start, int maxEntries, CancellationToken cancel);

    protected abstract Task<IReadOnlyList<BackendEntry>> GetLeaderboardAroundPlayerAsync(string session, string statistic, int maxEntries, CancellationToken cancel);

    protected abstract Task UpdateUserDataAsync(string session, IReadOnlyDictionary<string, string> data, CancellationToken cancel);

    protected abstract Task<IReadOnlyDictionary<string, string>> GetUserDataAsync(string session, CancellationToken cancel);

    /// <summary>The failure an exception of the adapter stands for; null lets it through as an unexpected error.</summary>
    protected abstract BackendFailure? FailureOf(Exception error);

    public void Login(BackendDeviceLogin device, Action<BackendLoginResult> onSuccess, Action<BackendFailure> onFailed) =>
        Run(async cancel =>
        {
            var (login, session) = await LoginAsync(device, cancel).ConfigureAwait(false);
            lock (_Gate)
            {
                _Device = device;
                _Session = session;
            }

            return login;
        }, onSuccess, onFailed);

    public void UpdateDisplayName(string displayName, Action<string> onSuccess, Action<BackendFailure> onFailed) =>
        RunInSession((s, c) => UpdateDisplayNameAsync(s, displayName, c), onSuccess, onFailed);

    public void ExecuteFunction(string functionName, IReadOnlyDictionary<string, object> arguments, Action<string> onSuccess,
        Action<BackendFailure> onFailed)
    {
        var copy = new Dictionary<string, object>(arguments, StringComparer.Ordinal);
        RunInSession((s, c) => ExecuteFunctionAsync(s, functionName, copy, c), onSuccess, onFailed);
    }

    public void GetLeaderboard(string statistic, int start, int maxEntries, Action<IReadOnlyList<BackendEntry>> onSuccess,
        Action<BackendFailure> onFailed) =>
        RunInSession((s, c) => GetLeaderboardAsync(s, statistic, start, maxEntries, c), onSuccess, onFailed);

    public void GetLeaderboardAroundPlayer(string statistic, int maxEntries, Action<IReadOnlyList<BackendEntry>> onSuccess,
        Action<BackendFailure> onFailed) =>
        RunInSession((s, c) => GetLeaderboardAroundPlayerAsync(s, statistic, maxEntries, c), onSuccess, onFailed);

    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<BackendFailure> onFailed)
    {
        // The data is copied now: what is sent is the state of the call, not of later changes.
        var copy = new Dictionary<string, string>(data, StringComparer.Ordinal);
        RunInSession(async (s, c) =>
        {
            await UpdateUserDataAsync(s, copy, c).ConfigureAwait(false);
            return true;
        }, _ => onSuccess(), onFailed);
    }

    public void GetUserData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendFailure> onFailed) =>
        RunInSession(GetUserDataAsync, onSuccess, onFailed);

    public void DeliverAnswers()
    {
        while (_Answers.TryDequeue(out var answer)) answer();
    }

    public bool WaitForAnswers(TimeSpan timeout)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            lock (_Gate)
            {
                if (_Running == 0) return true;
            }

            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= timeout) return false;
            Thread.Sleep(2);
        }
    }

    /// <summary>A call on the session: without a login it fails at once; an expired session is renewed once.</summary>
    private void RunInSession<T>(Func<string, CancellationToken, Task<T>> call, Action<T> onSuccess, Action<BackendFailure> onFailed) =>
        Run(async cancel =>
        {
            string? session;
            BackendDeviceLogin? device;
            lock (_Gate)
            {
                session = _Session;
                device = _Device;
            }

            if (session is null || device is null)
                throw new BackendCallException(new BackendFailure(BackendFailure.NotLoggedIn, "No login yet."));
            try
            {
                return await call(session, cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (FailureOf(e)?.Code == BackendFailure.Unauthorized)
            {
                var (_, renewed) = await LoginAsync(device, cancel).ConfigureAwait(false);
                lock (_Gate) _Session = renewed;
                return await call(renewed, cancel).ConfigureAwait(false);
            }
        }, onSuccess, onFailed);

    private void Run<T>(Func<CancellationToken, Task<T>> work, Action<T> onSuccess, Action<BackendFailure> onFailed)
    {
        lock (_Gate)
        {
            if (_Disposed)
            {
                _Answers.Enqueue(() => onFailed(new BackendFailure(BackendFailure.Unavailable, "The back-end client is closed.")));
                return;
            }

            _Running++;
        }

        _ = Task.Run(async () =>
        {
            Action answer;
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(_Closing.Token);
            limit.CancelAfter(Timeout);
            try
            {
                var result = await work(limit.Token).ConfigureAwait(false);
                answer = () => onSuccess(result);
            }
            catch (Exception e)
            {
                var failure = Failure(e, limit.IsCancellationRequested);
                answer = () => onFailed(failure);
            }

            lock (_Gate)
            {
                _Answers.Enqueue(answer);
                _Running--;
            }
        });
    }

    private BackendFailure Failure(Exception error, bool timedOut)
    {
        if (error is BackendCallException call) return call.Failure;
        if (timedOut && error is OperationCanceledException)
        {
            return _Closing.IsCancellationRequested
                ? new BackendFailure(BackendFailure.Unavailable, "The game closed before the answer came.")
                : new BackendFailure(BackendFailure.Timeout, $"No answer within {Timeout.TotalSeconds:0.#} s.");
        }

        return FailureOf(error) ?? new BackendFailure("error", error.GetType().Name + ": " + error.Message);
    }

    /// <summary>Gives the calls still running up to <paramref name="grace"/> to finish (a snapshot sent on quitting), then cancels them.</summary>
    public void Close(TimeSpan grace)
    {
        lock (_Gate)
        {
            if (_Disposed) return;
            _Disposed = true;
        }

        WaitForAnswers(grace);
        _Closing.Cancel();
        WaitForAnswers(TimeSpan.FromSeconds(1));
        DisposeAdapter();
    }

    public void Dispose()
    {
        Close(TimeSpan.FromSeconds(3));
        _Closing.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the adapter holds (its HTTP client, its database), once no call runs any more.</summary>
    protected virtual void DisposeAdapter()
    {
    }
}

/// <summary>A failure an adapter has already described.</summary>
public sealed class BackendCallException(BackendFailure failure) : Exception(failure.ToString())
{
    public BackendFailure Failure { get; } = failure;
}
