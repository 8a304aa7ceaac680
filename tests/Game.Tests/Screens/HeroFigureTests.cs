using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Screens;

/// <summary>The same hero's figures on the hire card and in the fight: the card's base is the fight's base.</summary>
public sealed class HeroFigureTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static float Read(string shown) => float.Parse(System.Text.RegularExpressions.Regex.Replace(shown, @"\[[0-9A-Fa-f]{6}\]|\[-\]|,", ""), CultureInfo.InvariantCulture);

    // Shipped heroes: the first of ranks E, C and A, and the first rank-S hero plain and raised to the demigod grade.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(79, 0)]
    [InlineData(0, 0)]
    [InlineData(292, 0)]
    [InlineData(292, 1)]
    public void The_hire_cards_base_figures_are_the_fights_base_figures_of_that_hero(int hero, int grade)
    {
        _rig.StartPlay(new SavedGame
        {
            Roster = new Dictionary<int, int> { [0] = hero },
            Levels = new Dictionary<int, int> { [hero] = 0 },
            More = s => s.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, grade),
        });
        var play = _rig.Engine.FindComponent<ManagerPlay>()!;
        _rig.Until(() => play._isGameLoaded, "the play start");
        var slot = play._managerHeroes._arrayHeroContainer[0];
        Assert.Equal(hero, slot._index);

        _rig.Stores.Play.SetDataPlay(Enums.DataPlay.RecruitedHero, hero);
        var card = play._popallRecruit;
        Assert.True(card.ReadHero());
        if (card._isToggleInfoOn) card.ToggleInfo();

        float baseDps = Enums._dpsMultiplier * slot._damageBase / slot._cooldownAttack;
        float baseTap = Enums._clickMultiplier * slot._damageClickBase;
        Assert.Equal(baseDps, Read(card._arrayLabelDpsValue[0]!.Text), 0.06f);
        Assert.Equal(Enums._dpsMultiplier * slot._damageUp / slot._cooldownAttack, Read(card._arrayLabelDpsValue[1]!.Text), 0.06f);
        Assert.Equal(MathF.Round(baseTap), Read(card._arrayLabelDpsValue[2]!.Text), 1f);
    }
}
