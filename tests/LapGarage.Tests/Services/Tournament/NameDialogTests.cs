/*
 * Covers the player's name from the keys typed to the value stored. NameCheck judges a text on its
 * own, and PlayerNameManager's dialog applies that judgement when Next is called or Enter is
 * pressed, storing the name or showing the reason. The typing goes through the engine's text
 * input, which edits the focused field. The last test checks the input script commands that replay
 * such typing.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Services.Tournament;

public sealed class NameDialogTests
{
    /// <summary>
    /// Outer spaces are cut before the length is counted, so three spaces fail as too short, like
    /// "Al" with two letters. The last three rows are long enough but hold a double space, a
    /// zero-width space or Hangul fillers, which look empty, and so they fail on their characters.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada", null)]
    [InlineData("  Ace Racer  ", "Ace Racer", null)]
    [InlineData("Zoë", "Zoë", null)]
    [InlineData("   ", null, TournamentTextKeys.NameLength)]
    [InlineData("Al", null, TournamentTextKeys.NameLength)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij", null, TournamentTextKeys.NameLength)]
    [InlineData("Ace  Racer", null, TournamentTextKeys.NameCharacters)]
    [InlineData("Ace\u200bRacer", null, TournamentTextKeys.NameCharacters)]
    [InlineData("\u3164\u3164\u3164", null, TournamentTextKeys.NameCharacters)]
    public void ANameIsJudgedByTheBackEndsRules(string typed, string? stored, string? reason)
    {
        var check = NameCheck.Of(typed);
        Assert.Equal(stored, check.Name);
        Assert.Equal(reason, check.MessageKey);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij")]
    public void TheDialogRefusesABadNameWithItsReasonAndStoresNothing(string typed)
    {
        using var f = new BoardFixture();
        var dialog = PlayerNameManager.Instance!;
        dialog.Show(true);
        var field = dialog.nameText!;
        // The field opens with the anonymous name in it and typing adds to the end, so one
        // backspace for each letter empties it first.
        for (var i = 0; i < TournamentController.Anonymous.Length; i++) f.Host.Engine.Text.Press(TextEditKey.Backspace);
        f.Host.Engine.Text.Type(typed);
        f.Host.StepFrame();
        // The field itself cuts long input. Its limit must stay above 20, or the 40-letter name
        // would be cut to an acceptable one and the refusal below would not come.
        Assert.Equal(typed[..Math.Min(typed.Length, TournamentSceneParts.NameFieldLength)], field.Text);

        dialog.Next();

        Assert.True(dialog.IsOpen);
        Assert.Equal(GameTexts.Format(TournamentTextKeys.NameLength, "3", "20"), dialog.ErrorText);
        Assert.False(f.Store.HasKey(PlayfabManager.KeyDisplayName));
        Assert.False(TournamentController.Instance!.IsOpen);
    }

    [Fact]
    public void TheFieldEditsAtItsCaretAndKeepsTheSoundKeyForTyping()
    {
        using var f = new BoardFixture();
        var dialog = PlayerNameManager.Instance!;
        dialog.Show(false);
        var field = dialog.nameText!;
        // Step by step: "Rcer" becomes "Racer" with the caret after the "a". At the end the line
        // break and the tab are dropped and the flag is added. Left steps over the whole flag,
        // though it takes two UTF-16 units, Delete removes it, and Backspace takes the "r",
        // leaving "Race" with the caret at 4.
        field.SetText("Rcer");
        var text = f.Host.Engine.Text;
        text.Press(TextEditKey.Home);
        text.Press(TextEditKey.Right);
        text.Type("a");
        text.Press(TextEditKey.End);
        text.Type("\n\t🏁");
        text.Press(TextEditKey.Left);
        text.Press(TextEditKey.Delete);
        text.Press(TextEditKey.Backspace);
        var soundWasOn = Contains.IsSoundOn;
        f.Host.Engine.Keys.Press(GameKey.M);
        f.Host.StepFrame();

        Assert.Equal("Race", field.Text);
        Assert.Equal(4, field.CaretIndex);
        Assert.Equal(soundWasOn, Contains.IsSoundOn);

        // Enter confirms; closing the dialog gives the keys back to the game.
        text.Press(TextEditKey.Enter);
        f.Host.StepFrame();
        Assert.False(dialog.IsOpen);
        Assert.Equal("Race", f.Store.GetString(PlayfabManager.KeyDisplayName));
        // Zero marks a name that is stored here but not yet confirmed by the back-end.
        Assert.Equal(0, f.Store.GetInt(PlayfabManager.KeyDisplayNameSynced));
        Assert.False(f.Host.Engine.Text.HasFocus);
    }

    [Fact]
    public void AnInputScriptTypesQuotedTextAndPressesEditingKeys()
    {
        var steps = InputScript.Parse("type \"   \"\ntype Ace Racer\nedit backspace\n", "s.txt");
        Assert.Equal(["   ", "Ace Racer"], steps.Where(s => s.Action == InputScriptAction.Type).Select(s => s.Text));
        Assert.Equal(TextEditKey.Backspace, steps[2].Edit);
        Assert.Throws<InputScriptException>(() => InputScript.Parse("edit tab\n", "s.txt"));
    }
}
