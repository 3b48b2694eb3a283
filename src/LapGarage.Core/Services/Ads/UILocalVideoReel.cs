using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Services;

/// <summary>
/// The picture of the game's own video break: cars driving along a strip of track, a sponsor card for one of the
/// game's features after the other, the countdown to the reward and its bar, and the close button. It only shows
/// and counts the seconds it is given; <see cref="LocalVideoService"/> decides what they mean. Every text is made
/// when the language is set, so playing it makes no strings.
/// </summary>
public sealed class UILocalVideoReel : Behaviour
{
    /// <summary>How long the reel runs before the reward is earned.</summary>
    public const float ReelSeconds = 6f;

    /// <summary>How far a car drives before it comes round again (the strip's width and a car's length).</summary>
    public const float StripLength = 13f;

    /// <summary>Scene data.</summary>
    public GameObject? _Root;
    public Transform[] _Cars = [];
    public float[] _CarSpeeds = [];
    public Transform[] _Dashes = [];
    public float _DashPitch = 1.6f;
    public SpriteRenderer? _CardPicture;
    public Sprite[] _CardPictures = [];
    public TextBlock? _CardText;
    public TextBlock[] _CardLabels = [];
    public TextLabel? _Title;
    public Button? _CloseButton;
    public TextLabel? _CardHeading;
    public TextLabel? _Countdown;
    public ShapeRenderer? _BarFill;
    public float _BarWidth = 9f;

    private readonly string[] _CountdownTexts = new string[(int)ReelSeconds + 1];
    private string _Earned = string.Empty;
    private NoticeListener? HandleOnRefreshLanguage;
    private float _Elapsed;
    private int _ShownSecond = -1;
    private int _ShownCard = -1;
    private bool _IsPlaying;

    /// <summary>Seconds of the reel played so far.</summary>
    public float Elapsed => _Elapsed;

    public bool IsPlaying => _IsPlaying;

    /// <summary>The text the countdown shows now.</summary>
    public string CountdownText => _Countdown?.Text ?? string.Empty;

    protected internal override void Awake()
    {
        RefreshLanguage();
        PreparePictures();
    }

