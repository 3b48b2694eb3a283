using LapGarage.Art.Audio.Effects;
using LapGarage.Art.Audio.Music;

namespace LapGarage.Art.Audio;

/// <summary>
/// Every clip the game plays, by name. Sounds heard many times a minute come in two variants a step or so apart, so
/// repeats don't grate. Peaks set the balance: the lap clink sits well below the rewards.
/// </summary>
internal static class ClipCatalogue
{
    public static readonly IReadOnlyDictionary<string, ClipRecipe> Recipes = Build(
        new EffectRecipe("sfx/merge-1", 0.7, 0.85, mix => Chimes.Merge(mix, 0)),
        new EffectRecipe("sfx/merge-2", 0.7, 0.85, mix => Chimes.Merge(mix, 2)),
        new EffectRecipe("sfx/tap-1", 0.09, 0.5, mix => Taps.Button(mix, 0)),
        new EffectRecipe("sfx/tap-2", 0.09, 0.5, mix => Taps.Button(mix, 1.5)),
        new EffectRecipe("sfx/craft-1", 0.35, 0.65, mix => Taps.Craft(mix, 0)),
        new EffectRecipe("sfx/craft-2", 0.35, 0.65, mix => Taps.Craft(mix, 2)),
        new EffectRecipe("sfx/backward", 0.35, 0.55, Whooshes.Backward),
        new EffectRecipe("sfx/trash", 0.4, 0.8, Impacts.Trash),
        new EffectRecipe("sfx/coin-1", 0.12, 0.25, mix => Coins.Clink(mix, 0)),
        new EffectRecipe("sfx/coin-2", 0.12, 0.25, mix => Coins.Clink(mix, 2)),
        new EffectRecipe("sfx/coins", 0.7, 0.6, Coins.Cascade),
        new EffectRecipe("sfx/diamonds", 0.8, 0.65, Chimes.Diamonds),
        new EffectRecipe("sfx/stars", 0.7, 0.7, Chimes.Stars),
        new EffectRecipe("sfx/box-appear", 0.35, 0.7, Impacts.BoxAppear),
        new EffectRecipe("sfx/box-open", 0.65, 0.75, Impacts.BoxOpen),
        new EffectRecipe("sfx/lucky-reward", 0.8, 0.85, Fanfares.LuckyReward),
        new EffectRecipe("sfx/level-up", 0.9, 0.9, Fanfares.LevelUp),
        new EffectRecipe("sfx/wheel-open", 0.7, 0.75, Whooshes.WheelOpen),
        new MusicRecipe("music/background", MusicStyle.Relaxed),
        new MusicRecipe("music/background-speedup", MusicStyle.SpeedUp));

    private static Dictionary<string, ClipRecipe> Build(params ClipRecipe[] recipes)
    {
        var table = new Dictionary<string, ClipRecipe>(StringComparer.Ordinal);
        foreach (var recipe in recipes) table.Add(recipe.Name, recipe);
        return table;
    }
}
