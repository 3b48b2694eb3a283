/*
 * Checks the input rules of PlayerRules by direct calls, with no server or database. Accepted
 * names and device ids are compared with what the rule returns; refused input must throw a
 * BackendException, and its Error is compared too, so a refusal for the wrong reason also fails.
 * The last test ties the default MaxHighScore to ScoreLimits and to data/units.json beside the
 * test binaries, so these have to change together.
 */
using LapGarage.Backend;

namespace LapGarage.Server.Tests;

public class PlayerRulesTests
{
    /// <summary>
    /// The last row is the longest accepted name, 20 characters.
    /// </summary>
    [Theory]
    [InlineData("Max", "Max")]
    [InlineData("  Max Speed \t", "Max Speed")]
    [InlineData("赛车手小王", "赛车手小王")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Zoe\u0308", "Zoë")] // composed before counting
    [InlineData("12345678901234567890", "12345678901234567890")]
    public void Good_names_are_trimmed_and_kept(string name, string stored) =>
        Assert.Equal(stored, PlayerRules.DisplayName(name));

    /// <summary>
    /// Length is judged after trimming: "   ab   " has eight characters, but only two count. The 21
    /// digits are one past the longest accepted name. The rows below them are long enough, so it is
    /// their content that is refused: a control, invisible or private-use character, a space other
    /// than the plain one, or two spaces in a row.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("ab")]
    [InlineData("   ab   ")]
    [InlineData("123456789012345678901")]
    [InlineData("ab\u0000cd")]
    [InlineData("ab\tcd")]
    [InlineData("ab\ncd")]
    [InlineData("ab\u200Bcd")] // zero-width space
    [InlineData("ab\u202Edcba")] // right-to-left override
    [InlineData("\u3164\u3164\u3164")] // Hangul filler
    [InlineData("ab\u00A0cd")] // no-break space
    [InlineData("ab  cd")]
    [InlineData("ab\uE000cd")] // private use
    public void Bad_names_are_refused(string? name)
    {
        var refused = Assert.Throws<BackendException>(() => PlayerRules.DisplayName(name));
        Assert.Equal(BackendError.InvalidDisplayName, refused.Error);
    }

    [Fact]
    public void A_name_of_broken_text_is_refused() // a lone surrogate does not survive a test case's attribute
    {
        // U+D800 is the first half of a pair and 'c' cannot complete it. With five characters,
        // length is not the reason for the refusal.
        var refused = Assert.Throws<BackendException>(() => PlayerRules.DisplayName(new string(['a', 'b', '\uD800', 'c', 'd'])));
        Assert.Equal(BackendError.InvalidDisplayName, refused.Error);
    }

    /// <summary>
    /// The accepted rows are 32 hex digits, a hyphenated GUID and 43 characters that include '-'
    /// and '_'. The row ending in '!' is also 32 long, so only that character can be at fault.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("3f2504e0-4f89-11d3-9a0c-0305e82c3301", true)]
    [InlineData("Yv7xq2_Nq-0sWm4VJvB9wU3dTmHc8LkP1aZrXy5oQeE", true)]
    [InlineData("0123456789abcdef", false)] // too short to be random enough
    [InlineData("0123456789abcdef0123456789abcde!", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Device_ids_are_random_ids_of_the_game(string? id, bool accepted)
    {
        if (accepted) Assert.Equal(id, PlayerRules.DeviceId(id));
        else Assert.Equal(BackendError.InvalidDeviceId, Assert.Throws<BackendException>(() => PlayerRules.DeviceId(id)).Error);
    }

    [Fact]
    public void Statistics_come_from_the_list_and_stay_in_their_range()
    {
        var options = new BackendOptions();
        // These two calls pass by not throwing: the maximum itself and 0 both belong to the range,
        // while one step beyond either end is refused below.
        PlayerRules.StatisticValue("high_score", options.MaxHighScore, options);
        PlayerRules.StatisticValue("best_time", 0, options);
        Assert.Equal(BackendError.StatisticOutOfRange,
            Assert.Throws<BackendException>(() => PlayerRules.StatisticValue("high_score", options.MaxHighScore + 1, options)).Error);
        Assert.Equal(BackendError.StatisticOutOfRange,
            Assert.Throws<BackendException>(() => PlayerRules.StatisticValue("total_score", -1, options)).Error);
        // Names are matched by case: "HIGH_SCORE" is unknown although "high_score" is accepted
        // above.
        foreach (var name in new[] { "HIGH_SCORE", "coins", "", null })
            Assert.Equal(BackendError.UnknownStatistic, Assert.Throws<BackendException>(() => PlayerRules.StatisticName(name)).Error);
    }

    [Fact]
    public void The_largest_high_score_is_what_the_games_largest_amount_gives()
    {
        // The largest amount is 1 000 000 at the units table's highest unit: 1000 × log10 of it.
        var highest = ScoreLimits.HighestUnitOf(Path.Combine(AppContext.BaseDirectory, "data", "units.json"));
        Assert.Equal(ScoreLimits.GameHighestUnit, highest);
        // Each unit is a factor of 1000 and so adds 3 to the logarithm, which avoids computing the
        // huge amount itself. With a highest unit of 10 this would be 1000 × (6 + 30) = 36000. The
        // cast drops any fraction.
        var exact = (long)(1000 * (Math.Log10(ScoreLimits.LargestValue) + 3.0 * highest));
        Assert.Equal(exact, ScoreLimits.HighScoreCap(highest));
        Assert.Equal(ScoreLimits.HighScoreCap(highest), new BackendOptions().MaxHighScore);
    }
}
