/*
 * Checks that saved numbers and times do not depend on the device's regional settings. One test
 * plays the same scripted session under two cultures and compares the whole store and some display
 * texts; the other reads fixed stored texts under a foreign culture. CultureScope switches the
 * thread's culture for the length of a using block, and the base class resets the shared
 * PlayerData around each test.
 */
using System.Globalization;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>
/// Devices in regions that write "1.234,5" or "1 234,5" and "05.03.2024" must store and read exactly what an
/// invariant device does.
/// </summary>
public sealed class PlayerDataCultureTests : PlayerDataTestBase
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    public void SavedBalancesAndTimeTextsAreTheSameBytesInEveryCulture(string cultureName)
    {
        var invariant = PlayAScriptedSession(CultureInfo.InvariantCulture);
        var local = PlayAScriptedSession(CultureInfo.GetCultureInfo(cultureName));

        Assert.Contains("PlayerCoins=s:123456.789", invariant.Store, StringComparison.Ordinal); // the script really wrote decimals
        Assert.Equal(invariant, local);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    public void StoredTextsReadBackTheSameInEveryCulture(string cultureName)
    {
        // The keys and values are written out as plain text, so the test also pins the format that
        // existing saves are in.
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerCoins", "1234.5678");
        store.SetString("PlayerCoca", "1E-06");
        store.SetString("PlayerCoinsTotal", "1.5E+20");

        using (new CultureScope(CultureInfo.GetCultureInfo(cultureName)))
        {
            PlayerData.Load(store, Clock);
            Assert.True(Helper.TryParseUtcTime("03/05/2024 19:08:09", out var moment));
            Assert.Equal(new DateTime(2024, 3, 5, 19, 8, 9, DateTimeKind.Utc), moment); // 5 March, not 3 May
        }

        // PlayerData is class-wide, so the loaded values can still be checked after the culture
        // has been put back.
        Assert.Equal((1234.5678, 1e-6), (PlayerData.Coins, PlayerData.Coca));
        Assert.Equal(5, PlayerData.CoinTotalUnit); // 1.5E+20 read, then put in normal form: 150 000 at unit 5
        Assert.Equal(150_000, PlayerData.CoinsTotal, 1e-9);
    }

    /// <summary>
    /// A record compares by value, so a single Assert.Equal covers both strings.
    /// </summary>
    private sealed record SessionOutput(string Store, string Texts);

    private SessionOutput PlayAScriptedSession(CultureInfo culture)
    {
        using var scope = new CultureScope(culture);
        // Two sessions run within one test, so the state left by the first must be cleared here.
        // Each also gets its own clock and store, starting from the same moment.
        PlayerData.Reset();
        var clock = new ManualTimeProvider(new DateTimeOffset(2024, 3, 5, 19, 8, 9, TimeSpan.Zero));
        var store = new RecordingStore();
        PlayerData.Load(store, clock);

        PlayerData.AddCoins(123456.789, 0, "track", "1");
        // Very small and very large amounts are the ones likely to be written with an exponent,
        // and both are saved in turn.
        PlayerData.Coca = 0.0000123456789012345;
        PlayerData.SaveCoca();
        PlayerData.Coca = 2.5e17;
        PlayerData.SaveCoca();
        PlayerData.AddDiamonds(-12345, "test", "x");
        // Thirty hours from 19:08:09 leads past two midnights to 01:08:09, so the texts written
        // below carry another day and an hour with a leading zero.
        clock.Advance(TimeSpan.FromHours(30));
        PlayerData.OnApplicationPause(true);
        PlayerData._LastTimeDailyQuest = Helper.GetUtcTimeStringNonHours(clock);
        PlayerData.SaveTimeDailyQuest();

        var app = new ApplicationManager();
        // Covers decimals, a negative amount, a time one second short of an hour and one just over
        // 100 hours.
        var texts = string.Join("|", app.AppendFromUnit(1234567.5, 2), app.AppendFromUnit(-2.5f, 0), Helper.ConvertToTime(3599), Helper.ConvertToTime(360061.9), Helper.GetUtcTimeString(clock));
        return new SessionOutput(store.Dump(), texts);
    }

    /// <summary>Sets the thread's culture and UI culture, and puts both back afterwards.</summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so these hold the cultures from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _Culture = CultureInfo.CurrentCulture;
        private readonly CultureInfo _UiCulture = CultureInfo.CurrentUICulture;

        public CultureScope(CultureInfo culture)
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
        }

        public void Dispose()
        {
            CultureInfo.CurrentCulture = _Culture;
            CultureInfo.CurrentUICulture = _UiCulture;
        }
    }
}
