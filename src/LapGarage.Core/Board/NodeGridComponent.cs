using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// A board cell. Besides its own picture it shows a faint ghost of its car while the car is away, a marker while the
/// car drives on the track, a highlight when the dragged car could merge here, and the level label of its occupant.
/// </summary>
public sealed class NodeGridComponent : NodeComponent, INodeGrid
{
    /// <summary>Sprites by car level for the ghost icon.</summary>
    public ItemNodeImage? _ItemNodeImage;

    public SpriteRenderer? _SpriteRendererIcon;

    /// <summary>The on-track marker.</summary>
    public GameObject? _TransformIconBack;

    /// <summary>The marker's text, in the current language.</summary>
    public TextLabel? _LabelOnTrack;

    /// <summary>The merge highlight.</summary>
    public GameObject? _TransformOutlineSelect;

    public int _InstanceId = -1;

    public int _Level = -1;

    /// <summary>The on-track marker is shown.</summary>
    public bool _IsBusy;

    /// <summary>A car was created in this cell (a shop box clears it); only active cells are highlighted.</summary>
    public bool _IsActive;

    /// <summary>The level label; its parent object is shown or hidden with it.</summary>
    public TextLabel? _NumberText;

    private NoticeListener? HandleOnRefreshLanguage;

    protected internal override void Start()
    {
        RefreshLanguage();
        HandleOnRefreshLanguage = new NoticeListener(Notices.RefreshLanguage, RefreshLanguage);
        this.Listen(HandleOnRefreshLanguage);
    }

    protected internal override void OnDestroy() => this.StopListening(HandleOnRefreshLanguage);

    public void RefreshLanguage() => _LabelOnTrack?.ShowFitted(GameTexts.GetText(TextKeys.LabelOnTrack));

    public void EnableIconItem(int level)
    {
        if (_SpriteRendererIcon is null) return;
        var sprite = _ItemNodeImage?.GetSpriteWithLevel(level);
        if (sprite is null)
        {
            DisableIconItem();
            return;
        }

        _SpriteRendererIcon.Sprite = sprite;
        SetShown(_SpriteRendererIcon.GameObject, true);
    }

    public void DisableIconItem()
    {
        if (_SpriteRendererIcon is not null) SetShown(_SpriteRendererIcon.GameObject, false);
    }

    public void EnableIconBack()
    {
        SetShown(_TransformIconBack, true);
        _IsBusy = true;
    }

    public void DisableIconBack()
    {
        SetShown(_TransformIconBack, false);
        _IsBusy = false;
    }

    public void EnableOutline(int instanceId, int level)
    {
        if (_Level != level || _InstanceId == instanceId || !_IsActive) return;
        var occupant = Occupant();
        if (occupant is not null && occupant.IsDelivery) return;
        SetShown(_TransformOutlineSelect, true);
    }

    public void DisableOutline() => SetShown(_TransformOutlineSelect, false);

    public void SetInfo(int instanceId, int level)
    {
        _InstanceId = instanceId;
        _Level = level;
        if (_NumberText is null) return;
        var occupant = Occupant();
        var show = level > 0 && (occupant is null || !occupant.IsDelivery);
        if (show) _NumberText.Text = LevelTexts.Of(level);
        SetShown(LabelObject, show);
    }

    public void SetState(bool isActive) => _IsActive = isActive;

    public void Enable() => SetShown(GameObject, true);

    public void Disable() => SetShown(GameObject, false);

    private GameObject? LabelObject => _NumberText?.Transform.Parent?.GameObject ?? _NumberText?.GameObject;

    private NodeComponent? Occupant() => GameManager.Instance?.GetNodeWithGridNode(this);

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

}
