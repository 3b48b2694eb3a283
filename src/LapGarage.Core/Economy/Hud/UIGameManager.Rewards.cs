using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// The box button: every <see cref="BoxPeriodSeconds"/> of game time a free touch box drops onto the board, a tap
/// saves a second of the wait, and on a full board the timer waits at zero. Gifts that found the board full wait
/// here and drop one per frame, before the timer's own box, as soon as cells are free.
/// </summary>
public sealed partial class UIGameManager
{
    /// <summary>How much of the wait one tap on the box button saves.</summary>
    public const float TapSavesSeconds = 1f;

    /// <summary>Queues <paramref name="count"/> reward gifts for the next free cells.</summary>
    public void AppendGifts(int count)
    {
        if (count <= 0) return;
        GiftQueue += count;
        RefreshGiftBadge();
    }

    /// <summary>
    /// The box button. While the timer runs, a tap saves a second (and may bring the box at once); at zero it drops
    /// the touch box, or says the board is full.
    /// </summary>
    public void GetReward()
    {
        if (!_IsReady) return;
        this.PlayAudioSound(SoundId.TapOnCraft);
        if (_CurrentProcessTimeGetReward > 0f)
        {
            _CurrentProcessTimeGetReward = Math.Clamp(_CurrentProcessTimeGetReward - TapSavesSeconds, 0f, _MaxTimeGetReward);
            UpdateProcessTime(playsSound: false);
            return;
        }

        DeliverTouchBox();
    }

    /// <summary>The timer's fill, then at most one delivery: a queued gift first, else the timer's box once it is due.</summary>
    public void UpdateProcessTime() => UpdateProcessTime(playsSound: true);

    // The tap already played the box sound; a box it brings at once does not play it a second time.
    private void UpdateProcessTime(bool playsSound)
    {
        if (_ImageProcessTimeGetReward is not null && _MaxTimeGetReward > 0f)
            _ImageProcessTimeGetReward.FillAmount = 1f - (_CurrentProcessTimeGetReward / _MaxTimeGetReward);

        var board = _Board;
        if (board is null || !board.IsFreeIndexGrid(1)) return;
        if (GiftQueue > 0)
        {
            GiftQueue--;
            RefreshGiftBadge();
            board.SetRandomReward();
            return;
        }

        if (_CurrentProcessTimeGetReward > 0f || !_IsReady) return;
        if (playsSound) this.PlayAudioSound(SoundId.TapOnCraft);
        DeliverTouchBox();
    }

    private void DeliverTouchBox()
    {
        var board = _Board;
        if (board is null || !board.IsFreeIndexGrid(1))
        {
            ApplicationManager.Instance?.AlertNoMorePark();
            return;
        }

        board.SetRandomTouchBoxReward();
        _CurrentProcessTimeGetReward = _MaxTimeGetReward;
        this.PostCompletedTutorial(TutorialManagerExtension.HowToPlayGame, TutorialAction.BoxTaken);
    }

    // The per-frame callback of the tick service: game time runs the timer down to zero, never below.
    private void OnUpdateTime()
    {
        if (_CurrentProcessTimeGetReward < 0f) return;
        _CurrentProcessTimeGetReward = MathF.Max(_CurrentProcessTimeGetReward - Engine.Time.DeltaTime, 0f);
        UpdateProcessTime();
    }

    private void RefreshGiftBadge()
    {
        var waiting = GiftQueue > 0;
        if (_GiftBadge is not null && _GiftBadge.ActiveSelf != waiting) _GiftBadge.SetActive(waiting);
        if (waiting && _TextGiftQueue is not null) _TextGiftQueue.Text = LevelTexts.Of(GiftQueue);
    }
}
