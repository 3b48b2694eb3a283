namespace LapGarage.Core.Platform;

/// <summary>
/// Writes the store's committed batches into its file on a thread of its own, in the order they were handed over,
/// each with the next save generation (also repeated in the <see cref="SaveGenerationFile"/>). A batch that fails
/// stays, with later ones merged into it, until a later attempt writes them all; meanwhile <see cref="Trouble"/>
/// says why, one object per spell of trouble.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly EntriesWriter _Entries;
    private readonly SaveGenerationFile _GenerationFile;
    private readonly object _Gate = new();
    private readonly SemaphoreSlim _Wake = new(0);
    private readonly Thread _Thread;

    /// <summary>Handed over and not yet taken by the thread (game thread in, writer thread out, under the gate).</summary>
    private readonly PendingWrites _Incoming = new();

    /// <summary>Being written, or refused and kept for the next attempt (writer thread only, but for reports once stopped).</summary>
    private readonly PendingWrites _Writing = new();

    private long _Asked;
    private long _Attempted;
    private long _Generation;
    private bool _Stopping;
    private volatile SaveTrouble? _Trouble;

    public StoreWriter(EntriesWriter entries, SaveGenerationFile generationFile, long generation)
    {
        _Entries = entries;
        _GenerationFile = generationFile;
        _Generation = generation;
        _Thread = new Thread(Run) { IsBackground = true, Name = "Lap Garage save writer" };
        _Thread.Start();
    }

    public SaveTrouble? Trouble => _Trouble;

    /// <summary>The generation of the last batch written.</summary>
    public long Generation => Interlocked.Read(ref _Generation);

    /// <summary>Keeps the entries' values as they are now, to be written with the next attempt; allocates nothing.</summary>
    public void Take(List<StoreEntry> changed)
    {
        lock (_Gate)
        {
            for (var i = 0; i < changed.Count; i++) _Incoming.Take(changed[i]);
        }
    }

    /// <summary>Asks for an attempt at everything taken so far; returns at once.</summary>
    public void Write()
    {
        lock (_Gate) _Asked++;

        // Woken outside the gate, so the writer does not wake only to wait for it.
        _Wake.Release();
    }

    /// <summary>Returns once every attempt asked for so far has been made, written or refused.</summary>
    public void AwaitAttempts()
    {
        lock (_Gate)
        {
            while (_Attempted < _Asked) Monitor.Wait(_Gate);
        }
    }

    /// <summary>Keys taken and not in the file yet (once the thread has stopped).</summary>
    public IReadOnlyList<string> UnwrittenKeys() => [.. _Writing.Keys(), .. _Incoming.Keys()];

    /// <summary>Makes the attempts asked for, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_Gate)
        {
            if (_Stopping) return;
            _Stopping = true;
        }

        _Wake.Release();
        _Thread.Join();
        _Wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _Wake.Wait();
            while (true)
            {
                long asked;
                lock (_Gate)
                {
                    if (_Attempted == _Asked)
                    {
                        if (_Stopping) return;
                        break;
                    }

                    asked = _Asked;
                    _Writing.TakeAll(_Incoming);
                }

                if (_Writing.Count > 0) Attempt();

                lock (_Gate)
                {
                    _Attempted = asked;
                    Monitor.PulseAll(_Gate);
                }
            }
        }
    }

    private void Attempt()
    {
        var result = _Entries.WriteBatch(_Writing, _Generation + 1, out var problem);
        if (result != 0)
        {
            Refused(result, problem ?? "");
            return;
        }

        Interlocked.Increment(ref _Generation);
        _Writing.Clear();
        _GenerationFile.Write(_Generation);
        if (_Trouble is null) return;
        GameLog.Info("The saves are written again.");
        _Trouble = null;
    }

    private void Refused(int result, string problem)
    {
        var trouble = SaveTrouble.FromSqlite(result, problem);
        if (_Trouble is { } current && current.Reason == trouble.Reason) return;
        _Trouble = trouble;
        GameLog.Warn($"The saves cannot be written ({trouble.Reason}: {problem}); {_Writing.Count} changed entries are kept and tried again.");
    }
}
