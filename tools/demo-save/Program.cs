using System.Globalization;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

// Writes a prepared save into a data folder, for screenshots and trying things out:
//   dotnet run --project tools/demo-save -- DIR board     a level-8 garage: cars of several levels, three driving
//   dotnet run --project tools/demo-save -- DIR offline   the same garage, last played three hours before a screenshot run
//   ... DIR offline de                                    the same, with German chosen as the player's language
//   ... DIR wheel | bonus                                 the garage with the lucky wheel's or the helicopter bonus's state (RewardPresets.cs)
//   ... DIR daily | levelup | newcar                       the garage with the daily gift due, level 5's pop-up waiting, car 10's dialog waiting
//   ... DIR town1 | town10 | town25                        the garage with its town built for car level 1, 10 or 25
//   ... DIR timelapse                                      the garage with the timelapse open (its HUD button shows)
//   ... DIR privacy | rating                               the garage with the privacy question not answered yet; or at level 9
//                                                          one merge short of level 10, whose rating request then shows
// Every other preset has the privacy question answered (declined), so its panel stays away.
// Screenshot runs use a fixed clock (2026-01-01 12:00 UTC); the offline preset stamps 09:00 of that day.
var languages = string.Join("|", LanguageEnums.LanguageKey.Select(l => l.Key));
if (args.Length is not (2 or 3) || !(args[1] is "board" or "offline" or "privacy" or "rating" || RewardPresets.Names.Contains(args[1]) || GiftPresets.IsPreset(args[1]))
    || (args.Length == 3 && !LanguageEnums.LanguageKey.Any(l => l.Key == args[2])))
{
    Console.Error.WriteLine($"usage: demo-save DATA_DIR board|offline|privacy|rating|{string.Join("|", RewardPresets.Names)}|{string.Join("|", GiftPresets.Names)} [{languages}]");
    return 2;
}

var folder = args[0];
if (File.Exists(Path.Combine(folder, "lap-garage.db")))
{
    Console.Error.WriteLine($"'{folder}' already holds saves; pick an empty folder so nothing is overwritten.");
    return 2;
}

var clock = new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 9, 0, 0, TimeSpan.Zero));
using var store = new StoreOpener(clock).Open(folder).Store;

store.SetInt(PlayerData.KeyLevel, 8);
store.SetInt(PlayerData.KeyLevelUnlocked, 9);
store.SetInt(PlayerData.KeyExp, 140);
store.SetString(PlayerData.KeyCoins, "12450");
store.SetInt(PlayerData.KeyCoinsUnit, 1);
store.SetInt(PlayerData.KeyDiamonds, 35);
store.SetInt(LapGarage.Core.Board.FirstBoxes.GivenKey, 1);

// Cell → car level; the last three cells' cars drive on the track.
int[] parked = [9, 7, 7, 5, 4, 6, 3, 8];
for (var cell = 0; cell < parked.Length; cell++) store.SetInt(Key(PlayerData.KeyItemStatic, cell), parked[cell]);
foreach (var cell in new[] { 5, 6, 7 }) store.SetInt(Key(PlayerData.KeyItemMoving, cell), parked[cell]);
GiftPresets.MarkBoardSeen(store);
GiftPresets.Write(store, args[1]);
// A screenshot run asks the privacy question only of a save that stores it as not answered.
store.SetInt(LapGarage.Core.Services.ConsentKeys.Consent, args[1] == "privacy" ? LapGarage.Core.Services.ConsentKeys.NotAnswered : LapGarage.Core.Services.ConsentKeys.Refused);
if (args[1] == "rating")
{
    // Level 9, a merge's experience short of level 10: merging the two level-7 cars (cells 1 and 2) reaches it.
    var need = GameDataLoader.Load(LapGarage.Core.Scene.GameDataLocator.Find()).Levels.GetExpWithLevel(9);
    store.SetInt(PlayerData.KeyLevel, 9);
    store.SetInt(PlayerData.KeyExp, Math.Max(0, need - 1));
}

var lastOnline = args[1] == "offline" ? clock : new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 5, 0, TimeSpan.Zero)); // just ahead of the run: no offline offer
store.SetString(PlayerData.KeyTimeOnline, Helper.GetUtcTimeString(lastOnline));
if (args.Length == 3) store.SetString(PlayerData.KeyDefaultLanguage, args[2]);
RewardPresets.Apply(store, args[1]);
Console.WriteLine($"wrote the '{args[1]}' save{(args.Length == 3 ? " in " + args[2] : string.Empty)} to {Path.GetFullPath(folder)}");
return 0;

static string Key(string format, int cell) => string.Format(CultureInfo.InvariantCulture, format, cell, 0);
