/*
 * Checks the shell's text and portrait tables against the content that a fresh engine loads. One
 * test gathers the keys from the tables and enums themselves, so a new story or tutorial line is
 * covered without an edit here.
 */
using Tapforge.Data;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Shell;

/// <summary>Every text the shell shows has English behind its key, and every speaker has a portrait.</summary>
public sealed class ShellTextTests
{
    [Fact]
    public void Every_key_of_the_dialogs_tutorials_stories_and_idle_screen_has_english_text()
    {
        using var h = new EngineHarness();
        var text = h.Engine.Text;
        var keys = new List<string> { "DialogAnswerOk", "DialogAnswerYes", "DialogAnswerNo",
            ManagerScreen.DefaultKeyIdleDrag0, ManagerScreen.DefaultKeyIdleDrag1, ManagerScreen.DefaultKeyIdleCanRebirth };
        // Gives DialogName0 to DialogName8, one for each of the nine names counted at the end.
        keys.AddRange(Enumerable.Range(0, 9).Select(i => "DialogName" + i));
        keys.AddRange(StoryTable.All.Keys.Select(StoryTable.Key));
        // A tutorial without a line of its own yields null and adds no key.
        foreach (var t in Enum.GetValues<Enums.Tutorial>())
            if (StoryTable.GetTutorial(t) is { } line) keys.Add(line.Key);
        foreach (string code in new[] { "0", "2", "4" }) keys.AddRange(new[] { $"permissionAsk{code}t", $"permissionAsk{code}m" });
        Assert.All(keys, k => Assert.True(text.Has(k), $"no English text for '{k}'"));
        // Has passes even if two speakers share a name; counting distinct texts does not.
        Assert.Equal(9, DialogCast.All.Values.Select(s => text.Get(s.NameKey)).Distinct().Count());
    }

    [Fact]
    public void Every_speaker_has_its_own_portrait_in_its_atlas()
    {
        using var h = new EngineHarness();
        DialogPortraits.Register(h.Engine.Art);
        // Failing on the character's name tells which entry lacks its sprite.
        foreach (var (character, speaker) in DialogCast.All)
            Assert.True(h.Engine.Art.Atlas(DialogCast.AtlasNames[speaker.Atlas]).Contains(speaker.Sprite), character.ToString());
        Assert.Null(DialogCast.Get(Enums.DialogCharacter.Nothing));
        Assert.Null(DialogCast.Get(Enums.DialogCharacter.White));
    }
}
