/*
 * Starts a saved game whose leader has a given attack type and compares the status panel with the
 * damage computed for that leader. The hero is looked up in the real content records, so the test
 * depends on content holding a match for both types.
 */
using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>
/// The status panel with a leader whose kind the physical, magical and chaos totals do not count: the three stay at 0
/// as they are summed, and the leader's damage shows beside the gold line instead.
/// </summary>
public sealed class PureLeaderStatusTests
{
    [Theory]
    [InlineData(4, true)] // pure
    [InlineData(0, false)] // physical
    public void A_leader_left_out_of_the_three_totals_shows_its_damage_beside_the_gold_line(int typeCode, bool beside)
    {
        // This first rig only supplies the content directory, because the hero must be known
        // before the saved game is built.
        using var probe = new GameRig();
        var records = GameDataLoader.LoadFromContent(probe.Engine.ContentDirectory);
        // The list position serves as the hero index in the save. First throws if no record fits.
        int hero = Enumerable.Range(0, records._creatureBase.Count).First(i => records._creatureBase[i]._attackType == typeCode && records._creatureBase[i]._rank != "Z");

        using var rig = new GameRig().StartPlay(new SavedGame
        {
            Stage = 3, Gold = 5000, Roster = new Dictionary<int, int> { [0] = hero }, Levels = new Dictionary<int, int> { [hero] = 10 },
            More = s =>
            {
                s.Time.SetTimeStampLocal();
                s.Play.SetDataPlay(Enums.DataPlay.Story, 3);
                s.Play.SetDataPlay(Enums.DataPlay.StoryMax, 3);
            },
        });
        rig.Seconds(1f);
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        var heroes = play._managerHeroes;
        var status = play._managerStatus;
        heroes.RefreshStatus();
        float dps = heroes.CalDps(0);
        // A leader without damage would make the zero totals below prove nothing.
        Assert.True(dps > 0f);

        var label = status._labelDpsOther;
        Assert.Equal(beside, label.Object.ActiveInHierarchy);
        // The gold line's size shows which of its two layouts is in use.
        Assert.Equal(beside ? ManagerStatus.GoldBeside.Size : ManagerStatus.GoldAlone.Size, status._labelGoldBonus.Size);
        if (!beside) return;
        Assert.Equal(("0", "0", "0"), (status._labelDpsTotalPhysical.Text, status._labelDpsTotalMagical.Text, status._labelDpsTotalChaos.Text));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, rig.Engine.Text.Get("StatusDpsOther"), Numbers.Whole(dps)), label.Text);
        // Half a unit is allowed for rounding in the measured text width.
        Assert.True(label.PrintedSize.X <= label.Size.X + 0.5f, $"'{label.Text}' does not fit");
    }
}
