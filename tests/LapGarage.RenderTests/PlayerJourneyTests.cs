using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Meta;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using Xunit.Abstractions;

namespace LapGarage.RenderTests;

/// <summary>
/// A new player's first minute in the real window, played by an input script on saves in a real data folder: the
/// shop opened by its HUD button, its car list taken to its last car by the wheel and by a drag, the first car
/// bought, the shop closed with Esc, the settings opened with Esc, the music switched off, German chosen. A second
/// run on the same folder (a restart) must then keep all of it: the language, the music off, the car on the board
/// and the coins it cost. Every point the script touches is taken from the game's own objects in a headless twin
/// that plays the same steps frame by frame on a copy of the saves.
/// </summary>
public sealed class PlayerJourneyTests(ITestOutputHelper output)
{
    private const string StartingCoins = "5000";
    private const float Settle = 0.5f;

    [SkippableFact]
    public void A_new_players_purchase_music_and_language_survive_a_restart()
    {
        Display.Require();
        var watch = Stopwatch.StartNew();
        // A desktop in English, so that the new game starts in English and German is a change the player makes.
        using var english = new UiCulture("en-US");
        using var folder = new TempFolder();
        var data = folder.File("saves");
        using (var store = new StoreOpener(TimeProvider.System).Open(data).Store)
        {
            store.SetString(PlayerData.KeyCoins, StartingCoins);
            store.SetInt(BoardTwin.TutorialDoneKey, 1);
        }

        var twinData = folder.File("twin-saves");
        Directory.CreateDirectory(twinData);
        foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(twinData, Path.GetFileName(file)));

        int boughtLevel;
        double price;
        int cell;
        string script;
        using (var twin = new Twin(twinData))
        {
            twin.Wait(Settle);
            Assert.True(PlayerData.Coins == double.Parse(StartingCoins, CultureInfo.InvariantCulture) && PlayerData.CoinUnit == 0,
                $"the new game does not start with the coins prepared for it: {PlayerData.Coins} (unit {PlayerData.CoinUnit})");
            var cellsBefore = twin.OccupiedCells();

            twin.Tap(twin.Hud.ButtonOf(HudFeatures.Shop)!.Transform.Position);
            twin.Wait(Settle);
            var shop = ShopManager.Instance!;
            Assert.True(shop.IsOpen, "the HUD's shop button did not open the shop");
            var list = shop._UiShopManager!._CarList!;
            var scroll = list._ScrollView!;
            var frame = scroll.GetComponent<ClipRect>()!.WorldRect;
            var listMiddle = new Vector3((frame.MinX + frame.MaxX) / 2f, (frame.MinY + frame.MaxY) / 2f, 0f);
            var listHeight = frame.MaxY - frame.MinY;

            // Most of the way down by the wheel, the rest (and more, against the end) by a drag.
            var notches = (int)MathF.Floor(scroll.MaxOffset / scroll.WheelStep * 0.6f);
            Assert.True(notches >= 1, $"the list is too short to scroll: {scroll.MaxOffset} of {scroll.WheelStep} per notch");
            twin.Wheel(listMiddle, -notches);
            twin.Wait(0.2f);
            Assert.True(MathF.Abs(scroll.ScrollOffset - (notches * scroll.WheelStep)) < 1e-3f, $"{notches} notches down scrolled the list to {scroll.ScrollOffset}, not {notches * scroll.WheelStep}");
            // Strokes from near the frame's bottom edge up, each shorter than the frame; the last one pushes past the end.
            for (var stroke = 0; stroke < 10 && scroll.ScrollOffset < scroll.MaxOffset; stroke++)
            {
                var rest = MathF.Min(scroll.MaxOffset - scroll.ScrollOffset + 1f, listHeight * 0.8f);
                twin.Drag(listMiddle - new Vector3(0f, listHeight * 0.4f, 0f), new Vector3(0f, rest, 0f));
                twin.Wait(0.2f);
            }

            twin.Wait(Settle);
            Assert.True(MathF.Abs(scroll.ScrollOffset - scroll.MaxOffset) < 1e-3f, $"the drag left the list at {scroll.ScrollOffset} of {scroll.MaxOffset}");
            var last = list.CardOfRow(list.RowCount - 1);
            Assert.True(last is { GameObject.ActiveSelf: true }, $"no card shows the last of {list.RowCount} cars at the list's end");

            // Back to the top by the wheel, then the first car bought.
            twin.Wheel(listMiddle, list.RowCount + 1);
            twin.Wait(Settle);
            Assert.Equal(0f, scroll.ScrollOffset);
            var first = list.CardOfRow(0)!;
            Assert.True(first.IsInteractable && first._CurrencyId == CurrencyEnums.CurrencyId.Cash && first._PriceUnit == 0,
                $"the first car cannot be bought with the coins: interactable {first.IsInteractable}, {first._CurrencyId}, price {first._Prices} (unit {first._PriceUnit})");
            boughtLevel = first._Level;
            price = first._Prices;
            twin.Tap(first._BuyButton!.Transform.Position);
            twin.Wait(Settle);
            var arrived = twin.OccupiedCells().Except(cellsBefore).ToList();
            Assert.True(arrived.Count == 1, $"the purchase did not put one car on the board: new cells [{string.Join(", ", arrived)}]");
            cell = arrived[0];

            twin.Key("ESC");
            twin.Wait(Settle);
            Assert.False(shop.IsOpen, "Esc did not close the shop");

            // The new player's first daily gift waited behind the shop; it is collected with its button.
            var gift = EverydayDiamondsManager.Instance!;
            Assert.True(gift.IsOpen, "the day's diamond gift did not show once the shop closed");
            twin.Tap(gift._CollectButton!.Transform.Position);
            twin.Wait(Settle);
            Assert.False(gift.IsOpen, "the collect button did not close the daily gift");
            Assert.Equal(GameConfig.EverydayDiamondsAmount, PlayerData.Diamonds);

            twin.Key("ESC");
            twin.Wait(Settle);
            var settings = SettingManager.Instance!;
            Assert.True(settings.IsOpen, "Esc with no dialog open did not open the settings");
            var panel = settings._UiSettingManager!;
            twin.Tap(panel._SwitchMusic!.Transform.Position);
            twin.Wait(Settle);
            Assert.False(Contains.IsMusicOn, "the tap on the music switch did not switch the music off");

            twin.Tap(panel._LanguageButton!.Transform.Position);
            twin.Wait(Settle);
            Assert.True(PlayerData.DefaultLanguage == "en", $"the new game on an English desktop speaks '{PlayerData.DefaultLanguage}'");
            var chooser = UILanguageManager.Instance!;
            Assert.True(chooser.IsOpen, "the settings' language button did not open the language chooser");
            twin.Tap(chooser._ListLanguages.Single(l => l.Code == "de").Button.Transform.Position);
            twin.Wait(Settle);
            Assert.Equal("de", PlayerData.DefaultLanguage);
            script = twin.Script;
            output.WriteLine($"twin: {twin.Frames} frames; car of level {boughtLevel} for {price} into cell {cell}");
        }

