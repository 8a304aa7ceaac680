using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Game.Tests.Rig;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Growth;

/// <summary>
/// The growth actions in the real play scene, started through <see cref="GameRig"/> with the test heroes and skills
/// below in place of the shipped ones, frames of a quarter second, and the random source of the engine either seeded
/// or the test's own (<see cref="TestCallsRandom"/>). Dialogs are answered by tapping their buttons, as a player does.
/// <see cref="Restart"/> closes the game and starts it again on the same saved data.
/// </summary>
internal sealed class GrowthRig : IDisposable
{
    private readonly IReadOnlyList<creatureBase> _heroes;
    private readonly IReadOnlyList<skills> _skills;

    public GrowthRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null, ScriptedRandom? random = null)
    {
        _heroes = heroes ?? DefaultHeroes;
        _skills = skillRows ?? DefaultSkills;
        var draws = random == null ? null : new TestCallsRandom(random, new SeededRandom(11));
        Rig = new GameRig(seed: 11, random: draws) { Records = GameRig.ShippedWith(heroes: _heroes, skills: _skills) };
        if (draws != null) draws.Engine = () => Rig.Engine;
        Rig.Harness.FrameStep = 0.25f;
        Rig.StartPlay(new SavedGame());
        Settle();
    }

    /// <summary>Heroes 0 to 7: ranks E, A, S, G, X, B, C, Z; types physical, chaos, physical, magical, mixed, trinity, pure, physical.</summary>
    public static readonly creatureBase[] DefaultHeroes =
    [
        FightRig.Hero(0, "E"), FightRig.Hero(1, "A", attackType: 3), FightRig.Hero(2, "S"), FightRig.Hero(3, "G", attackType: 1),
        FightRig.Hero(4, "X", attackType: 2), FightRig.Hero(5, "B", attackType: 6), FightRig.Hero(6, "C", attackType: 4), FightRig.Hero(7, "Z"),
    ];

    /// <summary>Skill 0 is no random skill; skills 1 to 16 are two per tier 1 to 8 (skill k has tier (k + 1) / 2).</summary>
    public static readonly skills[] DefaultSkills = Enumerable.Range(0, 17)
        .Select(k => new skills { _index = k, _randomValue = k == 0 ? 0 : (k + 1) / 2, _priceFactor = 1f }).ToArray();

    public GameRig Rig { get; }
    public GameEngine Engine => Rig.Engine;
    public DataPlay Play => Rig.Stores.Play;
    public DataCreature Creature => Rig.Stores.Creature;
    public DataRandomHero RandomHero => Rig.Stores.RandomHero;
    public DataString Text => Rig.Stores.Strings;
    public ManagerHeroesImprove Improve => Rig.Stores.Improve;
    public ManagerPlay ManagerPlay { get; private set; } = null!;
    public ManagerSlot Slots => ManagerPlay._managerSlot;
    public ManagerRandomHeroes RandomHeroes => ManagerPlay._managerRandomHeroes;
    public ManagerHeroes Heroes => ManagerPlay._managerHeroes;
    public ManagerGold Gold => ManagerPlay._managerGold;
    public ManagerScreen Screen => ManagerPlay._managerScreen;
    public PopupHero Popup => ManagerPlay._popupHero;
    public PopallHire Hire => ManagerPlay._popallRecruit;
    public ContainerEnemy EnemyWidget => ManagerPlay._containerEnemy;
    public HeroInvitationManager Invitations => Hire._heroInvitationManager!;
    public HeroDexCounts Dex => Hire._heroDexCounts!;

    public ContainerHero Slot(int i) => Heroes._arrayHeroContainer[i]!;

    private void Settle()
    {
        ManagerPlay = Rig.Play;
        Rig.HoldFight();
        // The test heroes are not the shipped ones: give them the name and class texts a record carries.
        foreach (var hero in _heroes)
            foreach (string key in new[] { "hn", "hc", "hcg" })
                if (!Engine.Text.Has(key + hero._index)) Engine.Text.Set("en", key + hero._index, key + " of hero " + hero._index);
    }

    /// <summary>Closes the game and opens it again on the saved data; every component is built anew.</summary>
    public void Restart()
    {
        Rig.Harness.Restart();
        Rig.StartPlay();
        Settle();
    }

    public void Frames(int count = 1) => Rig.Frames(count);

    /// <summary>Saves hero <paramref name="hero"/> in <paramref name="slot"/>, loads it and counts it, as a hire does.</summary>
    public ContainerHero Place(int slot, int hero, int level = 1) => Rig.PlaceHero(slot, hero, level);

    /// <summary>A random hero n with its generated values (see <see cref="GameRig.SetRandomHero"/>).</summary>
    public void SetRandomHero(int n, int type, int rank = 1, int dmgUp = 20, int dmgClickUp = 5, int level = 1, float cooldown = 1.5f, int demiGod = 0)
        => Rig.SetRandomHero(n, type, rank, dmgUp, dmgClickUp, level, cooldown, demiGod);

    /// <summary>Leaves for the hero collection book (scene 3), as its button does, and returns the book's counts.</summary>
    public HeroDexCounts OpenBook()
    {
        Rig.Load(GameScenes.HeroDex);
        Rig.Until(() => Engine.FindComponent<ManagerHeroDex>() is { _isBusy: false }, "the hero book to open");
        return Rig.Find<HeroDexCounts>();
    }

    private int _shownBefore;

    /// <summary>
    /// Opens the hero popup on a slot as a tap on the hero does (the growth actions start from there) and waits until it
    /// is open; <see cref="PopupShown"/> counts from here.
    /// </summary>
    public void OpenPopup(int slot)
    {
        ManagerPlay.OpenPopupHero(slot);
        Rig.Until(() => ManagerPlay._isPopupHeroOpen && !ManagerPlay._isOpeningUI && Popup._indexContainer == slot, "the hero popup to open");
        _shownBefore = Popup._countOpened;
    }

    /// <summary>How often the popup was shown again since <see cref="OpenPopup"/>, and on which slot it stands.</summary>
    public (int Times, int Slot) PopupShown => (Popup._countOpened - _shownBefore, Popup._indexContainer);

    /// <summary>Taps the hit area of a slot, as a player taps the hero there, and runs one frame.</summary>
    public void TapSlot(int slot) => Rig.Tap(Slot(slot)._collider!);

    /// <summary>Starts a step sequence on the play scene and runs a few frames.</summary>
    public void Run(System.Collections.IEnumerator sequence)
    {
        ManagerPlay.StartSequence(sequence);
        Frames(2);
    }

    public int Coins { get => Play.GetDataPlay(Enums.DataPlay.GlimraCoin); set => Play.SetDataPlay(Enums.DataPlay.GlimraCoin, value); }
    public int Medals { get => Play.GetDataPlay(Enums.DataPlay.GlimraMedal); set => Play.SetDataPlay(Enums.DataPlay.GlimraMedal, value); }
    public int Essence { get => Play.GetDataPlay(Enums.DataPlay.GlimraEssence); set => Play.SetDataPlay(Enums.DataPlay.GlimraEssence, value); }
    public int Fame { get => Play.GetDataPlay(Enums.DataPlay.FameStack); set => Play.SetDataPlay(Enums.DataPlay.FameStack, value); }

    /// <summary>The wallet as (coins, medals, essence, fame).</summary>
    public (int, int, int, int) Wallet => (Coins, Medals, Essence, Fame);

    public void SetWallet(int coins = 0, int medals = 0, int essence = 0, int fame = 0)
    {
        Coins = coins; Medals = medals; Essence = essence; Fame = fame;
    }

    /// <summary>Who spoke each dialog answered so far, in order.</summary>
    public List<Enums.DialogCharacter> Speakers => Rig.Speakers;

    /// <summary>The question of the dialog answered last (its full text).</summary>
    public string? Question => Rig.LastQuestion;

    /// <summary>Whether a dialog waits for an answer.</summary>
    public bool IsAsking => Rig.IsAsking;

    /// <summary>Waits for the dialog's buttons, remembers its question and taps answer 0 (yes / OK) or 1 (no).</summary>
    public string Answer(int button)
    {
        for (int i = 0; !IsAsking; i++)
        {
            if (i > 400) throw new TimeoutException("No dialog asked within 400 frames.");
            Frames(1);
        }
        Rig.Answer(button);
        Frames(2);
        return Question ?? "";
    }

    /// <summary>Answers every dialog in turn with the buttons given, then lets the sequence finish.</summary>
    public List<string> Answers(params int[] buttons)
    {
        var asked = buttons.Select(Answer).ToList();
        Frames(12);
        return asked;
    }

    public void Dispose() => Rig.Dispose();
}

/// <summary>
/// The engine's random source for a test that scripts the draws of the rules it calls: a draw made outside a frame
/// (the test's own call) comes from the script, which fails when it runs out; the frames' draws (the scene playing
/// on) come from a seeded source.
/// </summary>
internal sealed class TestCallsRandom(ScriptedRandom script, IRandom frames) : IRandom
{
    public Func<GameEngine>? Engine { get; set; }

    private IRandom Source => Engine?.Invoke() is { InFrame: false } ? script : frames;

    public float Value => Source.Value;
    public float Range(float min, float max) => Source.Range(min, max);
    public int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);
}
