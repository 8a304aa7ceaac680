/*
 * Runs each growth action once in a rig with an empty wallet and compares the sequence of dialog
 * speakers with the expected one. One shared setup serves all actions, so each finds the heroes it
 * needs in place, and the actions differ only in the coroutine started or the button clicked.
 */
using System.Collections;
using Tapforge.Data;
using static Tapforge.Data.Enums.DialogCharacter;

namespace Tapforge.Game.Tests.Growth;

/// <summary>Each growth dialog is spoken by its own character, and the refusals that follow a "Yes" by Dizod.</summary>
public sealed class SpeakerTests
{
    /// <summary>
    /// Exchange is the one action without a coroutine: it falls to the default arm of the switch
    /// and goes through the hire screen instead.
    /// </summary>
    public enum Action { Awaken, DemiGod, MedalPowerUp, Transfer, Take, Summon, SkillReroll, RankUp, SupporterSlot, Explain, Exchange }

    public static TheoryData<Action, Enums.DialogCharacter[]> Cases() => new()
    {
        // The wallet is empty: every question answered "Yes" is followed by a refusal.
        { Action.Awaken, [Jaina, Dizod] },
        { Action.DemiGod, [Jaina, Dizod] },
        { Action.MedalPowerUp, [Jaina, Dizod] },
        { Action.Transfer, [Larvina, Dizod] },
        { Action.Take, [Dizod, Dizod] },
        { Action.Summon, [Larvina, Dizod] },
        { Action.SkillReroll, [Nothing, Dizod] },
        { Action.RankUp, [Larvina, Dizod] },
        { Action.SupporterSlot, [Larvina, Dizod] },
        { Action.Explain, [Larvina] },
        { Action.Exchange, [Dizod] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_growth_dialog_has_its_speaker(Action action, Enums.DialogCharacter[] speakers)
    {
        using var rig = new GrowthRig();
        rig.Creature.SetDataCreature(0, Enums.DataCreature.CountPowerUp, 100);
        rig.Place(0, 0);
        rig.Creature.SetDataCreature(2, Enums.DataCreature.CountPowerUp, 10);
        rig.Place(1, 2);
        // Level 500 carries the rank-up past its level check, so that the refusal that follows is
        // the one about medals.
        rig.SetRandomHero(0, type: 0, level: 500);
        rig.Heroes.LoadHeroInSlot(10);
        rig.Play.SetDataPlay(Enums.DataPlay.HeroInvitationA, 30);
        rig.SetWallet();
        // Without recruit points the skill re-roll has to fall back on coins, which are also
        // missing.
        rig.Play.SetDataPlay(Enums.DataPlay.RecruitPoint, 0);
        IEnumerator? run = action switch
        {
            Action.Awaken => rig.Improve.Awaken(2, 1, true),
            Action.DemiGod => rig.Improve.BecomeG(2, 1, true),
            Action.MedalPowerUp => rig.Improve.PowerUpMedal(),
            Action.Transfer => rig.Improve.Trans(2, 1, 0, Enums.SlotType.Hero, true),
            Action.Take => rig.Improve.Take(2, 0, Enums.SlotType.Hero, 1),
            Action.Summon => rig.RandomHeroes.SummonRandomHero(1),
            Action.SkillReroll => rig.RandomHeroes.RandomSkill(0),
            Action.RankUp => rig.RandomHeroes.RankUp(0),
            Action.SupporterSlot => rig.Slots.PurchaseSupporterSlot(Enums.SupporterSlotType.Medal),
            Action.Explain => rig.Slots.ExplainSupporterSlot(false),
            _ => null,
        };
        if (run != null) rig.Run(run);
        else
        {
            rig.Rig.OpenHire();
            rig.Invitations.ClickInvitationA();
        }
        // One answer per expected speaker: 0 accepts a question and also closes a refusal or an
        // explanation. The length of the speaker list therefore has to equal the number of
        // dialogs.
        rig.Answers(speakers.Select(_ => 0).ToArray());
        Assert.Equal(speakers, rig.Speakers);
    }
}
