using System.Globalization;
using System.Text;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The pop-ups decided but not yet closed: a level-up whose diamonds are not collected, a new car not yet presented,
/// a feature not yet announced. Saved the moment a pop-up is decided and the moment it is closed (in the same frame as
/// its reward), so a game closed while one waits or shows presents it again and pays it exactly once.
/// </summary>
public static partial class PlayerData
{
    /// <summary>Stored games rely on this text: never rename it. Entries "kind:value", separated by ';'.</summary>
    public const string KeyPendingPopups = "PendingPopups";

    /// <summary>More pop-ups than play could ever leave waiting: a longer list is damage.</summary>
    public const int MaxPendingPopups = 64;

    /// <summary>The pop-ups saved as waiting, in order; entries that cannot be read are logged and left out.</summary>
    public static List<(string Kind, int Value)> LoadPendingPopups()
    {
        var text = Store.GetString(KeyPendingPopups, string.Empty);
        var entries = new List<(string Kind, int Value)>();
        if (text.Length == 0) return entries;
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = part.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !int.TryParse(part.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || entries.Count >= MaxPendingPopups)
            {
                GameLog.Warn($"Saved pop-up '{part}' is unreadable or one too many; it is dropped.");
                continue;
            }

            entries.Add((part[..colon], value));
        }

        return entries;
    }

    public static void SavePendingPopups(IEnumerable<(string Kind, int Value)> entries)
    {
        var text = new StringBuilder();
        foreach (var (kind, value) in entries)
        {
            if (text.Length > 0) text.Append(';');
            text.Append(kind).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));
        }

        Store.SetString(KeyPendingPopups, text.ToString());
    }
}
