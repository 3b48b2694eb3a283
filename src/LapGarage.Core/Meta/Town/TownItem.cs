using System.Numerics;
using LapGarage.Core.Board;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>
/// One piece of the town: a house shown from its car level on, or a tree shown until then. A house built for the
/// level just reached pops up from flat; a tap near a shown piece makes it wobble and pays a few coins.
/// </summary>
public sealed class TownItem : Behaviour
{
    /// <summary>Coins a wobble pays, by the piece's level modulo 10 (before the earnings adjustments).</summary>
    public static readonly double[] touchRewards = [5, 10, 20, 30, 40, 50, 60, 70, 85, 100];

    /// <summary>Placement of the coins a piece pays.</summary>
    public const string Placement = "house";

    public const float SquashSeconds = 0.1f;
    public const float SettleSeconds = 0.3f;

    // Scene data.
    public bool isTree;
    public int level;
    public bool horizontal;
    public SpriteRenderer? _Picture;

    // State.
    public Vector3 startPosition;

    protected internal override void Awake() => startPosition = Transform.LocalPosition;

    public bool IsShown => _Picture?.Enabled ?? false;

    /// <summary>Whether the piece stands when the town is built for <paramref name="townLevel"/>.</summary>
    public bool StandsAt(int townLevel) => isTree ? townLevel < level : townLevel >= level;

    /// <summary>Shows or hides the picture for the town's level; a house newly shown is built with its effect when <paramref name="build"/>.</summary>
    /// <returns>Whether a house was built.</returns>
    public bool UpdateItem(int townLevel, bool build)
    {
        var visible = StandsAt(townLevel);
        if (_Picture is null || _Picture.Enabled == visible) return false;
        _Picture.Enabled = visible;
        if (!visible || isTree || !build) return false;
        Open();
        return true;
    }

    /// <summary>Trees only: the town before its first house.</summary>
    public void OnlyForest()
    {
        if (_Picture is not null) _Picture.Enabled = isTree;
    }

    /// <summary>The house is built: the effect, then it grows from flat along its axis and pays.</summary>
    public void Open()
    {
        TownManager.Instance?.OpenAnimation(Transform.Position);
        Engine.Tweens.Kill(GameObject);
        Transform.LocalPosition = startPosition;
        Transform.LocalScale = horizontal ? new Vector3(1f, 0f, 1f) : new Vector3(0f, 1f, 1f);
        Jelly();
    }

    /// <summary>Pays the piece's coins and wobbles it: squashed along its axis, then back with a bounce.</summary>
    public void Jelly()
    {
        double reward = touchRewards[((level % 10) + 10) % 10];
        var unit = 0;
        GameMovingManager.CoinEffect(Transform.Position, Placement, level, ref reward, ref unit);

        var tweens = Engine.Tweens;
        tweens.Kill(GameObject);
        var t = Transform;
        var size = _Picture?.Size ?? Vector2.One;
        // The piece stands on its base: squashing it keeps the base where it is.
        var (sx, sy) = horizontal ? (1.3f, 0.8f) : (0.8f, 1.3f);
        var squashed = startPosition + new Vector3(0f, (sy - 1f) * size.Y / 2f, 0f);
        tweens.ScaleTo(t, new Vector3(sx, sy, 1f), SquashSeconds).SetEase(Ease.OutBack);
        tweens.LocalMoveTo(t, squashed, SquashSeconds).SetEase(Ease.OutBack);
        tweens.ScaleTo(t, Vector3.One, SettleSeconds).SetDelay(SquashSeconds).SetEase(Ease.OutBack);
        tweens.LocalMoveTo(t, startPosition, SettleSeconds).SetDelay(SquashSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The point taps are measured from: the middle of the picture.</summary>
    public Vector3 GetPivotPos() => Transform.Parent is null ? startPosition : Transform.Parent.TransformPoint(startPosition);
}
