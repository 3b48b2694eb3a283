using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The tournament: logs in at every start, uploads the score, and shows the panel of the top ten and the player's
/// own place. While logged in it also sends the player's snapshot: after the login, every few minutes of play and
/// when the game goes to the background or closes.
/// </summary>
public sealed class TournamentController : Singleton<TournamentController>, IDialog, ITournamentBoard, IUpdatable
{
    /// <summary>Seconds of play between two snapshots while logged in.</summary>
    public const float SnapshotInterval = 300f;

    public const string Anonymous = "anonymous";

    // Scene data.
    public GameObject? itemRoot;
    public GameObject? rowTemplate;
    public TournamentItem? userItem;
    public GameObject? _Panel;
    public TextLabel? _Title;
    public RemoteStateManager? _RemoteState;

    public bool isWaitLeaderboard;
    public bool isSendStats;

    private readonly List<GameObject> _Rows = [];
    private readonly StringFast _ScoreText = new(32);
    private Unit? _Units;
    private bool _IsOpen;
    private float _SinceSnapshot;
    private readonly NoticeListener _OnLanguage;

    public TournamentController() => _OnLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshTexts);

    public bool IsOpen => _IsOpen;

    /// <summary>The rows shown, in order (the template's copies).</summary>
    public IReadOnlyList<GameObject> Rows => _Rows;

    public TournamentController UseUnits(Unit units)
    {
        _Units = units;
        return this;
    }

    protected internal override void Start()
    {
        _Panel?.SetActive(false);
        rowTemplate?.SetActive(false);
        this.Listen(_OnLanguage);
        Engine.ApplicationPaused += OnApplicationPaused;
        RefreshTexts();
        TryLogin();
    }

    protected internal override void OnDestroy()
    {
        this.StopListening(_OnLanguage);
        Engine.ApplicationPaused -= OnApplicationPaused;
    }

    public void Update()
    {
        if (!PlayfabManager.IsLoggedIn) return;
        _SinceSnapshot += Engine.Time.UnscaledDeltaTime;
        if (_SinceSnapshot < SnapshotInterval) return;
        SendSnapshot();
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused && PlayfabManager.IsLoggedIn) SendSnapshot();
    }

    private void SendSnapshot()
    {
        _SinceSnapshot = 0f;
        _RemoteState?.StateToData();
    }

    /// <summary>Opens the panel: the player's row says it is loading until the back-end answers.</summary>
    public void Show()
    {
        ClearData();
        if (!_IsOpen)
        {
            ApplicationManager.Instance?.SetDialog(this);
            _IsOpen = true;
            _Panel?.SetActive(true);
            EconomyLinks.Hud?.EnableHubCoins();
        }

        if (userItem is not null) FillItemData(new TournamentItemData { place = 0, username = GameTexts.GetText(TextKeys.Loading), score = 0 }, userItem);
        isWaitLeaderboard = true;
        isSendStats = true;
        TryLogin();
    }

    public void Hide() => DisableHud();

    public void EnableHud() => Show();

    public void DisableHud()
    {
        if (!_IsOpen) return;
        _IsOpen = false;
        ApplicationManager.Instance?.UnSetDialog(this);
        _Panel?.SetActive(false);
        EconomyLinks.Hud?.EnableHubLevel();
    }

    /// <summary>The close button.</summary>
    public void CloseHud()
    {
        this.PlayAudioSound(SoundId.TapOnButton);
        DisableHud();
    }

    public void TryLogin()
    {
        // Without a back-end there is nothing to log into: the panel stays on its loading row.
        if (PlayfabManager.Client is null) return;
        if (!PlayfabManager.IsLoggedIn) PlayfabManager.Login(OnLoginSuccess, OnLoginFailed);
        else if (isSendStats) SendStats();
        else if (isWaitLeaderboard) LoadLeaderboard();
    }

    private void OnLoginSuccess(BackendLoginResult result)
    {
        var store = Engine.Store;
        if (!store.HasKey(PlayfabManager.KeyPlayerId))
        {
            store.SetString(PlayfabManager.KeyPlayerId, result.PlayerId);
            AdsAnalyticsManager.Instance?.AssignID(result.PlayerId);
            AdsAnalyticsManager.Instance?.profile_creation(true);
        }

        // A name chosen while the back-end could not be reached is sent now, so it does not stay unknown there.
        var name = store.GetString(PlayfabManager.KeyDisplayName);
        if (name.Length > 0 && (store.GetInt(PlayfabManager.KeyDisplayNameSynced) != 1 || result.DisplayName != name))
            PlayfabManager.UpdateDisplayName(name);

        if (isSendStats) SendStats();
        else if (isWaitLeaderboard) LoadLeaderboard();
        AdsAnalyticsManager.Instance?.login(true);
        SendSnapshot();
    }

    private void OnLoginFailed() => AdsAnalyticsManager.Instance?.login(false);

    /// <summary>The player's score now.</summary>
    public static long Score() => TournamentScore.Of(PlayerData.CoinsTotal, PlayerData.CoinTotalUnit);

    public void SendStats() => PlayfabManager.UpdateStatistic(PlayfabManager.HighScore, Score(), OnSendStats);

    private void OnSendStats()
    {
        if (isWaitLeaderboard) LoadLeaderboard();
    }

    public void LoadLeaderboard()
    {
        PlayfabManager.LoadLeaderboards(OnLeaderboardSuccess, OnLeaderboardFailed);
        PlayfabManager.LoadPlayerLeaderboard(PlayfabManager.HighScore, OnStatisticSuccess);
    }

    private void OnLeaderboardSuccess()
    {
        var rows = new List<TournamentItemData>();
        foreach (var entry in PlayfabManager.GetLeaderboard(PlayfabManager.HighScore))
            rows.Add(new TournamentItemData { place = entry.Position, username = entry.DisplayName ?? string.Empty, score = entry.Value });
        UpdateData(rows);
    }

    // The panel keeps its loading row.
    private void OnLeaderboardFailed()
    {
    }

    private void OnStatisticSuccess(BackendEntry entry)
    {
        if (userItem is null) return;
        FillItemData(new TournamentItemData { place = entry.Position, username = entry.DisplayName ?? string.Empty, score = entry.Value }, userItem);
    }

    public void UpdateData(IReadOnlyList<TournamentItemData> rows)
    {
        ClearData();
        if (rowTemplate is null || itemRoot is null) return;
        foreach (var row in rows)
        {
            var copy = GameObject.Instantiate(rowTemplate, itemRoot.Transform);
            copy.Name = "Row " + _Rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.Transform.LocalPosition = rowTemplate.Transform.LocalPosition - new System.Numerics.Vector3(0f, _Rows.Count * TournamentSceneParts.RowPitch, 0f);
            copy.SetActive(true);
            if (copy.GetComponent<TournamentItem>() is { } view) FillItemData(row, view);
            _Rows.Add(copy);
        }
    }

    public void ClearData()
    {
        foreach (var row in _Rows) GameObject.Destroy(row);
        _Rows.Clear();
    }

    /// <summary>Place from 1 (the leader's position is 0), the name or "anonymous", the score as an amount.</summary>
    public void FillItemData(TournamentItemData row, TournamentItem view)
    {
        view.place?.SetText((row.place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        view.userName?.SetText(string.IsNullOrWhiteSpace(row.username) ? Anonymous : row.username);
        if (view.score is null) return;
        var value = row.score;
        var unit = 0;
        Helper.FixNumber(ref value, ref unit);
        view.score.SetText(_Units is null ? ((long)row.score).ToString(System.Globalization.CultureInfo.InvariantCulture) : Helper.WriteAmountText(_ScoreText, _Units, value, unit));
    }

    private void RefreshTexts() => _Title?.SetText(GameTexts.GetText(TournamentTextKeys.LabelTournament));
}
