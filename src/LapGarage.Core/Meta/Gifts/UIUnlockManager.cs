/*
 * Fills and animates the new-car dialog for UnlockManager, which decides when it opens and closes.
 * Init must run before EnableHud, which only switches the panel on, refreshes the fixed labels and
 * grows the picture already set. The labels also follow language notices from Start until
 * OnDestroy.
 */
using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>The new-car dialog's view: the picture popping in, the level, the name, the two bars and their labels.</summary>
public sealed class UIUnlockManager : Behaviour
{
    public const float PopSeconds = 0.2f;

    // Scene data.
    public GameObject? _TransformUnlockHud;
    public SpriteRenderer? _IconItem;
    public Image? _ProcessBarEarning;
    public Image? _ProcessBarSpeed;
    public TextLabel? _NameItem;
    public TextLabel? _LevelItem;
    public TextLabel? _LabelUnlocked;
    public TextLabel? _LabelSpeed;
    public TextLabel? _LabelEarning;
    public TextLabel? _LabelContinue;

    /// <summary>
    /// Kept so that OnDestroy removes the same listener that Start added.
    /// </summary>
    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Awake() => _TransformUnlockHud?.SetActive(false);

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>
    /// Speed and earning are bar fractions: 1.4 is clamped to 1 and draws a full bar. A null icon
    /// leaves the earlier sprite in place.
    /// </summary>
    public void Init(Sprite? icon, float speed, float earning, string name_item, string level)
    {
        if (_IconItem is not null && icon is not null) _IconItem.Sprite = icon;
        if (_ProcessBarEarning is not null) _ProcessBarEarning.FillAmount = Math.Clamp(earning, 0f, 1f);
        if (_ProcessBarSpeed is not null) _ProcessBarSpeed.FillAmount = Math.Clamp(speed, 0f, 1f);
        _NameItem?.ShowFitted(name_item);
        if (_LevelItem is not null) _LevelItem.Text = level;
    }

    /// <summary>Shows the panel; the picture grows in.</summary>
    public void EnableHud()
    {
        _TransformUnlockHud?.SetActive(true);
        RefreshLanguage();
        if (_IconItem is null) return;
        var picture = _IconItem.Transform;
        // Completing a pop still running puts the picture at full size, so this must come before
        // the zero scale below.
        Engine.Tweens.Complete(picture.GameObject);
        picture.LocalScale = Vector3.Zero;
        Engine.Tweens.ScaleTo(picture, Vector3.One, PopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Leaves out the name and level, which keep the text Init gave them.
    /// </summary>
    public void RefreshLanguage()
    {
        _LabelUnlocked?.ShowFitted(GameTexts.GetText(TextKeys.LabelUnlocked));
        _LabelSpeed?.ShowFitted(GameTexts.GetText(TextKeys.LabelSpeed));
        _LabelEarning?.ShowFitted(GameTexts.GetText(TextKeys.LabelEarning));
        _LabelContinue?.ShowFitted(GameTexts.GetText(GiftTextKeys.LabelContinue));
    }

    public void Close()
    {
        // Closing within the pop's 0.2 seconds would otherwise leave the picture partly grown.
        if (_IconItem is not null) Engine.Tweens.Complete(_IconItem.GameObject);
        _TransformUnlockHud?.SetActive(false);
    }
}
