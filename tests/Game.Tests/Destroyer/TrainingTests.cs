using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class TrainingTests : IDisposable
{
    private readonly DestroyerRig _rig = new(Enumerable.Range(0, 7).Select(i => FightRig.Hero(i, "E", damageUp: 50 + 10 * i)).ToArray());

    public void Dispose() => _rig.Dispose();

    private ManagerDestroyer D => _rig.Destroyer;

    /// <summary>Heroes in slots 0..heroes-1 and the random-hero slots given, as the roster leaves them.</summary>
    private void Field(int heroes, params int[] randomSlots)
    {
        _rig.Heroes._countHeroes = heroes;
        for (int k = 0; k < 12; k++)
            _rig.Fight.Slot(k)._stateSlot = k < heroes || randomSlots.Contains(k) ? Enums.SlotState.HasHero : Enums.SlotState.Opened;
        _rig.Heroes._countRandomHeroes = randomSlots.Length;
    }

    public static TheoryData<int, int[], float[], float[], int[]> Rankings => new()
    {
        // heroes, random slots, hero damage by slot, extra-tap damage by slot, the ranking's first entries
        { 3, [11], [100, 300, 200, 0, 0, 0, 0, 0, 0, 0, 0, 400], new float[12], [11, 1, 2, 0] }, // empty slots 3-10 take no place
        { 2, [10, 11], [50, 10, 0, 0, 0, 0, 0, 0, 0, 0, 70, 20], new float[12], [10, 0, 11, 1] },
        { 3, [], [100, 100, 50, 0, 0, 0, 0, 0, 0, 0, 0, 0], new float[12], [1, 0, 2] },      // a tie: the higher slot wins, the left-over entry shows slot 0
        { 2, [], [100, 60, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [0, 50, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [1, 0] }, // extra taps count for the hero
        { 1, [], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], new float[12], [0] },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void The_ranking_covers_the_heroes_and_the_random_heroes_on_the_field(int heroes, int[] randomSlots, float[] hero, float[] extra, int[] expected)
    {
        Field(heroes, randomSlots);
        hero.CopyTo(D._arrayDmgTest, 0);
        extra.CopyTo(D._arrayDmgTestClick, 0);
        Assert.Equal(expected, D.RankTraining().Take(expected.Length).ToArray());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void The_result_shows_a_line_for_each_of_the_best_five_heroes_from_two_heroes_on(int heroes, int lines)
    {
        for (int i = 0; i < heroes; i++) _rig.Fight.Place(i, i);
        for (int i = 0; i < heroes; i++)
        {
            D._arrayDmgTest[i] = 1000 * (i + 1);
            D._arrayCountAttack[i] = i + 1;
        }
        D._arrayDmgTestClick[heroes - 1] = 77; // only the best hero tapped extra
        string text = D.TrainingResultText(D.RankTraining(), 12345f);
        const string line = " in "; // "name: damage in n attacks", once per hero line
        Assert.Equal(lines, CountOf(text, line));
        Assert.Equal(heroes >= 2 ? 1 : 0, CountOf(text, "77"));
        Assert.Contains("12,345", text);
        if (lines > 0) Assert.Contains(_rig.Fight.Slot(heroes - 1)._name, text.Split(line)[0]); // the best comes first
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_training_fight_tallies_the_heroes_for_thirty_seconds_then_reports_and_scores_the_total()
    {
        _rig.PlaceHeroes(3);
        D.StartSequence(D.Training(0));
        Assert.True(_rig.Enemy._isTraining);
        _rig.Until(() => _rig.Heroes._isPlaying);
        Assert.Equal(ManagerDestroyer.ModelTraining, _rig.Enemy._model);
        Assert.Equal((double)Enums._maxHpTraining, _rig.Enemy._hp);
        Assert.Equal("decoSkullEyeGreen", _rig.Fight.EnemyWidget._eyeSprite); // it came on as the dummy
        Assert.Equal(0f, _rig.Heroes._cooldownAttackEnemyMax); // the dummy never strikes back
        float start = _rig.Engine.Clock.UnscaledTime;

        _rig.Until(() => !_rig.Enemy._isTraining);
        // Thirty one-second ticks, each a frame longer than its second (the driver's countdown rule).
        Assert.InRange(_rig.Engine.Clock.UnscaledTime - start, 30f, 32f);
        string result = _rig.Answer(0);
        _rig.Until(() => !D._isBusy);
        Assert.True(D._dmgTestDPS > 0);
        Assert.Equal(D._arrayDmgTest.Sum(), D._dmgTestDPS, 0);
        Assert.True(D._arrayCountAttack[0] > 0 && D._arrayCountAttack[2] > 0);
        float total = D._dmgTestDPS + D._dmgTestClick + D._dmgTestAutoClick + D._dmgTestExtraClick;
        Assert.Equal((long)total, _rig.Best(LeaderboardIds.DamageTest));
        Assert.Contains(total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), result);
        Assert.NotEqual(ManagerDestroyer.ModelTraining, _rig.Enemy._model); // the stage's own enemy came back
        Assert.True(_rig.Enemy._hp > 0 && _rig.Enemy._hp == _rig.Enemy._hpMax);
        MissedTexts.AssertNone(_rig.Engine);
    }
}
