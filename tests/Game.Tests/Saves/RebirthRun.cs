/*
 * Builds the saved game and the running scene that the rebirth tests share. The constructor writes
 * a default save, lets the caller's callback change it and hands it to PlayRun, which starts the
 * scene; afterwards the properties read that scene and its stores, and Answer operates the dialog.
 * Dispose ends the run, so tests hold it in a using declaration.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Play;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Saves;

/// <summary>
/// The real play scene with a saved game ready for a rebirth: a leader with power-ups in slot 0, a second hero,
/// stage 101 of a best of 150 cleared, some gold and coins. <see cref="Answer"/> answers the dialog on screen.
/// </summary>
internal sealed class RebirthRun : IDisposable
{
    /// <summary>
    /// These are hero numbers, not slots; Leader goes to slot 0, Second to slot 1 and Benched to
    /// stash place 0.
    /// </summary>
    public const int Leader = 0, Second = 1, Benched = 2;
    /// <summary>
    /// The two counts lie on either side of the restart cap of 100: 30 stays 30, while 150 is cut
    /// to 100.
    /// </summary>
    public const int LeaderPowerUps = 30, SecondPowerUps = 150, Coins = 40;
    public const long Gold = 123_456;

    public RebirthRun(Action<DataPlay, DataCreature>? save = null, bool hasLeader = true)
    {
        Run = new PlayRun(s =>
        {
            var c = Creature(s);
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 101);
            s.SetDataPlay(Enums.DataPlay.ClearedStage, 150);
            s.SetDataPlay(Enums.DataPlay.ClearedStageMax, 150);
            s.SetDataPlay(Enums.DataPlay.GlimraCoin, Coins);
            s.SetDataPlayLong(Enums.DataPlayLong.GoldBank, Gold);
            s.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 77);
            s.SetDataPlay(Enums.DataPlay.DestroyerAble, 0);
            s.SetDataPlay(Enums.DataPlay.Story, 140);
            foreach (var t in Enum.GetValues<Enums.Tutorial>()) s.SetDataTutorial(t);
            // Without a leader slot 0 stays empty and Second remains in slot 1, so the field holds
            // one hero.
            if (hasLeader) s.SetIndexHeroInSlot(0, Leader);
            s.SetIndexHeroInSlot(1, Second);
            s.SetIndexHeroInStash(0, Benched);
            // The saved levels differ from the power-up counts, so a restart at the count can be
            // told from an unchanged level.
            Hero(c, Leader, 80, LeaderPowerUps);
            Hero(c, Second, 160, SecondPowerUps);
            Hero(c, Benched, 45, 0);
            // Runs last, so whatever a test sets here wins over the defaults above.
            save?.Invoke(s, c);
        });
    }

    private static void Hero(DataCreature c, int hero, int level, int powerUps)
    {
        c.SetDataCreature(hero, Enums.DataCreature.Level, level);
        c.SetDataCreature(hero, Enums.DataCreature.CountPowerUp, powerUps);
        c.SetDataCreature(hero, Enums.DataCreature.MaxLevel, 200);
        c.SetDataCreature(hero, Enums.DataCreature.CountLastHit, 9);
        for (var skill = Enums.DataCreature.Skill0; skill <= Enums.DataCreature.Skill4; skill++) c.SetDataCreature(hero, skill, 1);
    }

    /// <summary>
    /// Both stores are components of the same object, so one leads to the other.
    /// </summary>
    public static DataCreature Creature(DataPlay play) => play.Object.GetRequiredComponent<DataCreature>();

    public PlayRun Run { get; }
    public ManagerPlay Play => Run.Play;
    public DataPlay Store => Run.Store;
    public DataCreature Heroes => Creature(Run.Store);
    public Dialog Dialog => Play._managerScreen._dialog!;
    public int Get(Enums.DataPlay kind) => Store.GetDataPlay(kind);
    public int Hero(int hero, Enums.DataCreature kind) => Heroes.GetDataCreature(hero, kind);

    /// <summary>Waits for the dialog to take answers and presses button <paramref name="button"/> (0 is A); returns its question.</summary>
    public string Answer(int button)
    {
        // The Unanswered check keeps a dialog that was just answered and is still closing from
        // being taken for the next one.
        Run.Until(() => Dialog.IsShown && Dialog._answer == Enums.DialogAnswer.Unanswered && Dialog._buttons[0]!.Collider.Interactable, 20f);
        // Read before the tap, because the next dialog may put its own question into the same
        // label.
        string question = Dialog._labelQuestion!.Text;
        Run.Harness.Tap(ScreenOverlay.ButtonNames[button]);
        Run.Harness.Frames(2);
        return question;
    }

    public void Dispose() => Run.Dispose();
}
