using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// The speed-up's indicator on the HUD: while a speed-up runs, a pill with the time left (a tap opens the dialog);
/// hidden otherwise. It listens to the manager's running state and time text while it is active.
/// </summary>
public sealed class UISpeedUpHub : Behaviour
{
    // Scene data.
    public GameObject? _TransformTimeProcess;
    public GameObject? _TransformSpeedUpIcon;
    public TextLabel? _TextProcessTimeOnHud;

    private Action<bool>? HandleStateSpeedUpHub;
    private Action<string>? HandleStateSpeedUpTime;
    private bool _IsRegistered;

    protected internal override void Start() => Register();

    protected internal override void OnEnable()
    {
        if (Started) Register();
    }

    protected internal override void OnDisable() => UnRegister();

    private void Register()
    {
        var manager = SpeedUpManager.Instance;
        if (_IsRegistered || manager is null) return;
        HandleStateSpeedUpHub ??= OnState;
        HandleStateSpeedUpTime ??= OnTime;
        manager.RegisterSpeedUpHub(HandleStateSpeedUpHub);
        manager.RegisterSpeedUpTime(HandleStateSpeedUpTime);
        _IsRegistered = true;
        OnTime(SpeedUpManager.TimeText(Economy.PlayerData.TotalTimeSpeedUp));
        OnState(manager.IsEnableSpeedUp());
    }

    private void UnRegister()
    {
        if (!_IsRegistered) return;
        _IsRegistered = false;
        var manager = SpeedUpManager.Instance;
        if (manager is null) return;
        manager.UnRegisterSpeedUpHub(HandleStateSpeedUpHub!);
        manager.UnRegisterSpeedUpTime(HandleStateSpeedUpTime!);
    }

    private void OnState(bool running)
    {
        _TransformTimeProcess?.SetActive(running);
        _TransformSpeedUpIcon?.SetActive(!running);
    }

    private void OnTime(string text)
    {
        if (_TextProcessTimeOnHud is not null) _TextProcessTimeOnHud.Text = text;
    }
}
