/*
 * Runs the language manager inside a started game host and checks which text table becomes
 * current, what is written to the key-value store and which labels change. A test fills a memory
 * store, passes it to Start, and then reads singletons such as ApplicationLanguage.Instance and
 * PlayerData, so nothing may be read from them before the host is up. The current table in
 * GameTexts is static and outlives a host, which is why each test ends by putting English back.
 * Expected strings come from the loaded tables rather than from literals, apart from a few checks
 * on codes, names and one suffix.
 */
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using LapGarage.Tests.Board;
using static LapGarage.Core.Frame.LanguageEnums;

namespace LapGarage.Tests.Frame;

/// <summary>The language manager in the real game scene: the language it starts in, a change of language and what it reaches.</summary>
public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// The Assert.Same checks compare references, so they hold only while the game uses these very
    /// table objects and not equal copies.
    /// </summary>
    private static readonly LanguageTables Tables = GameDataLocator.LoadTexts().Languages;

    /// <summary>
    /// Looked up again on each use, so after a second Start it yields the instance current then.
    /// </summary>
    private static ApplicationLanguage Manager => ApplicationLanguage.Instance!;

    /// <summary>The tests that follow read the English slots.</summary>
    public void Dispose() => GameTexts.Use(Tables.English);

    /// <summary>
    /// Whatever the game should find at startup must already be in the store; the caller disposes
    /// the host.
    /// </summary>
    private static GameHost Start(MemoryKeyValueStore store, string device = "en-US")
    {
        store.SetInt(FirstBoxes.GivenKey, 1);
        var host = new GameHost(new GameHostOptions { Store = store, DeviceLanguage = device }).Start();
        host.StepFrames(2); // the board's cells, made during the first frame, start in the second
        return host;
    }

    /// <summary>
    /// With null the key stays absent, which lets the device language decide.
    /// </summary>
    private static MemoryKeyValueStore Saved(string? language)
    {
        var store = new MemoryKeyValueStore();
        if (language is not null) store.SetString(PlayerData.KeyDefaultLanguage, language);
        return store;
    }

    /// <summary>
    /// Throws for a code without a table, so pass only codes that have one.
    /// </summary>
    private static string Text(string language, string key) => Tables.Find(language)!.GetText(key);

    [Theory]
    [InlineData(null, "fr-FR", "en")]
    [InlineData(null, "de-AT", "en")]
    [InlineData(null, "zh-CN", "en")]
    [InlineData(null, "", "en")]
    [InlineData(null, "ru-RU", "ru")]
    [InlineData(null, "ru", "ru")]
    [InlineData("de", "ru-RU", "de")]
    [InlineData("zh-CHS", "en-US", "zh-CHS")]
    [InlineData("es", "ru-RU", "en")] // a saved code without a table: the texts stay English
    public void TheGameStartsInTheSavedLanguageElseInRussianOnARussianDeviceElseInEnglish(string? saved, string device, string expected)
    {
        using var host = Start(Saved(saved), device);

        Assert.Equal(expected, Manager.CurrentLanguage);
        Assert.Same(Tables.Find(expected), GameTexts.Table);
        // The stored choice can differ from the language shown: with "es" saved, this stays "es"
        // while CurrentLanguage is "en".
        Assert.Equal(saved ?? GetLanguageDevice(device), PlayerData.DefaultLanguage);
        Assert.Equal(GameTexts.Format(TextKeys.EarningEachSec, "+0"), UIGameManager.Instance!._TextProfitPerSec!.Text);
    }

    [Fact]
    public void ChoosingGermanKeepsTheChoiceAndTheOpenDialogTheHudAndTheBoardReReadTheirTexts()
    {
        var store = Saved(null);
        // The dialog has to be open before the language changes, so the online time and the
        // driving car are stored ahead of Start. Index 0 is the cell whose label is read from
        // _GridNode[0] below.
        store.SetString(PlayerData.KeyTimeOnline, Helper.ToUtcTimeString(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc)));
        BoardFixture.Park(store, 0, 1);
        BoardFixture.MarkDriving(store, 0, 1);
        using var host = Start(store);
        var dialog = OfflineManager.Instance!._UiOfflineManager!;
        Assert.True(OfflineManager.Instance.IsOpen);
        Assert.Equal(Text("en", TextKeys.LabelOfflineEarning), dialog._LabelOfflineEarning!.Text);
        var refreshes = 0;
        // Registered after Start, so the count covers only the changes made below.
        ActionEventDispatcher.Instance!.RegisterEvent(ActionEnums.ActionID.RefreshLanguage, _ => refreshes++);

        Manager.ChangeLanguage(LanguageId.German);

        Assert.Equal(1, refreshes);
        Assert.Equal("de", store.GetString(PlayerData.KeyDefaultLanguage, ""));
        Assert.Equal((LanguageId.German, "de"), (Manager.CurrentLanguageId, PlayerData.DefaultLanguage));
        Assert.Equal(Text("de", TextKeys.LabelOfflineEarning), dialog._LabelOfflineEarning!.Text);
        Assert.Equal(Text("de", TextKeys.YouEarned), dialog._LabelEarned!.Text);
        Assert.Equal(Text("de", TextKeys.LabelCollect), dialog._LabelCollect!.Text);
        Assert.Equal(Text("de", TextKeys.LabelGetDoubleReward), dialog._LabelGetDoubleReward!.Text);
        Assert.Equal(Text("de", TextKeys.LabelOnTrack), GameManager.Instance!._GridNode[0]!._LabelOnTrack!.Text);

        Manager.ChangeLanguage("ru");
        // The suffix is the Cyrillic letter; under ordinal comparison a Latin "c" would fail.
        Assert.EndsWith("/с", UIGameManager.Instance!._TextProfitPerSec!.Text, StringComparison.Ordinal);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void TheChoiceOutlivesARestart()
    {
        var store = Saved(null);
        // The first host is disposed before the next one starts, so only the store carries the
        // choice over. The device alone would give "ru", so "fr" can only come from the saved key.
        using (Start(store, "ru-RU")) Manager.ChangeLanguage(LanguageId.French);

        using var again = Start(store, "ru-RU");

        Assert.Equal("fr", Manager.CurrentLanguage);
        Assert.Same(Tables.Find("fr"), GameTexts.Table);
    }

    [Fact]
    public void ALanguageWithoutATableChangesNoTextButIsKeptAllTheSame()
    {
        var store = Saved("de");
        using var host = Start(store);
        var refreshes = 0;
        ActionEventDispatcher.Instance!.RegisterEvent(ActionEnums.ActionID.RefreshLanguage, _ => refreshes++);

        Manager.ChangeLanguage("es");

        Assert.Equal(0, refreshes);
        Assert.Same(Tables.Find("de"), GameTexts.Table);
        Assert.Equal("de", Manager.CurrentLanguage);
        // The kept code takes effect at the next start, where a saved "es" leads to English texts,
        // as the start test shows.
        Assert.Equal("es", store.GetString(PlayerData.KeyDefaultLanguage, ""));
    }

    [Fact]
    public void TheLanguagesOnOfferAreTheFiveInTheGamesOrderUnderTheirOwnNames()
    {
        using var host = Start(Saved("ru"));

        Assert.Equal(5, Manager.GetSizeLanguage());
        Assert.Equal(
            [("zh-CHS", "简体中文"), ("en", "English"), ("fr", "Français"), ("de", "Deutsch"), ("ru", "Русский")],
            Manager.GetSupportLanguage().Select(l => (l.Code, l.DisplayName)));
        Assert.Equal(LanguageId.Russian, Manager.CurrentLanguageId);
    }

    [Theory]
    [InlineData("zh-CHS", LanguageId.Chinese)]
    [InlineData("en", LanguageId.English)]
    [InlineData("fr", LanguageId.French)]
    [InlineData("de", LanguageId.German)]
    [InlineData("ru", LanguageId.Russian)]
    [InlineData("RU", LanguageId.English)]
    [InlineData("zh-chs", LanguageId.English)]
    [InlineData("", LanguageId.English)]
    [InlineData(null, LanguageId.English)]
    public void ACodeNamesItsLanguageExactlyAndAnyOtherCodeIsEnglish(string? code, LanguageId id)
    {
        Assert.Equal(id, GetLanguageId(code));
        // Fallback rows can't round-trip: "RU" gives English, whose key is "en", so the reverse
        // check runs only for the exact codes.
        if (id != LanguageId.English || code == "en") Assert.Equal(code, GetLanguageKey(id));
    }
}
