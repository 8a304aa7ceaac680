using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Heroes;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;
using Tapforge.Screens;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Growth;

/// <summary>
/// The hero side of the play scene (<see cref="FightRig"/>) with what the growth actions talk to: the dialog
/// overlay, the wallet on the progress store, the hero popup and hire screen flags, the shipped tables, and the
/// invitation and collection components. Dialogs are answered by tapping their buttons, as a player does.
/// <see cref="Restart"/> closes the game and starts it again on the same saved data.
/// </summary>
internal sealed class GrowthRig : IDisposable
{
    private readonly IReadOnlyList<creatureBase> _heroes;
    private readonly IReadOnlyList<skills> _skills;
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "tapforge-growth-" + Guid.NewGuid().ToString("N"));

    public GrowthRig(IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skillRows = null, IRandom? random = null)
    {
        _heroes = heroes ?? DefaultHeroes;
        _skills = skillRows ?? DefaultSkills;
        _random = random;
        Start();
    }

    private readonly IRandom? _random;

    /// <summary>Heroes 0 to 7: ranks E, A, S, G, X, B, C, Z; types physical, chaos, physical, magical, mixed, trinity, pure, physical.</summary>
    public static readonly creatureBase[] DefaultHeroes =
    [
        FightRig.Hero(0, "E"), FightRig.Hero(1, "A", attackType: 3), FightRig.Hero(2, "S"), FightRig.Hero(3, "G", attackType: 1),
        FightRig.Hero(4, "X", attackType: 2), FightRig.Hero(5, "B", attackType: 6), FightRig.Hero(6, "C", attackType: 4), FightRig.Hero(7, "Z"),
    ];

    /// <summary>Skill 0 is no random skill; skills 1 to 16 are two per tier 1 to 8 (skill k has tier (k + 1) / 2).</summary>
    public static readonly skills[] DefaultSkills = Enumerable.Range(0, 17)
        .Select(k => new skills { _index = k, _randomValue = k == 0 ? 0 : (k + 1) / 2, _priceFactor = 1f }).ToArray();

    public FightRig Fight { get; private set; } = null!;
    public GameEngine Engine => Fight.Engine;
    public DataPlay Play => Fight.Play;
    public DataCreature Creature => Fight.Creature;
    public DataRandomHero RandomHero => Fight.RandomHero;
    public ManagerHeroesImprove Improve => Fight.Improve;
    public ManagerSlot Slots => Fight.Slots;
    public ManagerRandomHeroes RandomHeroes => Fight.RandomHeroes;
    public Tapforge.Heroes.ManagerHeroes Heroes => Fight.Heroes;
    public ManagerPlay ManagerPlay => Fight.ManagerPlay;
    public ManagerGold Gold => Heroes._managerGold!;
    public ManagerScreen Screen { get; private set; } = null!;
    public PopupHero Popup { get; private set; } = null!;
    public PopallHire Hire { get; private set; } = null!;
    public HeroInvitationManager Invitations { get; private set; } = null!;
    public HeroDexCounts Dex { get; private set; } = null!;

    private void Start()
    {
        Fight = new FightRig(_heroes, _skills, random: _random ?? new SeededRandom(11), dataDirectory: _dataDirectory);
        var play = Play;
        play._dataCreature = Creature;
        // The test heroes are not the shipped ones: give them the name and class texts a record carries.
        foreach (var hero in _heroes)
            foreach (string key in new[] { "hn", "hc", "hcg" })
                if (!Engine.Text.Has(key + hero._index)) Engine.Text.Set("en", key + hero._index, key + " of hero " + hero._index);
        GameTables.LoadFromContent(Engine.ContentDirectory).Fill(play, Creature, Fight.Items, RandomHero, Improve);
        play.LoadDataLocal();
        RandomHero.LoadDataLocal();
        RandomHero.OrganizePoolSkill();
        var pools = Creature.OrganizeHeroRanks();
        while (pools.MoveNext()) { }
        Creature.RemoveOwnedHeroesInThePool();
        Creature.CountHiredRankAndTypesAll();
        var i = Improve;
        i._dataPlay = play; i._dataString = Fight.Text; i._dataRandomHero = RandomHero; i._dataCreature = Creature;
        Improve.InitBonuses();
        Improve.InitBonusAwaken();

        Screen = ScreenOverlay.Build(Engine);
        var root = Engine.CreateObject("GrowthScreens");
        Popup = root.AddComponent<PopupHero>();
        Hire = root.AddComponent<PopallHire>();
        Gold._dataPlay = play;
        Heroes._popupHero = Popup;
        Heroes._popallHire = Hire;
        Tapforge.Game.Tests.Screens.PopupRig.Wire(Popup, Fight, Screen);

        var s = Slots;
        s._dataPlay = play; s._dataCreature = Creature; s._dataRandomHero = RandomHero; s._managerHeroes = Heroes;
        s._managerPlay = ManagerPlay; s._managerGold = Gold; s._managerScreen = Screen;
        var r = RandomHeroes;
        r._managerPlay = ManagerPlay; r._managerGold = Gold; r._managerHeroes = Heroes; r._managerSlot = s; r._popupHero = Popup;
        r._dataPlay = play; r._dataString = Fight.Text; r._managerScreen = Screen;
        i._managerPlay = ManagerPlay; i._managerHeroes = Heroes; i._managerGold = Gold; i._popupHero = Popup; i._managerScreen = Screen;
        i._managerRandomHeroes = r;

        // The tickets are the hire screen's own, with the buttons it builds.
        Hire._managerHeroes = Heroes;
        Hire._managerPlay = ManagerPlay;
        Hire._dataPlay = play;
        Hire._dataCreature = Creature;
        Hire._dataString = Fight.Text;
        Hire.WireParts(Screen, Fight.EnemyWidget);
        Invitations = Hire._heroInvitationManager!;
        var hireRoot = Engine.CreateObject("HireCounts");
        Dex = hireRoot.AddComponent(new HeroDexCounts { _dataCreature = Creature });
        string[] names = ["E", "D", "C", "B", "A", "S", "G", "X", "H", "Total", "DemiGod", "Physical", "Magical", "Mixed", "Chaos", "Trinity"];
        var labels = names.Select(n => hireRoot.AddLabel("label" + n, "scene text")).ToArray();
        (Dex._labelRankE, Dex._labelRankD, Dex._labelRankC, Dex._labelRankB, Dex._labelRankA, Dex._labelRankS, Dex._labelRankG, Dex._labelRankX) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5], labels[6], labels[7]);
        (Dex._labelRankH, Dex._labelRankTotal, Dex._labelDemiGod) = (labels[8], labels[9], labels[10]);
        (Dex._labelPhysical, Dex._labelMagical, Dex._labelMixed, Dex._labelChaos, Dex._labelTrinity) = (labels[11], labels[12], labels[13], labels[14], labels[15]);
        Fight.Frames(2);
    }

    /// <summary>Closes the game and opens it again on the saved data; every component is built anew.</summary>
    public void Restart()
    {
        Fight.Dispose();
        Start();
    }

    public void Frames(int count = 1) => Fight.Frames(count);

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
    public List<Enums.DialogCharacter> Speakers { get; } = new();

    /// <summary>The question of the dialog shown now (its full text).</summary>
    public string? Question { get; private set; }

    /// <summary>Whether a dialog waits for an answer.</summary>
    public bool IsAsking
    {
        get
        {
            var dialog = Screen._dialog!;
            return dialog._answer == Enums.DialogAnswer.Unanswered && dialog._buttons[0]!.Collider.Interactable;
        }
    }

    /// <summary>Waits for the dialog's buttons, remembers its question and taps answer 0 (yes / OK) or 1 (no).</summary>
    public string Answer(int button)
    {
        var dialog = Screen._dialog!;
        for (int i = 0; !IsAsking; i++)
        {
            if (i > 400) throw new TimeoutException("No dialog asked within 400 frames.");
            Frames(1);
        }
        Question = dialog._labelQuestion?.Text;
        Speakers.Add(dialog._character);
        var area = Engine.Find(ScreenOverlay.ButtonNames[button])!.GetComponent<HitArea>()!;
        var (min, size) = area.WorldRect;
        Engine.Pointer.InjectTap(min + size / 2);
        Frames(3);
        return Question ?? "";
    }

    /// <summary>Answers every dialog in turn with the buttons given, then lets the sequence finish.</summary>
    public List<string> Answers(params int[] buttons)
    {
        var asked = buttons.Select(Answer).ToList();
        Frames(12);
        return asked;
    }

    public void Dispose()
    {
        Fight.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
