using System.Diagnostics;
using System.Globalization;
using System.Text;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// Writes the event log's lines into numbered files of one folder on a thread of its own, so the game's frame only
/// copies a line into memory and never waits for the disk. The files are <c>events-000001.jsonl</c>,
/// <c>events-000002.jsonl</c> …: a file is closed when the next lines would take it past its size, and before a new
/// one is opened the oldest are deleted until all of them, the new one filled up included, stay within the total.
/// A write that fails (disk full, folder gone) keeps the lines and is tried again every two seconds; while it keeps
/// failing, lines past a bound of memory are dropped and counted. <see cref="Dispose"/> writes what is left.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    public const string FilePrefix = "events-";
    public const string FileExtension = ".jsonl";
    public const long DefaultFileBytes = 1L << 20;
    public const long DefaultTotalBytes = 10L << 20;

    /// <summary>The smallest file the writer accepts: room for a few of the longest lines.</summary>
    public const long MinFileBytes = 16L << 10;

    /// <summary>Characters held in memory while the disk does not take them (a few thousand lines).</summary>
    private const int MaxBufferedChars = 2 << 20;

    private static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ClosingRetryInterval = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    private readonly object _Gate = new();
    private readonly long _FileBytes;
    private readonly long _TotalBytes;
    private readonly Thread _Thread;

    // Filled by the game under the lock; swapped with the back buffer by the writer, which writes that one unlocked.
    private char[] _Front = new char[16 << 10];
    private int _FrontLength;
    private long _FrontLines;
    private char[] _Back = new char[16 << 10];
    private int _BackLength;
    private int _BackDone;
    private long _BackLines;
    private long _Appended;
    private long _Written;
    private long _Dropped;
    private bool _Stopping;

    // The writer thread's own.
    private byte[] _Bytes = new byte[64 << 10];
    private FileStream? _File;
    private long _FileSize;
    private int _FileNumber;
    private bool _Troubled;

    public EventLogWriter(string folder, long fileBytes = DefaultFileBytes, long totalBytes = DefaultTotalBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (fileBytes < MinFileBytes) throw new ArgumentOutOfRangeException(nameof(fileBytes), fileBytes, $"A log file holds at least {MinFileBytes} bytes.");
        if (totalBytes < fileBytes) throw new ArgumentOutOfRangeException(nameof(totalBytes), totalBytes, "The log's total must hold at least one file.");
        Folder = folder;
        _FileBytes = fileBytes;
        _TotalBytes = totalBytes;
        _Thread = new Thread(Run) { IsBackground = true, Name = "event log writer" };
        _Thread.Start();
    }

    public string Folder { get; }

    /// <summary>Lines handed over so far.</summary>
    public long Appended
    {
        get { lock (_Gate) return _Appended; }
    }

    /// <summary>Lines dropped because the disk took nothing while memory filled up.</summary>
    public long Dropped
    {
        get { lock (_Gate) return _Dropped; }
    }

    /// <summary>Hands one line (without its line end) to the writer. Copies it; allocates only while the buffer grows.</summary>
    public void Append(ReadOnlySpan<char> line)
    {
        lock (_Gate)
        {
            if (_Stopping) return;
            var needed = _FrontLength + line.Length + 1;
            if (needed > MaxBufferedChars)
            {
                _Dropped++;
                return;
            }

            if (needed > _Front.Length) Array.Resize(ref _Front, Math.Min(MaxBufferedChars, Math.Max(needed, _Front.Length * 2)));
            line.CopyTo(_Front.AsSpan(_FrontLength));
            _FrontLength += line.Length;
            _Front[_FrontLength++] = '\n';
            _FrontLines++;
            _Appended++;
        }
    }

    /// <summary>Waits until every line handed over so far is in the files (or dropped); false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var started = Stopwatch.GetTimestamp();
        lock (_Gate)
        {
            var target = _Appended;
            Monitor.PulseAll(_Gate);
            while (_Written + _Dropped < target)
            {
                var left = timeout - Stopwatch.GetElapsedTime(started);
                if (left <= TimeSpan.Zero || !_Thread.IsAlive) return false;
                Monitor.Wait(_Gate, left);
            }

            return true;
        }
    }

    /// <summary>Writes the lines still in memory (waiting a few seconds at most for a troubled disk), then closes the file.</summary>
    public void Dispose()
    {
        lock (_Gate)
        {
            if (_Stopping) return;
            _Stopping = true;
            Monitor.PulseAll(_Gate);
        }

        if (!_Thread.Join(CloseTimeout))
        {
            long lost;
            lock (_Gate) lost = _Appended - _Written - _Dropped;
            GameLog.Warn(string.Create(CultureInfo.InvariantCulture, $"event log: {lost} events could not be written to {Folder} before closing."));
        }
    }

    private void Run()
    {
        var closingTries = 0;
        while (true)
        {
            bool stopping;
            lock (_Gate)
            {
                if (_BackDone == _BackLength)
                {
                    if (_FrontLength == 0 && !_Stopping) Monitor.Wait(_Gate, WriteInterval);
                    (_Front, _Back) = (_Back, _Front);
                    _BackLength = _FrontLength;
                    _BackLines = _FrontLines;
                    _BackDone = 0;
                    _FrontLength = 0;
                    _FrontLines = 0;
                }

                stopping = _Stopping;
            }

            if (_BackDone < _BackLength)
            {
                if (TryWriteBack())
                {
                    lock (_Gate)
                    {
                        _Written += _BackLines;
                        Monitor.PulseAll(_Gate);
                    }
                }
                else
                {
                    // Closing on a disk that refuses: a few quick tries, then Dispose says how much is lost.
                    if (stopping && ++closingTries > 3) break;
                    lock (_Gate) Monitor.Wait(_Gate, stopping ? ClosingRetryInterval : RetryInterval);
                }
            }
            else if (stopping)
            {
                break;
            }
        }

        CloseFile();
    }

    /// <summary>Writes the back buffer from where it stopped, file by file; false when the disk refused.</summary>
    private bool TryWriteBack()
    {
        try
        {
            while (_BackDone < _BackLength)
            {
                if (_File is null) OpenFile();
                var chunkEnd = ChunkEnd(_BackDone, _FileBytes - _FileSize);
                if (chunkEnd == _BackDone)
                {
                    // The next line does not fit the file's room: a new file, unless this one is still empty.
                    if (_FileSize > 0)
                    {
                        StartNextFile();
                        continue;
                    }

                    chunkEnd = ChunkEnd(_BackDone, long.MaxValue);
                }

                var chars = _Back.AsSpan(_BackDone, chunkEnd - _BackDone);
                var max = Encoding.UTF8.GetMaxByteCount(chars.Length);
                if (max > _Bytes.Length) _Bytes = new byte[max];
                var count = Encoding.UTF8.GetBytes(chars, _Bytes);
                _File!.Write(_Bytes, 0, count);
                _File.Flush();
                _FileSize += count;
                _BackDone = chunkEnd;
            }

            if (_Troubled)
            {
                _Troubled = false;
                GameLog.Info($"event log: writing to {Folder} works again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            if (!_Troubled)
            {
                _Troubled = true;
                GameLog.Warn($"event log: cannot write to {Folder} ({e.Message}); the events wait in memory and writing is tried again.");
            }

            return false;
        }
    }

    /// <summary>The end of the whole lines from <paramref name="start"/> whose UTF-8 bytes fit in <paramref name="room"/>.</summary>
    private int ChunkEnd(int start, long room)
    {
        var end = start;
        long bytes = 0;
        while (end < _BackLength)
        {
            var lineEnd = Array.IndexOf(_Back, '\n', end, _BackLength - end);
            if (lineEnd < 0) lineEnd = _BackLength - 1;
            var lineBytes = (long)Encoding.UTF8.GetByteCount(_Back.AsSpan(end, lineEnd + 1 - end));
            if (bytes + lineBytes > room) break;
            bytes += lineBytes;
            end = lineEnd + 1;
        }

        return end;
    }

    private void OpenFile()
    {
        Directory.CreateDirectory(Folder);
        var files = LogFiles();
        if (_FileNumber == 0)
        {
            // A new run goes on in the newest file while it has room.
            _FileNumber = files.Count == 0 ? 1 : files[^1].Number;
            if (files.Count > 0 && files[^1].Size >= _FileBytes) _FileNumber++;
        }

        KeepWithinTotal(files);
        _File = new FileStream(PathOf(_FileNumber), FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
        _FileSize = _File.Length;
    }

    private void StartNextFile()
    {
        CloseFile();
        _FileNumber++;
        OpenFile();
    }

    /// <summary>Deletes the oldest files until the others and the current one, filled up, stay within the total.</summary>
    private void KeepWithinTotal(List<(int Number, long Size)> files)
    {
        long total = _FileBytes;
        foreach (var f in files)
        {
            if (f.Number != _FileNumber) total += f.Size;
        }

        foreach (var f in files)
        {
            if (total <= _TotalBytes) break;
            if (f.Number == _FileNumber) continue;
            File.Delete(PathOf(f.Number));
            total -= f.Size;
        }
    }

    private void CloseFile()
    {
        try
        {
            _File?.Dispose();
        }
        catch (IOException)
        {
            // The lines that did not reach the file are still counted as unwritten and are written again.
        }

        _File = null;
    }

    private string PathOf(int number) => Path.Combine(Folder, FileName(number));

    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{number:D6}{FileExtension}");

    /// <summary>The log files of <see cref="Folder"/>, oldest first, with their sizes.</summary>
    private List<(int Number, long Size)> LogFiles()
    {
        var found = new List<(int, long)>();
        foreach (var path in Directory.EnumerateFiles(Folder, FilePrefix + "*" + FileExtension))
        {
            if (TryNumberOf(Path.GetFileName(path), out var number)) found.Add((number, new FileInfo(path).Length));
        }

        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>The number of a log file's name ("events-000012.jsonl" → 12); false for any other name.</summary>
    public static bool TryNumberOf(string fileName, out int number)
    {
        number = 0;
        if (!fileName.StartsWith(FilePrefix, StringComparison.Ordinal) || !fileName.EndsWith(FileExtension, StringComparison.Ordinal)) return false;
        var digits = fileName.AsSpan(FilePrefix.Length, fileName.Length - FilePrefix.Length - FileExtension.Length);
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
    }
}
