using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The speed-up dialog's view: the title, what one purchase adds, the time left on its bar, the free (video) and
/// diamond buttons and the close button. It only shows and passes the buttons on to <see cref="SpeedUpManager"/>;
/// it also carries the lists of listeners to the running state and to the time text (the HUD's indicator).
/// </summary>
public sealed class UISpeedUpManager : Behaviour
{
    // Scene data.
    public GameObject? _TransformSpeedUpHud;
    public TextLabel? _TextDiamonds;
    public ShapeRenderer? _ImageProcessTime;
    public float _ProcessWidth = 1f;
    public TextLabel? _TextProcessTime;
    public TextLabel? _DescriptionAddSeconds;
    public TextLabel? _LabelSpeedUp;
    public TextLabel? _LabelFree;
    public TextLabel? _DescriptionSpeedIn;

    /// <summary>Listeners of the running state and of the time text.</summary>
    public readonly List<Action<bool>> HandleStateSpeedUpHub = [];
    public readonly List<Action<string>> HandleStateSpeedUpTime = [];

    /// <summary>The dialog is open.</summary>
    public bool IsEnable;

    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public void Init()
    {
        _TextDiamonds?.ShowFitted(GameConfig.DiamondBuySpeedUpPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RefreshLanguage();
    }

    public void EnableHub()
    {
        _TransformSpeedUpHud?.SetActive(true);
        IsEnable = true;
        RefreshLanguage();
    }

    public void DisableHub()
    {
        _TransformSpeedUpHud?.SetActive(false);
        IsEnable = false;
    }

    public void RefreshLanguage()
    {
        _DescriptionAddSeconds?.ShowFitted(GameTexts.Format(TextKeys.AddSeconds, GameConfig.TimeSpeedUp));
        _LabelFree?.ShowFitted(GameTexts.GetText(TextKeys.LabelFree));
        _LabelSpeedUp?.ShowFitted(GameTexts.GetText(TextKeys.LabelSpeedUp));
        _DescriptionSpeedIn?.ShowFitted(GameTexts.GetText(TextKeys.SpeedIn));
    }

    /// <summary>Shows <paramref name="seconds"/> left: on the dialog's bar while it is open, and to every time listener.</summary>
    public void UpdateTimeProcess(int seconds)
    {
        var text = SpeedUpManager.TimeText(seconds);
        if (IsEnable)
        {
            if (_ImageProcessTime is not null)
            {
                var width = _ProcessWidth * Math.Clamp(seconds / GameConfig.MaxTimeSpeedUp, 0f, 1f);
                _ImageProcessTime.Enabled = width > 0.01f;
                _ImageProcessTime.Size = new Vector2(MathF.Max(width, 0.01f), _ImageProcessTime.Size.Y);
                var p = _ImageProcessTime.Transform.LocalPosition;
                _ImageProcessTime.Transform.LocalPosition = new Vector3((-_ProcessWidth / 2f) + (width / 2f), p.Y, p.Z);
            }

            if (_TextProcessTime is not null) _TextProcessTime.Text = text;
        }

        foreach (var listener in HandleStateSpeedUpTime) listener(text);
    }

    public void EnableTimeProcess()
    {
        foreach (var listener in HandleStateSpeedUpHub) listener(true);
    }

    public void DisableTimeProcess()
    {
        foreach (var listener in HandleStateSpeedUpHub) listener(false);
    }

    // The buttons.
    public void Close()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        SpeedUpManager.Instance?.DisableHud();
    }

    public void FreeSpeedUp() => SpeedUpManager.Instance?.FreeSpeedUp();

    public void BuySpeedUpDiamonds() => SpeedUpManager.Instance?.BuySpeedUpDiamonds();
}
