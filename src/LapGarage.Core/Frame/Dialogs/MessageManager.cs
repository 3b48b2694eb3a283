using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Short toasts that close by themselves: a message (text only) and a notice (text with a picture). Each has its
/// own countdown in whole seconds: a message stays until a 1-second step finds no time left, so it disappears
/// between 1 and 2 seconds after the last <see cref="ShowMessage"/>; a notice gets 2 seconds. A new toast while
/// one is showing only replaces the text and restores the time; the panel does not pop in again. The countdowns
/// run on real time, so a paused game never leaves a toast on screen.
/// </summary>
public sealed class MessageManager : Singleton<MessageManager>
{
    /// <summary>Seconds a message is given when shown.</summary>
    public const float MessageSeconds = 1f;

    /// <summary>Seconds a notice is given when shown.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>The countdowns step once per this many seconds.</summary>
    public const float CountdownStepSeconds = 1f;

    /// <summary>Scene data: the view.</summary>
    public UIMessageManager? _UiMessageManager;

    /// <summary>Seconds left for the message.</summary>
    public float _TimeDisable;

    /// <summary>Seconds left for the notice.</summary>
    public float _TimeDisableNotice;

    /// <summary>The message panel is showing and its countdown runs.</summary>
    public bool _IsEnableMessage;

    /// <summary>The notice panel is showing and its countdown runs.</summary>
    public bool _IsEnableNotice;

    private RoutineHandle _MessageCountdown;
    private RoutineHandle _NoticeCountdown;

    public void ShowMessage(string text)
    {
        _UiMessageManager?.SetMessage(text);
        _TimeDisable = MessageSeconds;
        if (_IsEnableMessage) return;

        _IsEnableMessage = true;
        _UiMessageManager?.EnableMessageHud();
        _MessageCountdown = StartRoutine(MessageCountdown());
    }

    public void ShowNotice(string text, Sprite? icon)
    {
        _UiMessageManager?.SetNotice(text, icon);
        _TimeDisableNotice = NoticeSeconds;
        if (_IsEnableNotice) return;

        _IsEnableNotice = true;
        _UiMessageManager?.EnableNoticeHud();
        _NoticeCountdown = StartRoutine(NoticeCountdown());
    }

    /// <summary>Hides the message at once and ends its countdown, so the next message pops in afresh.</summary>
    public void DisableMessageHud()
    {
        StopRoutine(_MessageCountdown);
        _TimeDisable = 0f;
        _IsEnableMessage = false;
        _UiMessageManager?.CloseMessage();
    }

    /// <summary>Hides the notice at once and ends its countdown.</summary>
    public void DisableNoticeHud()
    {
        StopRoutine(_NoticeCountdown);
        _TimeDisableNotice = 0f;
        _IsEnableNotice = false;
        _UiMessageManager?.CloseNotice();
    }

    private IEnumerator<Wait> MessageCountdown()
    {
        while (_TimeDisable > 0f)
        {
            _TimeDisable -= CountdownStepSeconds;
            yield return Wait.ForRealSeconds(CountdownStepSeconds);
        }

        _IsEnableMessage = false;
        _UiMessageManager?.CloseMessage();
    }

    private IEnumerator<Wait> NoticeCountdown()
    {
        while (_TimeDisableNotice > 0f)
        {
            _TimeDisableNotice -= CountdownStepSeconds;
            yield return Wait.ForRealSeconds(CountdownStepSeconds);
        }

        _IsEnableNotice = false;
        _UiMessageManager?.CloseNotice();
    }
}
