using LapGarage.Core.Frame;

namespace LapGarage.Core.Economy;

/// <summary>
/// The player's progress and the reward effects: experience and level-ups (this file), the timed coin multiplier
/// (GameActionManager.Multiplier.cs) and the flying coin and diamond icons, fireworks and flashes
/// (GameActionManager.Effects.cs). The board's merge stars reach <see cref="SetExp"/> through
/// <see cref="IExperienceReceiver"/>.
/// </summary>
public sealed partial class GameActionManager : Singleton<GameActionManager>, IExperienceReceiver
{
    /// <summary>Player levels at which the game asks for a rating.</summary>
    public static readonly int[] RatingLevels = [10, 20];

    /// <summary>The name the analytics report gives a player level.</summary>
    public const string LevelUnlockName = "level";

    /// <summary>
    /// Adds experience. A full bar raises the level by one; the surplus stays, even beyond the next level's need
    /// (the next gain then levels up again). Nothing is gathered at the top level.
    /// </summary>
    public void SetExp(int exp)
    {
        if (PlayerData.Level == GameConfig._MaxLevel) return;
        // Saturates: a bar near the top of an int must not wrap round to negative experience.
        PlayerData.Exp = (int)Math.Clamp((long)PlayerData.Exp + exp, 0, int.MaxValue);
        var need = Contains.ExpNeedReach;
        if (PlayerData.Exp >= need)
        {
            // A level without a row needs -1: it levels up at once and takes nothing from the bar.
            PlayerData.Exp -= Math.Max(need, 0);
            LevelUp();
        }

        PlayerData.SaveExp();
        LevelHud?.UpdateTextExp();
    }

    /// <summary>
    /// Raises the player level by one (never past the top level), tells the HUD, the pop-up, the rating request and
    /// analytics, loads the new level's experience need and grows the board and the track for it.
    /// </summary>
    public void LevelUp()
    {
        var level = Math.Clamp(PlayerData.Level + 1, 0, GameConfig._MaxLevel);
        if (level == PlayerData.Level) return;
        PlayerData.Level = level;
        LevelAnalytics?.LevelUnlock(level, LevelUnlockName);
        if (Array.IndexOf(RatingLevels, level) >= 0) RatingRequest?.Show();
        PlayerData.SaveLevel();
        LevelHud?.UpdateTextLevel();
        LevelUpPopup?.OpenLevelUp();
        ApplicationManager.Instance?.LoadLevelParameter();
        GrowBoard();
    }

    /// <summary>The track limit first, then the cells, the track counter and the free-cell list, in that order.</summary>
    private static void GrowBoard() => EconomyLinks.Board?.GrowForLevel();

    protected internal override void Start() => RestoreMultiplier();

    protected internal override void OnDestroy() => StopMultiplierCountdown();
}
