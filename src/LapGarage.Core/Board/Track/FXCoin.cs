/*
 * Show restarts a pooled label at a position with new text, and the end of its rise calls
 * ReturnToPool, which hands the object back and hides it.
 */
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Core.Frame.PoolEnums;

namespace LapGarage.Core.Board;

/// <summary>The floating text of a lap's coins: rises one unit in half a second, then returns to its pool.</summary>
public sealed class FXCoin : Behaviour
{
    public TextLabel? _TextCoins;

    public PoolId _PoolId = PoolId.FxRaiseGold;

    private Action? _HandleReturn;

    public void Show(Vector3 position, string value)
    {
        GameObject.SetActive(true);
        if (_TextCoins is not null)
        {
            _TextCoins.Text = value;
            // An earlier fade lowered the alpha, so a reused label has to be made opaque again.
            _TextCoins.Color = _TextCoins.Color.WithAlpha(1f);
        }

        Transform.Position = position;
        var tweens = Engine.Tweens;
        // Tweens left from an earlier use would keep moving the object and could return it too
        // soon.
        tweens.Kill(GameObject);
        _HandleReturn ??= ReturnToPool;
        tweens.MoveTo(Transform, position + new Vector3(0f, 1f, 0f), Durations.DurationMovingUpFx).SetEase(Ease.OutCubic).OnComplete(_HandleReturn);
        if (_TextCoins is not null) tweens.FadeTo(_TextCoins, 0f, Durations.DurationMovingUpFx).SetDelay(0.25f).SetEase(Ease.Linear);
    }

    private void ReturnToPool()
    {
        this.SetPool(_PoolId, GameObject);
        GameObject.SetActive(false);
    }
}
