using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.MissionEnums;
using static LapGarage.Core.Frame.RewardEnums;

namespace LapGarage.Core.Meta;

/// <summary>
/// One row of the missions dialog: the mission's picture and description, its progress bar ("3/5", or "Claim" when
/// full) and the claim button that wears the rewards. A daily quest used up for today is covered by a board with
/// the countdown to the next reset.
/// </summary>
public sealed class MissionItems : Behaviour, IUpdatable
{
    /// <summary>The bar's colour when the mission is complete, and while it fills.</summary>
    public static readonly Color4 FullColor = Color4.FromHex("#58C250");
    public static readonly Color4 FillingColor = Color4.FromHex("#FFBB00");

    // Scene data.
    public Image? _ProcessMission;
    public TextLabel? _ValueMission;
    public SpriteRenderer? _MissionIcon;
    public TextLabel? _DescriptionMission;
    public GameObject? _TransformReward;
    public GameObject? TimeBoard;
    public TextLabel? TimeText;
    public readonly List<MissionReward> _MissionRewards = [];
    public ButtonLook? _ClaimLook;

    /// <summary>Makes a reward view under the row's reward holder when the row needs one more.</summary>
    public Func<GameObject, MissionReward>? _RewardFactory;

    // State.
    public MissionId _MissionId;
    public int _Quantity;
    public int _QuantityTarget;
    public bool IsCompletedMission;
    public bool IsChangedProcess;
    public float refreshTimeRimer;

    private readonly StringFast _Text = new(24);
    private static readonly StringFast _FallbackText = new(32);

    public MissionItems SetDescription(string text)
    {
        _DescriptionMission?.ShowFitted(text);
        return this;
    }

    public MissionItems SetQuantityTarget(int target)
    {
        _QuantityTarget = target;
        return this;
    }

    /// <summary>The progress: the bar, its colour and its text ("3/5", or the claim text when full).</summary>
    public MissionItems SetProcess(int current)
    {
        _Quantity = current;
        var full = IsFull;
        if (_ProcessMission is not null) _ProcessMission.Color = full ? FullColor : FillingColor;
        if (_ValueMission is not null)
        {
            if (full) _ValueMission.ShowFitted(GameTexts.GetText(TextKeys.MissionClaim));
            else _ValueMission.SetText(_Text.Clear().Append(current).Append('/').Append(_QuantityTarget).AsSpan());
        }

        IsChangedProcess = true;
        return this;
    }

    public MissionItems SetIcon(Sprite? sprite)
    {
        if (_MissionIcon is not null)
        {
            _MissionIcon.Sprite = sprite;
            _MissionIcon.Enabled = sprite is not null;
        }

        return this;
    }

    /// <summary>One reward view per reward of the level, each with its picture and value; views left over are hidden.</summary>
    public MissionItems SetReward(MissionData.MissionProperty property)
    {
        var rewards = property._MissionReward;
        while (_MissionRewards.Count < rewards.Length && _RewardFactory is not null && _TransformReward is not null)
        {
            _MissionRewards.Add(_RewardFactory(_TransformReward));
        }

        foreach (var view in _MissionRewards) view.Disable();
        var shown = Math.Min(rewards.Length, _MissionRewards.Count);
        for (var i = 0; i < shown; i++)
        {
            var view = _MissionRewards[i];
            view.SetValue(RewardText(rewards[i])).SetIcon(RewardIcon.GetIconReward(rewards[i].RewardId)).Enable();
        }

        LayoutRewards(shown);
        return this;
    }

    public MissionItems SetId(MissionId id)
    {
        _MissionId = id;
        return this;
    }

    /// <summary>Shows or hides the board of a used-up daily quest; shown, it tells the time to the reset at once.</summary>
    public MissionItems SetTime(bool shown)
    {
        TimeBoard?.SetActive(shown);
        if (shown) RefreshTimeText();
        return this;
    }

    /// <summary>Whether the row may be claimed now; its button turns gold when it may.</summary>
    public MissionItems RefreshStatus()
    {
        var manager = MissionManager.Instance;
        var claimable = manager is not null && _QuantityTarget > 0 && _Quantity >= _QuantityTarget
            && !manager.IsMaxMission(_MissionId, PlayerData.GetMissionLevel(_MissionId), true);
        var changed = claimable != IsCompletedMission;
        IsCompletedMission = claimable;
        _ClaimLook?.SetStyle(claimable ? ButtonStyle.Primary : ButtonStyle.Disabled);
        if (changed)
        {
            this.Post(Notices.RefreshUICompleteMission);
            // The notice tells of a mission that has just been completed, not of one that waits in a rebuilt list.
            if (claimable && MessageManager.Instance is { } messages)
                messages.ShowNotice(GameTexts.GetText(TextKeys.CompletedMission), _MissionIcon?.Sprite);
        }

        return this;
    }

    /// <summary>The claim button: pays a complete mission, or says that it is not complete yet.</summary>
    public void OnTouchReceiveReward()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        if (IsCompletedMission && MissionManager.Instance?.OnGetReward(_MissionId) == true)
        {
            this.Post(Notices.RefreshUICompleteMission);
            return;
        }

        ApplicationManager.Instance?.AlertCompletedMission();
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    public MissionId GetId() => _MissionId;

    public int GetIntId() => (int)_MissionId;

    public void Lock()
    {
    }

    public void Unlock()
    {
    }

    /// <summary>Whether the progress reached the target.</summary>
    public bool IsFull => _QuantityTarget > 0 && _Quantity / _QuantityTarget >= 1;

    public void Update()
    {
        if (IsChangedProcess)
        {
            IsChangedProcess = false;
            if (_ProcessMission is not null) _ProcessMission.FillAmount = _QuantityTarget > 0 ? Math.Clamp((float)_Quantity / _QuantityTarget, 0f, 1f) : 0f;
        }

        if (TimeBoard is { ActiveSelf: true })
        {
            refreshTimeRimer -= Engine.Time.DeltaTime;
            if (refreshTimeRimer < 0f)
            {
                refreshTimeRimer = 1f;
                RefreshTimeText();
            }
        }
    }

    /// <summary>The text of a reward: coins as an amount with their unit, seconds as seconds, others as a count.</summary>
    public static string RewardText(MissionData.MissionReward reward) => reward.RewardId switch
    {
        RewardId.Cash => ApplicationManager.Instance?.AppendFromUnit(reward.Value, reward.Unit) ?? Helper.WriteAmountText(_FallbackText, LetterUnitSuffixes.Instance, reward.Value, reward.Unit),
        RewardId.SpeedUp or RewardId.X5RewardCoins => GameTexts.Format(MissionTextKeys.RewardSeconds, reward.Value),
        _ => "+" + reward.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private void RefreshTimeText()
    {
        if (TimeText is null || MissionManager.Instance is not { } manager) return;
        TimeText.ShowFitted(GameTexts.GetText(TextKeys.DailyQuestWillBack) + " " + manager.GetTimeDailyQuest());
    }

    /// <summary>The reward views side by side, centred on the button.</summary>
    private void LayoutRewards(int shown)
    {
        for (var i = 0; i < shown; i++)
        {
            var y = (((shown - 1) / 2f) - i) * RewardPitch;
            _MissionRewards[i].Transform.LocalPosition = new Vector3(0f, y, 0f);
        }
    }

    /// <summary>The distance between two reward views stacked on the button.</summary>
    public float RewardPitch = 0.55f;
}
