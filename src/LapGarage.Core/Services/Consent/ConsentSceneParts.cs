/*
 * Builds the privacy panel and the rating card in code under one "Consent" object and wires each
 * to its manager and view. Build makes the privacy panel, then the rating card, and provides the
 * RateManager to the scene as its IRatingRequest. Labels start empty: each is listed in the view
 * with a text key, and the view's RefreshLanguage writes the words. Sorting counts up from Order:
 * dimmer 400, panel 401, buttons and empty stars 402, lit stars 403, titles and text blocks 404.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>How the host wants the privacy question asked; see <c>GameHostOptions.AskPrivacyWhenNoAnswer</c>.</summary>
public sealed record ConsentSetup(bool AskWhenNoAnswer)
{
    /// <summary>
    /// Used when the scene's services hold no ConsentSetup, so a save with no stored answer is
    /// asked.
    /// </summary>
    public static readonly ConsentSetup Default = new(true);
}

/// <summary>
/// Builds the privacy panel and the rating request over everything of the game scene (the loading screen aside), and
/// provides the rating request the level-up asks for.
/// </summary>
public static class ConsentSceneParts
{
    /// <summary>The privacy policy the panel opens: the page the game ships beside itself.</summary>
    public const string PolicyAddress = "PRIVACY.md";

    /// <summary>The game's page, which a five-star rating opens (a placeholder until the game has its own).</summary>
    public const string GamePage = "https://www.example.org/lap-garage";

    /// <summary>Over the dialogs and the messages: an answer is asked for first.</summary>
    public const int Order = 400;

    public static readonly Vector2 PrivacyPanelSize = new(10.6f, 10.2f);
    public static readonly Vector2 RatePanelSize = new(10.6f, 7.8f);

    /// <summary>The stars' places, from the first to the fifth.</summary>
    public static readonly float[] StarX = [-3.4f, -1.7f, 0f, 1.7f, 3.4f];
    /// <summary>
    /// Stars stand 1.7 apart and their touch areas are 1.55 wide (StarSize + 0.3), so neighbours
    /// don't overlap; a larger StarSize needs wider StarX steps.
    /// </summary>
    public const float StarY = -0.2f;
    public const float StarSize = 1.25f;

    public static readonly Color4 StarLit = Color4.FromHex("#FFC93C");
    public static readonly Color4 StarEmpty = Color4.FromHex("#5F677A");

    public static (PrivacyPolicyManager Privacy, RateManager Rate) Build(GameScene scene)
    {
        var holder = scene.CreateObject("Consent");
        var privacy = BuildPrivacy(holder);
        // PrivacyPolicyManager.Start reads this flag to decide whether to show the panel, so it
        // has to be set before the manager starts.
        privacy._AskWhenNoAnswer = (scene.Services.Find<ConsentSetup>() ?? ConsentSetup.Default).AskWhenNoAnswer;
        var rate = BuildRate(holder);
        scene.Services.Provide<IRatingRequest>(rate, nameof(RateManager));
        return (privacy, rate);
    }

    private static PrivacyPolicyManager BuildPrivacy(GameObject holder)
    {
        var root = holder.CreateChild("Privacy");
        UiKit.Dimmer(root, Order);
        var panel = UiKit.Panel(root, "Panel", new Vector3(0f, -0.5f, 0f), PrivacyPanelSize, Order + 1);
        var view = root.AddComponent(new UIPrivacyPolicy());
        var text = Order + 4;
        var title = UiKit.Label(panel, "Title", new Vector3(0f, 4.25f, 0f), string.Empty, 0.62f, UiKit.Gold, text, maxWidth: 9.6f);
        title.ShadowColor = UiKit.Navy;
        view._Labels.Add((title, ConsentTextKeys.PrivacyTitle));
        var lines = new[] { ConsentTextKeys.PrivacySaves, ConsentTextKeys.PrivacyLog, ConsentTextKeys.PrivacyServer };
        for (var i = 0; i < lines.Length; i++)
        {
            // The three blocks sit at y 2.6, 1.0 and -0.6; a step of 1.6 with a height of 1.3
            // leaves 0.3 between them.
            var block = UiKit.TextBlock(panel, $"Line {i + 1}", new Vector3(0f, 2.6f - (i * 1.6f), 0f), new Vector2(9.6f, 1.3f), 0.4f, UiKit.TextLight, text);
            view._Blocks.Add((block, lines[i]));
        }

        // Created before the buttons because their clicks are bound to its methods. _Panel is the
        // root, so hiding it takes the dimmer away together with the panel.
        var manager = root.AddComponent(new PrivacyPolicyManager { _Panel = root, _PolicyAddress = PolicyAddress, _View = view });
        var read = UiKit.Button(panel, "Read the policy", new Vector3(0f, -2.25f, 0f), new Vector2(6.4f, 0.95f), string.Empty, ButtonStyle.Secondary, manager.OpenUrl, Order + 2);
        var decline = UiKit.Button(panel, "Decline", new Vector3(-2.55f, -3.85f, 0f), new Vector2(4.6f, 1.1f), string.Empty, ButtonStyle.Secondary, manager.Decline, Order + 2);
        var accept = UiKit.Button(panel, "Accept", new Vector3(2.55f, -3.85f, 0f), new Vector2(4.6f, 1.1f), string.Empty, ButtonStyle.Primary, manager.Accept, Order + 2);
        view._Labels.Add((LabelOf(read), ConsentTextKeys.ReadPolicy));
        view._Labels.Add((LabelOf(decline), ConsentTextKeys.Decline));
        view._Labels.Add((LabelOf(accept), ConsentTextKeys.Accept));
        return manager;
    }

    /// <summary>
    /// Uses two levels: the root carries the manager and is active while a request waits, while the
    /// "Card" child holds all that is visible and is switched on only at the quiet moment.
    /// </summary>
    private static RateManager BuildRate(GameObject holder)
    {
        var root = holder.CreateChild("Rating");
        var content = root.CreateChild("Card");
        UiKit.Dimmer(content, Order);
        var panel = UiKit.Panel(content, "Panel", new Vector3(0f, -0.5f, 0f), RatePanelSize, Order + 1);
        var view = content.AddComponent(new UIRateManager());
        var text = Order + 4;
        var title = UiKit.Label(panel, "Title", new Vector3(0f, 3.0f, 0f), string.Empty, 0.62f, UiKit.Gold, text, maxWidth: 9.6f);
        title.ShadowColor = UiKit.Navy;
        view._Labels.Add((title, ConsentTextKeys.RateTitle));
        view._Blocks.Add((UiKit.TextBlock(panel, "Question", new Vector3(0f, 1.6f, 0f), new Vector2(9.6f, 1.2f), 0.42f, UiKit.TextLight, text), ConsentTextKeys.RateQuestion));

        var manager = root.AddComponent(new RateManager { _Root = root, content = content, _GamePage = GamePage });
        var lit = new GameObject[StarX.Length];
        for (var i = 0; i < StarX.Length; i++)
        {
            // A copy for each pass, which the click handler captures. Capturing i instead would
            // leave all five handlers with its final value, 5.
            var count = i + 1;
            var star = panel.CreateChild($"Star {count}");
            star.Transform.LocalPosition = new Vector3(StarX[i], StarY, 0f);
            star.AddComponent(new SpriteRenderer { Sprite = GameSprites.Star, Size = new Vector2(StarSize, StarSize), Color = StarEmpty, SortingOrder = Order + 2 });
            star.AddComponent(new Button { HitSize = new Vector2(StarSize + 0.3f, StarSize + 0.3f), Priority = Order + 2, OnClick = () => manager.SetStars(count) });
            // The gold star is a child over the empty one, so SetStars can switch it off while the
            // empty star and its button stay. With a count of 3, lit[0] to lit[2] are active.
            lit[i] = star.CreateChild("Lit");
            lit[i].AddComponent(new SpriteRenderer { Sprite = GameSprites.Star, Size = new Vector2(StarSize, StarSize), Color = StarLit, SortingOrder = Order + 3 });
        }

        // SetStars clamps its count to the length of this array and lights by index, so the order
        // must follow StarX, first to fifth.
        manager.stars = lit;
        var later = UiKit.Button(panel, "Later", new Vector3(-2.55f, -2.55f, 0f), new Vector2(4.6f, 1.1f), string.Empty, ButtonStyle.Secondary, manager.RateTry, Order + 2);
        // Kept by the manager because SetStars makes it interactable only when at least one star
        // is picked.
        manager._ConfirmButton = UiKit.Button(panel, "Rate", new Vector3(2.55f, -2.55f, 0f), new Vector2(4.6f, 1.1f), string.Empty, ButtonStyle.Primary, manager.Yes, Order + 2);
        view._Labels.Add((LabelOf(later), ConsentTextKeys.Later));
        view._Labels.Add((LabelOf(manager._ConfirmButton), ConsentTextKeys.Rate));
        return manager;
    }

    /// <summary>
    /// Expects a TextLabel under the button even though its text is still empty; a null in _Labels
    /// would make RefreshLanguage throw.
    /// </summary>
    private static TextLabel LabelOf(Button button) => button.GameObject.GetComponentInChildren<TextLabel>()!;
}
