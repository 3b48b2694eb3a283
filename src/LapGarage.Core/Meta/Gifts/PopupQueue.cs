using LapGarage.Core.Services;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>A kind of pop-up the queue can present: the daily gift, the level-up, a feature's announcement, a new car.</summary>
public interface IPopupPresenter
{
    /// <summary>The kind's name, as it is saved ("level_up").</summary>
    string Kind { get; }

    /// <summary>Whether a waiting pop-up of this kind is saved; one that is worked out again at every start is not.</summary>
    bool IsSaved { get; }

    /// <summary>Whether a saved pop-up with this value still makes sense for the loaded player (a level reached, say).</summary>
    bool IsStillDue(int value);

    /// <summary>Shows the pop-up; it calls <see cref="PopupQueue.Done"/> when the player closes it.</summary>
    void Present(int value);
}

/// <summary>
/// The pop-ups that wait for their turn. Pop-ups that come together (a new car and a level-up from one merge, two
/// level-ups, the daily gift) show one after another, each once the board is quiet: it accepts touches, no dialog is
/// open, no car is held and the tutorial does not hold the HUD. What waits is saved when it is decided and when it is
/// closed, in the frame its reward is paid, so none is lost when the game ends while one waits or shows.
/// </summary>
public sealed class PopupQueue : Singleton<PopupQueue>, IUpdatable
{
    /// <summary>How long the board must have been quiet before the next pop-up shows, game seconds.</summary>
    public const float QuietSeconds = 0.3f;

    private readonly Dictionary<string, IPopupPresenter> _Presenters = new(StringComparer.Ordinal);
    private readonly List<(string Kind, int Value)> _Waiting = [];
    private (string Kind, int Value)? _Showing;
    private float _QuietFor;
    private bool _Loaded;

    /// <summary>The pop-up shown now, or none.</summary>
    public (string Kind, int Value)? Showing => _Showing;

    /// <summary>The pop-ups waiting, in the order they will show.</summary>
    public IReadOnlyList<(string Kind, int Value)> Waiting => _Waiting;

    /// <summary>Adds a kind of pop-up; call while the scene is built.</summary>
    public void Register(IPopupPresenter presenter) => _Presenters[presenter.Kind] = presenter;

    protected internal override void Start() => LoadSaved();

    /// <summary>
    /// Puts a pop-up in line (at its end, or first when <paramref name="first"/>): nothing happens when the same one
    /// waits or shows already.
    /// </summary>
    public void Enqueue(string kind, int value, bool first = false)
    {
        LoadSaved();
        if (!_Presenters.TryGetValue(kind, out var presenter) || IsQueued(kind, value)) return;
        if (first) _Waiting.Insert(0, (kind, value));
        else _Waiting.Add((kind, value));
        if (presenter.IsSaved) Save();
    }

    /// <summary>Whether the pop-up waits or shows now.</summary>
    public bool IsQueued(string kind, int value) =>
        _Showing == (kind, value) || _Waiting.Contains((kind, value));

    /// <summary>
    /// The pop-up shown is closed: it leaves the line and, when it leads on to another, that one goes first. Saved at
    /// once, so call it in the frame the pop-up's reward is paid.
    /// </summary>
    public void Done(string kind, int value, (string Kind, int Value)? next = null)
    {
        var wasSaved = _Presenters.TryGetValue(kind, out var presenter) && presenter.IsSaved;
        if (_Showing == (kind, value)) _Showing = null;
        else _Waiting.Remove((kind, value));
        _QuietFor = 0f;
        if (next is { } n && _Presenters.TryGetValue(n.Kind, out var following) && !IsQueued(n.Kind, n.Value))
        {
            _Waiting.Insert(0, n);
            wasSaved |= following.IsSaved;
        }

        if (wasSaved) Save();
    }

    public void Update()
    {
        if (_Showing is not null || _Waiting.Count == 0) return;
        if (!IsQuiet())
        {
            _QuietFor = 0f;
            return;
        }

        _QuietFor += Engine.Time.DeltaTime;
        if (_QuietFor < QuietSeconds) return;
        _QuietFor = 0f;
        var next = _Waiting[0];
        _Waiting.RemoveAt(0);
        _Showing = next;
        _Presenters[next.Kind].Present(next.Value);
    }

    /// <summary>
    /// The board takes touches, no dialog is open, no car is held, the HUD is not held by the tutorial and the guided
    /// first game is over (a new car's dialog after the first merge would hide the hand; it shows at the tutorial's end).
    /// </summary>
    public static bool IsQuiet()
    {
        if (TutorialManagerExtension.Tutorial?.IsGuiding ?? false) return false;
        if (PrivacyPolicyManager.Instance is { IsShown: true }) return false;
        var board = GameManager.Instance;
        if (board is not null && (!board._IsTouchReady || board._IsBeginDrag)) return false;
        if (ApplicationManager.Instance is { IsDialogEnable: true }) return false;
        return UIGameManager.Instance?._IsInteractReady ?? true;
    }

    // The saved line is read once, when the first presenter may need it: at start, or at the first enqueue before it.
    private void LoadSaved()
    {
        if (_Loaded || !PlayerData.IsLoaded) return;
        _Loaded = true;
        var saved = PlayerData.LoadPendingPopups();
        var dropped = false;
        foreach (var (kind, value) in saved)
        {
            if (_Presenters.TryGetValue(kind, out var presenter) && presenter.IsSaved && presenter.IsStillDue(value) && !_Waiting.Contains((kind, value)))
            {
                _Waiting.Add((kind, value));
                continue;
            }

            GameLog.Warn($"Saved pop-up '{kind}:{value}' no longer applies; it is dropped.");
            dropped = true;
        }

        if (dropped) Save();
    }

    private void Save()
    {
        var saved = new List<(string Kind, int Value)>(_Waiting.Count + 1);
        if (_Showing is { } showing && _Presenters[showing.Kind].IsSaved) saved.Add(showing);
        foreach (var entry in _Waiting)
        {
            if (_Presenters[entry.Kind].IsSaved) saved.Add(entry);
        }

        PlayerData.SavePendingPopups(saved);
    }
}