        File.WriteAllText(folder.File("journey.txt"), script);
        var seconds = Twin.SecondsOf(script) + 1f;
        var journey = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = data,
            IsDataDirectoryGiven = true,
            InputScriptPath = folder.File("journey.txt"),
            ScreenshotPath = folder.File("journey.png"),
            ScreenshotAfterSeconds = seconds,
        });
        Display.RequireWindowOpened(journey);
        Assert.True(journey.ExitCode == 0, journey.ToString());

        var restart = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = data,
            IsDataDirectoryGiven = true,
            ScreenshotPath = folder.File("restart.png"),
            ScreenshotAfterSeconds = Settle,
        });
        Assert.True(restart.ExitCode == 0, restart.ToString());

        var opened = new StoreOpener(TimeProvider.System).Open(data);
        using (var saved = opened.Store)
        {
            Assert.True(opened.Outcome == StoreOpenOutcome.Opened, $"{opened.Outcome} {opened.Problem}");
            var seen = $"saved after the restart: language '{saved.GetString(PlayerData.KeyDefaultLanguage, "")}', music {saved.GetInt("IsMusicOn", 1)}, "
                + $"sound {saved.GetInt("IsSoundOn", 1)}, cell {cell} holds {saved.GetInt(CellKey(cell), 0)}, coins {saved.GetString(PlayerData.KeyCoins, "")} (unit {saved.GetInt(PlayerData.KeyCoinsUnit, 0)})";
            output.WriteLine(seen);
            Assert.True(saved.GetString(PlayerData.KeyDefaultLanguage, "") == "de", seen);
            Assert.True(saved.GetInt("IsMusicOn", 1) == 0 && saved.GetInt("IsSoundOn", 1) == 1, seen);
            Assert.True(saved.GetInt(CellKey(cell), 0) == boughtLevel, seen);
            var coins = double.Parse(saved.GetString(PlayerData.KeyCoins, "0"), CultureInfo.InvariantCulture);
            Assert.True(saved.GetInt(PlayerData.KeyCoinsUnit, 0) == 0 && Math.Abs(coins - (double.Parse(StartingCoins, CultureInfo.InvariantCulture) - price)) < 0.5, seen);

            // What a restart shows on these saves, its settings opened with Esc: German texts, the music switch off.
            using var host = new GameHost(new GameHostOptions { Store = saved, DeviceLanguage = CultureInfo.CurrentUICulture.Name, AskPrivacyWhenNoAnswer = false }).Start();
            host.StepFrame(DesktopApp.ScreenshotFrameSeconds);
            host.Engine.Keys.Press(GameKey.Escape);
            for (var frame = 0; frame < 30; frame++) host.StepFrame(DesktopApp.ScreenshotFrameSeconds);
            Assert.True(SettingManager.Instance!.IsOpen, "Esc did not open the settings after the restart");
            var panel = SettingManager.Instance!._UiSettingManager!;
            var german = Texts("de");
            foreach (var (label, key) in new[] { (panel._LabelSettings!, TextKeys.LabelSettings), (panel._LabelMusic!, TextKeys.LabelMusic), (panel._LabelLanguage!, TextKeys.LabelLanguage) })
                Assert.True(label.Text == german[key] && german[key] != Texts("en")[key], $"after the restart '{key}' reads '{label.Text}', German is '{german[key]}'");
            Assert.False(panel._SwitchMusic!.IsOn, "after the restart the music switch shows on");
            Assert.True(GameManager.Instance!.GetNodeInGrid(cell)?.GetLevel() == boughtLevel, $"after the restart cell {cell} holds {GameManager.Instance.GetNodeInGrid(cell)?.GetLevel()}, not the car of level {boughtLevel}");
        }

        output.WriteLine($"journey {seconds:F1} s of game time, whole test {watch.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>Sets this thread's UI culture (the desktop's language the game reads at start) until disposed.</summary>
    private sealed class UiCulture : IDisposable
    {
        private readonly CultureInfo _Before = CultureInfo.CurrentUICulture;

        public UiCulture(string name) => CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentUICulture = _Before;
    }

    private static string CellKey(int cell) => string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0);

    private static Dictionary<string, string> Texts(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "texts", $"{code}.json")))!;

    /// <summary>
    /// The game run headless on a copy of the saves, fed the script's steps as they are written, frame by frame as a
    /// screenshot run feeds them; points are taken from its objects and written in view pixels. A chunk of steps
    /// never ends on a wait (a step follows it), so the twin takes each next step in the frame the window does.
    /// </summary>
    private sealed class Twin : IDisposable
    {
        private readonly StoreOpenResult _Saves;
        private readonly GameHost _Host;
        private readonly StringBuilder _Script = new();
        private readonly List<InputScriptStep> _Steps = [];
        private readonly InputScriptPlayer _Player;
        private Vector2 _Pointer = new(270f, 480f);

        public Twin(string data)
        {
            _Saves = new StoreOpener(TimeProvider.System).Open(data);
            _Host = new GameHost(new GameHostOptions { Store = _Saves.Store, DeviceLanguage = CultureInfo.CurrentUICulture.Name, AskPrivacyWhenNoAnswer = false }).Start();
            _Player = new InputScriptPlayer(_Steps);
        }

        public string Script => _Script.ToString();

        public int Frames { get; private set; }

        public HudFeatureButtons Hud => _Host.Scene.Services.Get<HudFeatureButtons>();

        public static float SecondsOf(string script) =>
            InputScript.Parse(script, "journey").Sum(s => s.Action == InputScriptAction.Wait ? s.Seconds : DesktopApp.ScreenshotFrameSeconds);

        public List<int> OccupiedCells()
        {
            var board = GameManager.Instance!;
            return [.. Enumerable.Range(0, board._MaxNodeAvailable).Where(i => board.GetNodeInGrid(i) is not null)];
        }

        public void Tap(Vector3 world)
        {
            var at = BoardTwin.Logical(world);
            Play($"press {P(at)}", $"release {P(at)}");
        }

        public void Drag(Vector3 from, Vector3 by)
        {
            var lines = new List<string> { $"press {P(BoardTwin.Logical(from))}" };
            for (var i = 1; i <= 12; i++) lines.Add($"move {P(BoardTwin.Logical(from + (by * (i / 12f))))}");
            lines.Add($"release {P(BoardTwin.Logical(from + by))}");
            Play([.. lines]);
        }

        public void Wheel(Vector3 world, int notches) => Play(string.Create(CultureInfo.InvariantCulture, $"wheel {P(BoardTwin.Logical(world))} {notches}"));

        public void Key(string name) => Play($"key {name}");

        /// <summary>A wait, then a move of the pointer to where it is (nothing for the game), so the chunk ends on a step.</summary>
        public void Wait(float seconds) => Play(string.Create(CultureInfo.InvariantCulture, $"wait {seconds}"), $"move {P(_Pointer)}");

        private void Play(params string[] lines)
        {
            foreach (var line in lines) _Script.AppendLine(line);
            var all = InputScript.Parse(_Script.ToString(), "journey");
            _Steps.AddRange(all.Skip(_Steps.Count));
            var last = all[^1];
            if (last.Action is InputScriptAction.Press or InputScriptAction.Move or InputScriptAction.Release or InputScriptAction.Wheel) _Pointer = last.Position;
            while (!_Player.IsFinished)
            {
                Frames++;
                _Player.FeedNextFrame(_Host.Engine.Input, Frames == 1 ? 0f : DesktopApp.ScreenshotFrameSeconds, _Host.Engine.Keys);
                _Host.StepFrame(DesktopApp.ScreenshotFrameSeconds);
            }
        }

        private static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.##} {p.Y:0.##}");

        public void Dispose()
        {
            _Host.Dispose();
            _Saves.Store.Dispose();
        }
    }
}
