using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// Tells the player, in one message, when the saves stop being written and why, and once more when they are written
/// again. The game plays on meanwhile: the store keeps the changes and writes them when it can.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour, IUpdatable
{
    private SaveTrouble? _Told;

    public void Update()
    {
        // The store hands out one object per spell of trouble: a new object is news, the same one was told.
        var trouble = Engine.Store.Trouble;
        if (ReferenceEquals(trouble, _Told)) return;
        _Told = trouble;
        this.ShowMessage(trouble is null
            ? GameTexts.GetText(SaveTrouble.SavedAgainMessageKey)
            : GameTexts.Format(SaveTrouble.CannotSaveMessageKey, GameTexts.GetText(trouble.ReasonKey)));
    }
}
