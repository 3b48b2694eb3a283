/*
 * Shows the bonus dialog and the celebration through scene fields that are filled in from outside.
 * SetIcon and ShowInter remember the reward's name key, and RefreshLanguage turns it into text, so
 * one method serves a new reward and a change of language alike. EnableHud opens the dialog, hides
 * the celebration and keeps the close button locked until its fade has ended. The scene fields may
 * be null, and a step whose field is missing is skipped.
 */
using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Economy.BonusEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// The bonus dialog (its reward with a multiplier badge, and the video, diamonds and single-box buttons; the close
/// button appears after a moment) and the celebration panel. It only shows; <see cref="BonusManager"/> decides.
/// </summary>
public sealed class UIBonusManager : Behaviour
{
    /// <summary>
    /// Length of the fade alone. The button can be used after GameConfig.CloseButtonDelay plus
    /// these 0.5 seconds.
    /// </summary>
    public const float CloseFadeSeconds = 0.5f;

    // Scene data.
    public GameObject? _TransformBonusHud;
    public GameObject? _TransformBonusInterHud;
    public SpriteRenderer? _IconReward;
    public SpriteRenderer? _IconReward2;
    public TextLabel? _BonusMultilier;
    public TextLabel? _TextDuration;
    public TextLabel? _LabelBonusReward;
    public TextLabel? _LabelArrived;
    public TextLabel? _LabelFree;
    public TextLabel? _LabelName;
    public TextLabel? _LabelName2;
    public TextLabel? _LabelWow;
    public TextLabel? _LabelPrice;
    public TextLabel? _LabelOneBox;
    public TextLabel? _LabelTapClose;
    public TransparencyGroup? _CloseButton;
    public Button? _Close;
    public GameObject? _BoxBubble;

    /// <summary>
    /// Null until the first SetIcon or ShowInter. It holds the key and not the text, so that the
    /// name can be looked up again in another language.
    /// </summary>
    private string? _NameKey;
    /// <summary>
    /// Kept in a field because OnDestroy has to hand back the same listener that Start registered.
    /// </summary>
    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>Shows the dialog; the close button fades in after a moment.</summary>
    public void EnableHud()
    {
        _TransformBonusHud?.SetActive(true);
        _TransformBonusInterHud?.SetActive(false);
        RefreshLanguage();
        if (_CloseButton is null) return;
        var tweens = Engine.Tweens;
        // A dialog closed and soon reopened may still have its earlier fade running. It is ended
        // first, so that two fades do not work on the same alpha and the old one does not unlock
        // the button early.
        tweens.Kill(_CloseButton.GameObject);
        _CloseButton.Alpha = 0f;
        if (_Close is not null) _Close.Interactable = false;
        tweens.FadeTo(_CloseButton, 1f, CloseFadeSeconds).SetDelay(GameConfig.CloseButtonDelay).Then(OnCloseShown);
    }

    /// <summary>
    /// Hides the dialog only. The name key stays, since the celebration may still need it.
    /// </summary>
    public void Close() => _TransformBonusHud?.SetActive(false);

    private void OnCloseShown()
    {
        if (_Close is not null) _Close.Interactable = true;
    }

    /// <summary>The offered reward: its picture, name, the badge when its multiplier is above 1, its time when it lasts.</summary>
    public void SetIcon(BonusId id, string? nameKey, int multiplier, int quantity)
    {
        // Stored before the RefreshLanguage call at the end, which reads it.
        _NameKey = nameKey;
        var icon = IconOf(id);
        if (_IconReward is not null) _IconReward.Sprite = icon;
        if (_IconReward2 is not null) _IconReward2.Sprite = icon;
        if (_LabelPrice is not null) _LabelPrice.Text = GameConfig.DiamondsForBonus.ToString(CultureInfo.InvariantCulture);
        // The badge is reached as the parent of its label. A multiplier of 3 shows "x3"; at 1 or
        // below the whole badge is hidden and the label keeps its old text unseen.
        var badge = _BonusMultilier?.Transform.Parent?.GameObject;
        if (badge is not null) badge.SetActive(multiplier > 1);
        if (_BonusMultilier is not null && multiplier > 1) _BonusMultilier.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        if (_TextDuration is not null)
        {
            // Only the coin boost lasts for a time, so only there is the quantity read as a
            // duration. For other rewards it is ignored here.
            var timed = id == BonusId.X5RewardCoins;
            _TextDuration.GameObject.SetActive(timed);
            if (timed) _TextDuration.Text = Helper.ConvertToTime(quantity);
        }

        _BoxBubble?.SetActive(nameKey == TextKeys.RewardBoxes);
        RefreshLanguage();
    }

    /// <summary>The picture of a bonus.</summary>
    public static Sprite IconOf(BonusId id) => id switch
    {
        BonusId.X5RewardCoins => UIWheelLucky.CoinBoostIcon,
        BonusId.FreeDiamonds => GameSprites.Diamond,
        _ => GameSprites.Box,
    };

    /// <summary>The celebration of the reward granted.</summary>
    public void ShowInter(BonusId id, string? nameKey)
    {
        // The single box is taken in place of the offered reward, so the key passed in, which may
        // name that offer, is replaced by the boxes' key.
        _NameKey = id == BonusId.OneFreeBox ? TextKeys.RewardBoxes : nameKey;
        if (_IconReward2 is not null) _IconReward2.Sprite = IconOf(id);
        _TransformBonusInterHud?.SetActive(true);
        RefreshLanguage();
        this.PlayAudioSound(SoundId.LuckyRewardAppear);
    }

    public void HideInter() => _TransformBonusInterHud?.SetActive(false);

    public void RefreshLanguage()
    {
        _LabelBonusReward?.ShowFitted(GameTexts.GetText(TextKeys.LabelBonusReward));
        _LabelArrived?.ShowFitted(GameTexts.GetText(BonusTextKeys.Arrived));
        _LabelFree?.ShowFitted(GameTexts.GetText(TextKeys.LabelFree));
        _LabelOneBox?.ShowFitted(GameTexts.GetText(BonusTextKeys.LabelOneBox));
        _LabelTapClose?.ShowFitted(GameTexts.GetText(TextKeys.LabelTapToClose));
        // The fixed texts above do not depend on a reward. Without a key the names and the
        // celebration line are left untouched.
        if (_NameKey is null) return;
        var name = GameTexts.GetText(_NameKey);
        _LabelName?.ShowFitted(name);
        _LabelName2?.ShowFitted(name);
        // The celebration key is the name key plus a suffix, as with Text_reward_free_diamonds and
        // Text_reward_free_diamonds_wow, so a reward's key needs such a partner among the texts.
        _LabelWow?.ShowFitted(GameTexts.GetText(_NameKey + BonusData.WowSuffix));
    }

    /// <summary>Where won diamonds start their flight.</summary>
    public Vector3 GetPositionRewardIcon() => _IconReward2?.Transform.Position ?? Vector3.Zero;
}
