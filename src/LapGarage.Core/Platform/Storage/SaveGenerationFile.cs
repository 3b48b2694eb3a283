using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace LapGarage.Core.Platform;

/// <summary>
/// The save generation repeated beside the store (lap-garage.generation), rewritten after every commit. The store
/// keeps the same number inside; after a crash the two agree unless commits the game made were lost since, as when
/// the write-ahead log was deleted or damaged: then the side file holds the larger number and the player is told.
/// Written in place without a sync, like the commits themselves; a file that cannot be written is logged once and
/// left alone, it never stops a save.
/// </summary>
public sealed class SaveGenerationFile : IDisposable
{
    private const int Digits = 20;
    private const string Format = "D20";

    private readonly string _Path;
    private readonly byte[] _Text = new byte[Digits + 1];
    private SafeFileHandle? _Handle;

    private SaveGenerationFile(string path, SafeFileHandle? handle)
    {
        _Path = path;
        _Handle = handle;
        _Text[Digits] = (byte)'\n';
    }

    public static string PathOf(string databaseFile) => Path.ChangeExtension(databaseFile, ".generation");

    /// <summary>The generation last written beside <paramref name="databaseFile"/>; null when there is none or it is unreadable.</summary>
    public static long? Read(string databaseFile)
    {
        var path = PathOf(databaseFile);
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path, Encoding.ASCII).Trim();
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var generation)) return generation;
            GameLog.Warn($"The save generation file \"{path}\" holds no number; it is not compared.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warn($"The save generation file \"{path}\" cannot be read: {e.Message}");
        }

        return null;
    }

    /// <summary>Opens (or creates) the side file of <paramref name="databaseFile"/> and writes <paramref name="generation"/> into it.</summary>
    public static SaveGenerationFile Open(string databaseFile, long generation)
    {
        var path = PathOf(databaseFile);
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warn($"The save generation file \"{path}\" cannot be written, so a lost save log will go unnoticed: {e.Message}");
        }

        var file = new SaveGenerationFile(path, handle);
        file.Write(generation);
        if (handle is not null) RandomAccess.SetLength(handle, Digits + 1);
        return file;
    }

    /// <summary>Writes <paramref name="generation"/> over the previous one; allocates nothing.</summary>
    public void Write(long generation)
    {
        if (_Handle is null) return;
        generation.TryFormat(_Text, out _, Format, CultureInfo.InvariantCulture);
        try
        {
            RandomAccess.Write(_Handle, _Text, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warn($"The save generation file \"{_Path}\" cannot be written any more: {e.Message}");
            Dispose();
        }
    }

    public void Dispose()
    {
        _Handle?.Dispose();
        _Handle = null;
    }
}