    protected internal override void Start()
    {
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    /// <summary>Starts the reel from its beginning.</summary>
    public void Play()
    {
        _Elapsed = 0f;
        _ShownSecond = _ShownCard = -1;
        _IsPlaying = true;
        _Root?.SetActive(true);
        Show();
    }

    public void Stop()
    {
        _IsPlaying = false;
        _Root?.SetActive(false);
    }

    /// <summary>Plays <paramref name="seconds"/> more; true once the reel has run to its end.</summary>
    public bool Advance(float seconds)
    {
        if (!_IsPlaying) return false;
        _Elapsed = MathF.Min(_Elapsed + MathF.Max(seconds, 0f), ReelSeconds);
        Show();
        return _Elapsed >= ReelSeconds;
    }

    public void RefreshLanguage()
    {
        for (var s = 0; s < _CountdownTexts.Length; s++) _CountdownTexts[s] = GameTexts.Format(VideoTextKeys.RewardIn, s);
        _Earned = GameTexts.GetText(VideoTextKeys.RewardEarned);
        _Title?.ShowFitted(GameTexts.GetText(VideoTextKeys.Title));
        _CardHeading?.ShowFitted(GameTexts.GetText(VideoTextKeys.CardHeading));
        for (var i = 0; i < _CardLabels.Length && i < VideoTextKeys.Cards.Length; i++) _CardLabels[i].SetText(GameTexts.GetText(VideoTextKeys.Cards[i]));
        ReserveShownTexts();
        _ShownSecond = -1;
        if (_IsPlaying) Show();
    }

    /// <summary>
    /// The countdown and the card's lines take their longest text of this language now, so that showing the next
    /// second or card while the reel plays makes no room.
    /// </summary>
    private void ReserveShownTexts()
    {
        var longest = _Earned.Length;
        foreach (var text in _CountdownTexts) longest = Math.Max(longest, text.Length);
        _Countdown?.Reserve(longest);
        if (_CardText is null) return;
        int first = 0, second = 0;
        foreach (var layout in _CardLabels)
        {
            first = Math.Max(first, layout._FirstLine?.Chars.Length ?? 0);
            second = Math.Max(second, layout._SecondLine?.Chars.Length ?? 0);
        }

        _CardText._FirstLine?.Reserve(first);
        _CardText._SecondLine?.Reserve(second);
    }

    /// <summary>
    /// Every picture of the reel, the cards' included, made ready by the head while the game starts: the reel comes up
    /// over moving frames and changes cards while it plays.
    /// </summary>
    private void PreparePictures()
    {
        if (_Root is not null) AddPictures(_Root.Transform);
        Engine.Pictures.AddRange(_CardPictures);
    }

    private void AddPictures(Transform at)
    {
        foreach (var component in at.GameObject.Components)
        {
            if (component is SpriteRenderer { Sprite: { } sprite }) Engine.Pictures.Add(sprite);
            else if (component is Image { Sprite: { } picture }) Engine.Pictures.Add(picture);
        }

        for (var i = 0; i < at.ChildCount; i++) AddPictures(at.GetChild(i));
    }

    /// <summary>The card of feature <paramref name="card"/>: its picture, and its line as laid out for it.</summary>
    private void ShowCard(int card)
    {
        if (_CardPicture is not null && card < _CardPictures.Length)
        {
            var sprite = _CardPictures[card];
            _CardPicture.Sprite = sprite;
            _CardPicture.Size = new Vector2(1.5f, 1.5f * sprite.Size.Y / sprite.Size.X);
        }

        var layout = _CardLabels[card];
        if (_CardText is null) return;
        Copy(layout._FirstLine, _CardText._FirstLine);
        Copy(layout._SecondLine, _CardText._SecondLine);
    }

    private static void Copy(TextLabel? from, TextLabel? to)
    {
        if (from is null || to is null) return;
        to.Text = from.Text;
        to.FontSize = from.FontSize;
        to.Transform.LocalPosition = from.Transform.LocalPosition;
    }

    private void Show()
    {
        for (var i = 0; i < _Cars.Length; i++)
        {
            var speed = i < _CarSpeeds.Length ? _CarSpeeds[i] : 3f;
            var travelled = (_Elapsed * speed) + (i * StripLength / _Cars.Length);
            var p = _Cars[i].LocalPosition;
            _Cars[i].LocalPosition = new Vector3((travelled % StripLength) - (StripLength / 2f), p.Y, p.Z);
        }

        var shift = (_Elapsed * 4f) % _DashPitch;
        for (var i = 0; i < _Dashes.Length; i++)
        {
            var p = _Dashes[i].LocalPosition;
            var x = (i * _DashPitch) - shift;
            _Dashes[i].LocalPosition = new Vector3(x - (_Dashes.Length * _DashPitch / 2f), p.Y, p.Z);
        }

        if (_CardLabels.Length > 0)
        {
            var card = Math.Min((int)(_Elapsed / (ReelSeconds / _CardLabels.Length)), _CardLabels.Length - 1);
            if (card != _ShownCard)
            {
                _ShownCard = card;
                ShowCard(card);
            }
        }

        var left = (int)MathF.Ceiling(ReelSeconds - _Elapsed - 1e-4f);
        if (left != _ShownSecond && _Countdown is not null)
        {
            _ShownSecond = left;
            _Countdown.ShowFitted(left <= 0 ? _Earned : _CountdownTexts[Math.Clamp(left, 0, _CountdownTexts.Length - 1)]);
        }

        if (_BarFill is not null)
        {
            var width = _BarWidth * (_Elapsed / ReelSeconds);
            _BarFill.Size = new Vector2(MathF.Max(width, 0.01f), _BarFill.Size.Y);
            var p = _BarFill.Transform.LocalPosition;
            _BarFill.Transform.LocalPosition = new Vector3((-_BarWidth / 2f) + (width / 2f), p.Y, p.Z);
        }
    }
}
