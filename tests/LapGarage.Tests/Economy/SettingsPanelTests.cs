/*
 * Plays the settings panel and the language dialog in the full game scene by tapping where the
 * buttons stand, then checks the views, the stored keys, the sound sources and the window.
 * SettingsFixture builds the scene and supplies the taps; giving the same store to a second
 * fixture, after the first is disposed, plays a restart. The managers are reached through static
 * instances, so the tests keep one fixture alive at a time. Language and number notation are
 * static too and outlive a fixture, which is why the class puts them back after each test.
 */
using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;
using static LapGarage.Core.Frame.LanguageEnums;

namespace LapGarage.Tests.Economy;

/// <summary>The settings panel and the language dialog in the real game scene, played through the pointer.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class. Expected labels are looked up here rather than typed in, so
    /// rewording a translation does not break the tests.
    /// </summary>
    private static readonly LanguageTables Tables = GameDataLocator.LoadTexts().Languages;

    /// <summary>
    /// A property and not a stored field: each fixture builds a new scene, and a kept reference
    /// would point at the manager of an earlier one.
    /// </summary>
    private static ApplicationManager App => ApplicationManager.Instance!;

    private static SoundManager Sound => SoundManager.Instance!;

    /// <summary>The tests that follow read the English slots and the standard amounts.</summary>
    public void Dispose()
    {
        // The test's own fixture is already disposed here, but these static choices remain; a
        // German or scientific choice would otherwise carry over into the next test.
        GameTexts.Use(Tables.English);
        PlayerData.AmountNotation = AmountNotation.Standard;
    }

    private static string Text(string language, string key) => Tables.Find(language)!.GetText(key);

    [Fact]
    public void TheHudButtonOpensThePanelAsTheOneDialogAndItGivesWayToTheShopAndBack()
    {
        using var f = new SettingsFixture();
        var hud = f.Hud.Hud;

        f.Open();
        Assert.True(f.Settings.IsOpen && f.View.IsShown);
        Assert.Same(f.Settings, App.OpenDialog);
        // The coin display that belongs to an open dialog is switched on with the panel and must
        // go off again when the last dialog closes.
        Assert.True(hud._IsEnableHubCoins && hud._TransformHubCoin!.ActiveSelf);
        // The board takes no touches while a dialog is open, so a tap meant for the panel cannot
        // move a car behind it.
        Assert.False(f.Hud.Cells.IsTouchReady());

        // The shop opening (from its HUD entry point) closes the panel; the settings' entry point closes the shop.
        hud.OpenShop();
        // Denying "a or b" requires both to be false: the manager's state and the visible panel
        // must agree.
        Assert.False(f.Settings.IsOpen || f.View.IsShown);
        Assert.Same(ShopManager.Instance, App.OpenDialog);
        hud.OpenSettings();
        Assert.False(ShopManager.Instance!.IsOpen);
        Assert.Same(f.Settings, App.OpenDialog);
        // One dialog has just replaced another, so the board must still be locked. Closing the
        // shop must not release it while the panel is open.
        Assert.False(f.Hud.Cells.IsTouchReady());

        f.Close();
        Assert.False(f.Settings.IsOpen || f.View.IsShown);
        Assert.Null(App.OpenDialog);
        Assert.False(hud._IsEnableHubCoins || hud._TransformHubCoin!.ActiveSelf);
        Assert.True(f.Hud.Cells.IsTouchReady());
    }

    [Fact]
    public void ASwitchShowsItsStoredStateAtOnceAndSlidesToTheOtherEndInATenthOfASecond()
    {
        var store = new MemoryKeyValueStore();
        // Only music is stored as off. The sound key is left out, which shows that a missing key
        // counts as on.
        store.SetInt("IsMusicOn", 0);
        using var f = new SettingsFixture(store);
        var music = f.View._SwitchMusic!;
        var sound = f.View._SwitchSound!;
        var knob = music._TransformKnob!;

        f.Open();
        // No time has run since the panel opened, so the knob must already be at its stored end;
        // the slide is for taps only.
        Assert.Equal((false, music.KnobX(false), GameSprites.SwitchOff), (music.IsOn, knob.LocalPosition.X, music._ImagePanel!.Sprite));
        Assert.Equal((true, sound.KnobX(true), GameSprites.SwitchOn), (sound.IsOn, sound._TransformKnob!.LocalPosition.X, sound._ImagePanel!.Sprite));
        Assert.True(music.KnobX(false) < 0f && music.KnobX(true) > 0f);

        f.Flip(music);
        // The choice, the stored value and the panel's sprite change with the tap itself; only the
        // knob needs time to follow.
        Assert.True(Contains.IsMusicOn);
        Assert.Equal(1, store.GetInt("IsMusicOn"));
        Assert.Same(GameSprites.SwitchOn, music._ImagePanel.Sprite);
        f.Host.RunFor(SettingSwitch.SlideSeconds / 2f);
        // Halfway through the slide the knob must be clear of both ends by 0.05. That rules out a
        // jump straight to the end as well as a knob that has not started.
        Assert.InRange(knob.LocalPosition.X, music.KnobX(false) + 0.05f, music.KnobX(true) - 0.05f);
        f.Host.RunFor(SettingSwitch.SlideSeconds / 2f);
        Assert.Equal(music.KnobX(true), knob.LocalPosition.X, 4);
        // The music comes back through a fade, so its full volume can be checked only after the
        // fade time has passed.
        f.Host.RunFor(SoundManager.FadeSeconds);
        Assert.Equal(SoundManager.MusicVolume, Sound._MusicAudioSource!.Volume, 3);
        Assert.False(Sound._MusicAudioSource.Mute);

        f.Flip(sound);
        // The source is checked for muting after the fade time; the extra 0.05 seconds keeps the
        // check off the exact frame on which the fade ends.
        f.Host.RunFor(SoundManager.FadeSeconds + 0.05f);
        Assert.Equal((false, 0), (Contains.IsSoundOn, store.GetInt("IsSoundOn")));
        Assert.Equal(sound.KnobX(false), sound._TransformKnob.LocalPosition.X, 4);
        Assert.True(Sound._SoundAudioSource!.Mute);
    }

    [Fact]
    public void TheSwitchesAndFullScreenOutliveARestartAndTheDesktopsToggleFollowsTheSwitch()
    {
        var store = new MemoryKeyValueStore();
        // The inner block disposes the first game before the second starts on the same store, as
        // in a real restart.
        using (var first = new SettingsFixture(store))
        {
            Assert.False(first.Window.IsFullScreen);
            first.Open();
            first.Flip(first.View._SwitchSound!);
            first.Flip(first.View._SwitchMusic!);
            first.Flip(first.View._SwitchFullScreen!);
            Assert.True(first.Window.IsFullScreen);
        }

        using var f = new SettingsFixture(store);
        // Checked before the panel is opened: the stored choice is applied when the game starts,
        // not when its switch is first shown.
        Assert.True(f.Window.IsFullScreen);
        f.Host.RunFor(SoundManager.FadeSeconds + 0.05f);
        Assert.True(Sound._SoundAudioSource!.Mute && Sound._MusicAudioSource!.Mute);
        f.Open();
        Assert.False(f.View._SwitchSound!.IsOn || f.View._SwitchMusic!.IsOn);
        var screen = f.View._SwitchFullScreen!;
        Assert.True(screen.IsOn);
        Assert.Equal(screen.KnobX(true), screen._TransformKnob!.LocalPosition.X, 4);

        // The desktop's key: the window leaves full screen, the choice is kept and the open panel's switch slides.
        f.Host.ToggleFullScreen();
        Assert.False(f.Window.IsFullScreen);
        // The toggle that bypasses the panel must store its result too, or the next start would
        // bring back full screen.
        Assert.Equal(0, store.GetInt(PlayerData.KeyFullScreen));
        Assert.False(screen.IsOn);
        f.Host.RunFor(SettingSwitch.SlideSeconds);
        Assert.Equal(screen.KnobX(false), screen._TransformKnob.LocalPosition.X, 4);
    }

    [Fact]
    public void TheLanguageButtonOpensTheDialogInsteadOfThePanelAndAChoiceRewritesEveryViewAndIsKept()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new SettingsFixture(store))
        {
            f.Open();
            Assert.Same(GameSprites.FlagEnglish, f.View._IconLanguage!.Sprite);
            Assert.Equal("English", f.View._LabelLanguageName!.Text);

            f.Tap(f.View._LanguageButton!);
            // Only one dialog is open at a time, so the panel gives way to the language dialog
            // instead of staying behind it.
            Assert.False(f.Settings.IsOpen || f.View.IsShown);
            Assert.True(f.Languages.IsOpen && f.Languages._TransformHub!.ActiveInHierarchy);
            Assert.Same(f.Languages, App.OpenDialog);
            Assert.False(f.Hud.Cells.IsTouchReady());

            var buttons = f.Languages._ListLanguages;
            // The buttons follow the order of the supported languages, and the lists of names and
            // flags below rely on that order.
            Assert.Equal(ApplicationLanguage.Instance!.GetSupportLanguage().Select(l => l.Code), buttons.Select(b => b.Code));
            Assert.Equal(["简体中文", "English", "Français", "Deutsch", "Русский"], buttons.Select(b => b.Label.Text));
            Assert.Equal([GameSprites.FlagChinese, GameSprites.FlagEnglish, GameSprites.FlagFrench, GameSprites.FlagGerman, GameSprites.FlagRussian], buttons.Select(b => b.Flag.Sprite));
            // The language in use, English at first, is the one button that cannot be pressed.
            Assert.Equal(["zh-CHS", "fr", "de", "ru"], buttons.Where(b => b.Button.Interactable).Select(b => b.Code));

            // The shut button of the language in use takes no tap.
            f.Hud.Tap(f.LanguageOf("en").Button.Transform.Position);
            f.Hud.Tap(f.LanguageOf("de").Button.Transform.Position);

            Assert.Equal("de", store.GetString(PlayerData.KeyDefaultLanguage, ""));
            Assert.Equal(LanguageId.German, ApplicationLanguage.Instance.CurrentLanguageId);
            // The query reads the same button objects again: German is now shut and English is
            // open. English being absent before the tap and present after it shows that both were
            // updated.
            Assert.Equal(["zh-CHS", "en", "fr", "ru"], buttons.Where(b => b.Button.Interactable).Select(b => b.Code));
            Assert.Equal(Text("de", TextKeys.LabelLanguage), f.Languages._LabelLanguage!.Text);
            // A choice leaves the dialog open, so the player can try another language; only the
            // close button ends it.
            Assert.True(f.Languages.IsOpen);
            // The hidden panel, the HUD and the legend read their texts at once.
            Assert.Equal(Text("de", TextKeys.LabelSound), f.View._LabelSound!.Text);
            Assert.Equal(Text("de", TextKeys.LabelFullScreen), f.View._LabelFullScreen!.Text);
            Assert.Equal(Text("de", TextKeys.UnitThousand), f.View._UnitLegend!.RowOfLine(0)!.Meaning.Text);
            // The HUD button was built before the change, so its label shows that existing views
            // are rewritten and not just those opened later.
            Assert.Equal(Text("de", TextKeys.LabelSettings), f.Hud.Hud._Features!.ButtonOf(HudFeatures.Settings)!.GetComponentInChildren<TextLabel>()!.Text);

            f.Hud.Tap(f.Languages._CloseButton!.Transform.Position);
            Assert.False(f.Languages.IsOpen || f.Languages._TransformHub.ActiveInHierarchy);
            Assert.Null(App.OpenDialog);
            Assert.True(f.Hud.Cells.IsTouchReady());
        }

        // A new game on the same store: the panel's title, flag and language name must come up in
        // German without another choice.
        using var again = new SettingsFixture(store);
        again.Open();
        Assert.Equal(Text("de", TextKeys.LabelSettings), again.View._LabelSettings!.Text);
        Assert.Same(GameSprites.FlagGerman, again.View._IconLanguage!.Sprite);
        Assert.Equal("Deutsch", again.View._LabelLanguageName!.Text);
        again.Tap(again.View._LanguageButton!);
        Assert.False(again.LanguageOf("de").Button.Interactable);
    }

    [Fact]
    public void ANumberFormatRewritesTheHudsAmountsAtOnceFollowsTheBalanceAndIsKept()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new SettingsFixture(store, coins: 123_456))
        {
            var hud = f.Hud.Hud;
            Assert.Equal("123456", hud._TextCoins!.Text);
            f.Open();
            Assert.Equal(ButtonStyle.Primary, f.Choice(AmountNotation.Standard).Look.Style);
            // Each button shows one sample amount of about 12.3 million in its own notation:
            // 12346K, 12.3M and 1.23e7.
            Assert.Equal(["12346K", "12.3M", "1.23e7"], f.View._NotationChoices.Select(c => c.Label.Text));

            f.Tap(f.Choice(AmountNotation.Short).Button);
            // Short is stored as the number 1, so renumbering the notation values would change the
            // meaning of existing saves.
            Assert.Equal(1, store.GetInt(PlayerData.KeyAmountNotation));
            // 123,456 shortens to 123K. The HUD's own text and the coin display shown with dialogs
            // must both change at once, without waiting for the balance to move.
            Assert.Equal(("123K", "123K"), (hud._TextCoins.Text, hud._TextCoinsHub!.Text));
            // Exactly one button carries the primary style, so choosing Short must also take it
            // away from Standard.
            Assert.Equal([ButtonStyle.Secondary, ButtonStyle.Primary, ButtonStyle.Secondary], f.View._NotationChoices.Select(c => c.Look.Style));

            f.Tap(f.Choice(AmountNotation.Scientific).Button);
            Assert.Equal(("1.23e5", "1.23e5"), (hud._TextCoins.Text, hud._TextCoinsHub.Text));
        }

        using var again = new SettingsFixture(store, coins: 123_456);
        var shown = again.Hud.Hud._TextCoins!;
        Assert.Equal(AmountNotation.Scientific, PlayerData.AmountNotation);
        Assert.Equal("1.23e5", shown.Text);
        PlayerData.AddCoins(900_000, 0, "test", "test");
        // AddCoins changes the data only; the HUD rewrites its text when this notice reaches it.
        // 123,456 + 900,000 = 1,023,456, shown as 1.02e6.
        again.Hud.Hud.Post(Notices.RefreshUICoins);
        Assert.Equal("1.02e6", shown.Text);
        again.Open();
        Assert.Equal(ButtonStyle.Primary, again.Choice(AmountNotation.Scientific).Look.Style);
    }

    [Fact]
    public void TheShopsCardsAndTheFastPurchaseWriteTheirPricesInTheNewNotation()
    {
        // The large balance and the twelve unlocked levels are there to give the shop cards that
        // can be bought, since the loop below looks at no others.
        using var f = new SettingsFixture(coins: 5_000_000, lastUnlocked: 12);
        var hud = f.Hud.Hud;
        f.Open();
        f.Tap(f.Choice(AmountNotation.Short).Button);
        f.Close();
        var offer = hud.FastPurchase;
        // The expected text comes from the same helper with the offer's own price and unit, so the
        // test checks which notation is used and does not depend on the price table.
        Assert.Equal(Helper.WriteAmountText(new StringFast(), LetterUnitSuffixes.Instance, offer._Prices, offer._PriceUnit, AmountNotation.Short), hud._FastPrice!.Text);

        hud.OpenShop();
        // Small prices can read the same in both notations. Counting those that differ keeps the
        // test from passing when no card could reveal the wrong notation, or when no card can be
        // bought at all.
        var differs = 0;
        foreach (var card in ShopManager.Instance!.ItemViews.Where(c => c._IsCanBuy))
        {
            var standard = Helper.WriteAmountText(new StringFast(), LetterUnitSuffixes.Instance, card._Prices, card._PriceUnit, AmountNotation.Standard);
            var shortText = Helper.WriteAmountText(new StringFast(), LetterUnitSuffixes.Instance, card._Prices, card._PriceUnit, AmountNotation.Short);
            Assert.Equal(shortText, card._TextPrices!.Text);
            if (shortText != standard) differs++;
        }

        Assert.True(differs > 0, "no card's price reads differently in the short notation: the test shows nothing");
    }

    [Fact]
    public void TheWebPageButtonsOpenTheGamesPagesAndNothingButHttpsAddresses()
    {
        using var f = new SettingsFixture();
        f.Open();

        f.Tap(f.View._CommunityButton!);
        f.Tap(f.View._NewsButton!);
        Assert.Equal([SettingsSceneParts.CommunityPage, SettingsSceneParts.NewsPage], f.Opener.Opened.Select(u => u.AbsoluteUri));

        var log = new List<string>();
        // Both addresses are swapped for ones that must be refused: a local file and a page over
        // plain http.
        f.View._NewsPage = "file:///etc/passwd";
        f.View._CommunityPage = "http://www.example.org/lap-garage";
        using (GameLog.Redirect((_, line) => log.Add(line)))
        {
            f.Tap(f.View._NewsButton!);
            f.Tap(f.View._CommunityButton!);
        }

        // The count stays at the two pages opened before, and each refused tap leaves one log
        // line, so a refusal does not go unnoticed.
        Assert.Equal(2, f.Opener.Opened.Count);
        Assert.Equal(2, log.Count(l => l.Contains("only absolute https addresses are opened", StringComparison.Ordinal)));
        Assert.True(f.Settings.IsOpen);
    }

    [Fact]
    public void TheLegendNamesEveryUnitsLettersDownToTheLastAndScrollingItAllocatesNothing()
    {
        using var f = new SettingsFixture();
        f.Open();
        var legend = f.View._UnitLegend!;
        var units = f.Host.Tables.Units;
        Assert.Equal(units.GetSize(), legend.LineCount);
        // The list has one line per unit but only a few row objects, which are given new texts as
        // the list scrolls.
        Assert.True(legend.RowsInUse < legend.LineCount);
        // Finds the row that currently shows a line. A line scrolled out of view has no row, so
        // callers must bring it into view first.
        string[] Line(int line)
        {
            var row = legend.RowOfLine(line)!;
            return [row.Letters.Text, row.Power.Text, row.Meaning.Text];
        }

        Assert.Equal(["K", "1e3", "thousand"], Line(0));
        Assert.Equal(["T", "1e12", "trillion"], Line(3));
        Assert.Equal(["aa", "1e15", "= 1000 T"], Line(4));
        Assert.Equal(["ab", "1e18", "= 1000 aa"], Line(5));

        var scroll = legend._ScrollView!;
        var over = scroll.Transform.Position;
        // Three steps are scrolled before measuring, so that work done only on first use is not
        // counted.
        for (var i = 0; i < 3; i++)
        {
            f.Host.Pointer.WheelWorld(over, -1);
            f.Host.StepFrame();
        }

        // The counter covers everything this thread allocates, the loop below included, so nothing
        // that allocates may be put between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++)
        {
            f.Host.Pointer.WheelWorld(over, -1);
            f.Host.StepFrame();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(legend.OffsetOfLine(43), scroll.ScrollOffset, 3);
        Assert.Equal(["bn", "1e132", "= 1000 bm"], Line(43));

        scroll.ScrollTo(scroll.MaxOffset);
        var last = units.GetSize() - 1;
        Assert.Equal(["zz", "1e" + (3 * (last + 1)), "= 1000 zy"], Line(last));
        var lastRow = legend.RowOfLine(last)!.Row.Transform.Position.Y;
        var viewport = scroll.GetComponent<ClipRect>()!.WorldRect;
        // Having a row is not enough: its position must lie inside the visible area, which proves
        // that the largest scroll offset reaches the end of the list.
        Assert.InRange(lastRow, viewport.MinY, viewport.MaxY);
    }
}
