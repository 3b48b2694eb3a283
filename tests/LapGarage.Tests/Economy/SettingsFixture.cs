using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Platform;

namespace LapGarage.Tests.Economy;

/// <summary>
/// The real game scene with its settings panel and language dialog, played through the pointer, on a desktop whose
/// page opener and window are stand-ins that write down what they were asked.
/// </summary>
public sealed class SettingsFixture : IDisposable
{
    public SettingsFixture(MemoryKeyValueStore? store = null, double coins = 0, int lastUnlocked = 2)
    {
        Hud = new HudFixture(coins, lastUnlocked: lastUnlocked, store: store, extraParts: scene =>
        {
            scene.Services.Provide<IUrlOpener>(Opener, "test desktop");
        });
    }

    public WebPagesTests.FakeOpener Opener { get; } = new();

    /// <summary>The engine's stand-in window: it keeps whether it fills the screen.</summary>
    public IWindowControl Window => Host.Engine.Window;

    public HudFixture Hud { get; }

    public MemoryKeyValueStore Store => Hud.Store;

    public GameHost Host => Hud.Host;

    public SettingManager Settings => SettingManager.Instance!;

    public UISettingManager View => Settings._UiSettingManager!;

    public UILanguageManager Languages => UILanguageManager.Instance!;

    public Vector3 SettingsButton => Hud.Hud._Features!.ButtonOf(HudFeatures.Settings)!.Transform.Position;

    public void Open() => Hud.Tap(SettingsButton);

    public void Close() => Hud.Tap(View._CloseButton!.Transform.Position);

    /// <summary>Taps a switch's row (the row takes the tap wherever it lands), at its label's end.</summary>
    public void Flip(SettingSwitch toggle) => Hud.Tap(toggle.Transform.Parent!.Position + new Vector3(-3f, 0f, 0f));

    public void Tap(Button button) => Hud.Tap(button.Transform.Position);

    public NotationChoice Choice(AmountNotation notation) => View._NotationChoices.Single(c => c.Notation == notation);

    public LanguageButton LanguageOf(string code) => Languages._ListLanguages.Single(b => b.Code == code);

    public void Dispose() => Hud.Dispose();
}
