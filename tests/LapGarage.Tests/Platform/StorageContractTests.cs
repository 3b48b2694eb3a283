/*
 * Checks that two key-value stores behave alike by running one table of cases, each a write step
 * and a verify step, against both. StoresAndCases pairs every case with a store name, and
 * StoreKeepsTheContract builds the store that name stands for, writes, then verifies. The durable
 * store is verified a second time after it is closed and opened again from the same file, so a
 * verify step must read without changing anything. Every pair starts from a new, empty store,
 * which lets the cases reuse key names.
 */
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>
/// The behaviour every key-value store must share, run against the in-memory store and the durable one; the durable
/// one is also closed, reopened and checked again, so what it serves from memory is what it wrote to disk.
/// </summary>
public sealed class StorageContractTests
{
    /// <summary>
    /// Write and Verify are separate because the durable store runs Verify twice for one Write.
    /// ToString gives the bare name so that a test row shows which case it is instead of the
    /// record's generated text with its delegates.
    /// </summary>
    public sealed record StoreCase(string Name, Action<IKeyValueStore> Write, Action<IKeyValueStore> Verify)
    {
        public override string ToString() => Name;
    }

    private static readonly StoreCase[] Cases =
    [
        new("absent keys give the defaults",
            _ => { },
            s =>
            {
                // With no default passed, an absent integer reads as 0 and an absent text as "". A
                // passed default is handed back but not stored, which the HasKey check at the end
                // proves.
                Assert.Equal(0, s.GetInt("PlayerLevel"));
                Assert.Equal(7, s.GetInt("PlayerLevel", 7));
                Assert.Equal("", s.GetString("PlayerCoins"));
                Assert.Equal("0", s.GetString("PlayerCoins", "0"));
                Assert.False(s.HasKey("PlayerCoins"));
            }),
        new("an integer is no text and a text is no integer",
            s =>
            {
                s.SetInt("PlayerLevel", 12);
                s.SetString("PlayerCoins", "1234.5");
            },
            s =>
            {
                Assert.Equal(12, s.GetInt("PlayerLevel"));
                // Reading an entry as the other kind counts as absent and gives the passed
                // default: 12 does not come back as "12", nor "1234.5" as a number.
                Assert.Equal("fallback", s.GetString("PlayerLevel", "fallback"));
                Assert.Equal("1234.5", s.GetString("PlayerCoins"));
                Assert.Equal(-1, s.GetInt("PlayerCoins", -1));
                Assert.True(s.HasKey("PlayerLevel") && s.HasKey("PlayerCoins"));
            }),
        new("a later set of the other kind replaces the entry",
            s =>
            {
                s.SetInt("ToText", 5);
                s.SetString("ToText", "five");
                // The text "6" and the number 6 look the same when printed, yet the second set
                // must still change the entry's kind, so reading the text afterwards gives "none".
                s.SetString("ToInt", "6");
                s.SetInt("ToInt", 6);
                // 0 and "" are also what absent keys read as, so Verify passes -1 and "none" to
                // tell a stored empty text from a missing entry.
                s.SetInt("ZeroToEmpty", 0);
                s.SetString("ZeroToEmpty", "");
                s.SetInt("Same", 3);
                // Setting an equal value again must do no harm, and the text "3" after the number
                // 3 must not be skipped as unchanged.
                s.SetInt("Same", 3);
                s.SetString("Same", "3");
            },
            s =>
            {
                Assert.Equal(-1, s.GetInt("ToText", -1));
                Assert.Equal("five", s.GetString("ToText"));
                Assert.Equal(6, s.GetInt("ToInt"));
                Assert.Equal("none", s.GetString("ToInt", "none"));
                Assert.Equal(-1, s.GetInt("ZeroToEmpty", -1));
                Assert.Equal("", s.GetString("ZeroToEmpty", "none"));
                Assert.Equal("3", s.GetString("Same"));
                Assert.Equal(-1, s.GetInt("Same", -1));
            }),
        new("the last set of a key wins, across the whole integer range",
            s =>
            {
                s.SetInt("Max", 1);
                s.SetInt("Max", int.MaxValue);
                s.SetInt("Min", int.MinValue);
                s.SetString("Text", "first");
                s.SetString("Text", "second");
                // An explicit flush must leave the values readable on both stores.
                s.Flush();
            },
            s =>
            {
                Assert.Equal(int.MaxValue, s.GetInt("Max"));
                Assert.Equal(int.MinValue, s.GetInt("Min"));
                Assert.Equal("second", s.GetString("Text"));
            }),
        new("deleting removes only that key and a deleted key can be set again",
            s =>
            {
                s.SetInt("Gone", 4);
                s.SetString("GoneText", "x");
                s.SetInt("Kept", 8);
                s.SetInt("Back", 1);
                s.DeleteKey("Gone");
                s.DeleteKey("GoneText");
                // Deleting a key that was never set must neither throw nor create an entry.
                s.DeleteKey("NeverSet");
                s.DeleteKey("Back");
                // The key held an integer before its deletion; coming back as a text shows that
                // nothing of the old kind lingers.
                s.SetString("Back", "again");
            },
            s =>
            {
                Assert.False(s.HasKey("Gone"));
                Assert.Equal(9, s.GetInt("Gone", 9));
                Assert.Equal("d", s.GetString("GoneText", "d"));
                Assert.False(s.HasKey("NeverSet"));
                Assert.Equal(8, s.GetInt("Kept"));
                Assert.Equal("again", s.GetString("Back"));
            }),
        new("unicode, look-alike and case-different keys stay apart",
            s =>
            {
                s.SetString("Pièces-🚗-車", "ゴールド 💰 Ω ß");
                // The braces are plain characters of the key here, so this entry must not meet the
                // one for "WheelOpen-0".
                s.SetInt("WheelOpen-{0}", 1);
                s.SetInt("WheelOpen-0", 2);
                s.SetInt("coins", 3);
                s.SetInt("Coins", 4);
                // An e followed by a combining accent looks like the single accented letter in the
                // next key but has different characters. A store that normalised keys or compared
                // them by culture would merge the two.
                s.SetString("Cafe\u0301", "decomposed");
                s.SetString("Café", "composed");
            },
            s =>
            {
                Assert.Equal("ゴールド 💰 Ω ß", s.GetString("Pièces-🚗-車"));
                Assert.Equal(1, s.GetInt("WheelOpen-{0}"));
                Assert.Equal(2, s.GetInt("WheelOpen-0"));
                Assert.Equal(3, s.GetInt("coins"));
                Assert.Equal(4, s.GetInt("Coins"));
                Assert.Equal("decomposed", s.GetString("Cafe\u0301"));
                Assert.Equal("composed", s.GetString("Café"));
            }),
        new("empty texts, an empty key, long texts and control characters are kept as they are",
            s =>
            {
                s.SetString("DisplayName", "");
                s.SetInt("", 42);
                s.SetString("Long", new string('x', 100_000) + "end");
                // The embedded zero character would end the text after "a" wherever it was handled
                // as a zero-terminated string.
                s.SetString("Controls", "a\0b\nc\td\r\n");
                s.SetString("Spaces", "  padded  ");
            },
            s =>
            {
                Assert.True(s.HasKey("DisplayName"));
                Assert.Equal("", s.GetString("DisplayName", "default"));
                Assert.Equal(42, s.GetInt(""));
                // 100,000 times x plus the three letters of "end".
                Assert.Equal(100_003, s.GetString("Long").Length);
                Assert.EndsWith("end", s.GetString("Long"), StringComparison.Ordinal);
                Assert.Equal("a\0b\nc\td\r\n", s.GetString("Controls"));
                Assert.Equal("  padded  ", s.GetString("Spaces"));
            }),
        new("a null text is refused and changes nothing",
            s =>
            {
                s.SetString("Name", "kept");
                // The throw alone is not enough: Verify then reads "kept", so the refused call
                // must not have cleared or replaced the entry.
                Assert.Throws<ArgumentNullException>(() => s.SetString("Name", null!));
            },
            s => Assert.Equal("kept", s.GetString("Name"))),
    ];

    /// <summary>
    /// Two stores times eight cases give sixteen rows.
    /// </summary>
    public static TheoryData<string, StoreCase> StoresAndCases()
    {
        var data = new TheoryData<string, StoreCase>();
        foreach (var store in new[] { "memory", "sqlite" })
        {
            foreach (var storeCase in Cases) data.Add(store, storeCase);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StoresAndCases))]
    public void StoreKeepsTheContract(string store, StoreCase storeCase)
    {
        if (store == "memory")
        {
            var memory = new MemoryKeyValueStore();
            storeCase.Write(memory);
            storeCase.Verify(memory);
            return;
        }

        using var folder = new StorageTestFolder();
        // The block closes the store before the file is opened again, because a store still in use
        // refuses a second opening. The folder is declared first and so is removed last.
        using (var durable = SqliteKeyValueStore.Open(folder.StoreFile))
        {
            storeCase.Write(durable);
            storeCase.Verify(durable);
        }

        using var reopened = SqliteKeyValueStore.Open(folder.StoreFile);
        storeCase.Verify(reopened);
    }
}
