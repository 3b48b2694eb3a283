using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>The board's animations: merge, slide, put-down, pop-in, experience stars and sunshine.</summary>
public sealed partial class GameManager
{
    /// <summary>How far the two cars of a merge bounce apart before they meet (world units).</summary>
    public const float MergeSpread = 1.0f;

    /// <summary>Both cars meet at the cell centre, bounce apart and come together again; then <paramref name="onCompleted"/> runs.</summary>
    public void FxMergeTwo(Vector3 position, Transform tf1, Transform tf2, Action? onCompleted)
    {
        var tweens = Engine.Tweens;
        tweens.Complete(tf1.GameObject);
        tweens.Complete(tf2.GameObject);
        tf1.Position = position;
        tf2.Position = position;
        tweens.MoveTo(tf1, position - new Vector3(MergeSpread, 0f, 0f), Durations.DurationMovingMerge)
            .Then(tweens.MoveTo(tf1, position, Durations.DurationMovingMerge));
        var back = tweens.MoveTo(tf2, position + new Vector3(MergeSpread, 0f, 0f), Durations.DurationMovingMerge)
            .Then(tweens.MoveTo(tf2, position, Durations.DurationMovingMerge));
        if (onCompleted is not null) back.Then(onCompleted);
    }

    /// <summary>Slides a car to a position in a tenth of a second.</summary>
    public void FxMoveNode(Vector3 position, Transform tf1, Action? onCompleted)
    {
        var move = Engine.Tweens.MoveTo(tf1, position, Durations.DurationMoving);
        if (onCompleted is not null) move.OnComplete(onCompleted);
    }

    /// <summary>A car set down in a cell lands with a small squash: from 1.3 times its size back to normal.</summary>
    public void FxPutNode(Transform tf1, Action? onCompleted)
    {
        var tweens = Engine.Tweens;
        tweens.Complete(tf1.GameObject);
        tf1.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var scale = tweens.ScaleTo(tf1, Vector3.One, 0.25f).SetEase(Ease.OutBack);
        if (onCompleted is not null) scale.OnComplete(onCompleted);
    }

    /// <summary>A new object pops into its cell.</summary>
    public void FxAppear(Transform tf)
    {
        var tweens = Engine.Tweens;
        tweens.Complete(tf.GameObject);
        tf.LocalScale = new Vector3(0f, 0f, 1f);
        tweens.ScaleTo(tf, Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Experience stars fly from the merge to the experience bar; <paramref name="onCompleted"/> runs on arrival.</summary>
    public void FxStarsExp(Vector3 start_position, Vector3 end_position, Action? onCompleted)
    {
        var fx = this.GetPool(PoolId.FxStarExp, false);
        if (fx is null)
        {
            onCompleted?.Invoke();
            return;
        }

        var tweens = Engine.Tweens;
        tweens.Complete(fx);
        fx.Transform.Position = start_position;
        fx.SetActive(true);
        tweens.MoveTo(fx.Transform, end_position, Durations.DurationMovingUpFx).SetEase(Ease.InQuad).OnComplete(() =>
        {
            onCompleted?.Invoke();
            this.SetPool(PoolId.FxStarExp, fx);
            BoardLinks.Experience?.InstanceFxFireWork(end_position);
        });
    }

    /// <summary>A warm glow behind a freshly merged car.</summary>
    public void FXSunshine(Vector3 position)
    {
        var fx = this.GetPool(PoolId.FxSunshine, false);
        if (fx is null) return;
        fx.Transform.Position = position;
        fx.SetActive(true);
    }
}
