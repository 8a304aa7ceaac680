using System.Collections;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Rig;

/// <summary>What the component rigs take from a started play scene: its controller, its parts, and its dialogs.</summary>
internal sealed partial class GameRig
{
    /// <summary>For <see cref="Records"/>: the shipped game data with a test's own items, heroes or skills in place of the shipped ones.</summary>
    public static Func<GameRecords, GameRecords> ShippedWith(IReadOnlyList<item>? items = null, IReadOnlyList<creatureBase>? heroes = null, IReadOnlyList<skills>? skills = null)
        => shipped => new GameRecords(heroes ?? shipped._creatureBase, skills ?? shipped._skills, shipped._enemy, shipped._boss, shipped._stage, items ?? shipped._items);

    /// <summary>The play scene's controller, which holds every manager and popup of the scene.</summary>
    public ManagerPlay Play => Engine.FindComponent<ManagerPlay>()
        ?? throw new InvalidOperationException($"No play scene runs (scene {Engine.CurrentScene}): call StartPlay first.");

    /// <summary>The one live component of a type in the running scene; fails naming the type when there is none.</summary>
    public T Find<T>() where T : class => Engine.FindComponent<T>()
        ?? throw new InvalidOperationException($"Scene {Engine.CurrentScene} has no {typeof(T).Name}.");

    /// <summary>Opens the hire screen as its bar button does and waits until it is open.</summary>
    public void OpenHire()
    {
        var play = Play;
        play.OpenPopallRecruit();
        Until(() => play._isPopallHire && !play._isOpeningUI, "the hire screen to open");
    }

    /// <summary>
    /// Holds the fight, as the game does while a stage changes: neither the heroes nor the enemy attack until a new
    /// wave starts, so tests of other rules see no gold, kills or last hits they did not ask for.
    /// </summary>
    public void HoldFight()
    {
        UntilPlaying();
        Play._managerHeroes._isPlaying = false;
    }

    /// <summary>Waits until the play start has ended and its first wave stands (a dialog opened before that loses its box).</summary>
    public void UntilPlaying()
    {
        var play = Play;
        Until(() => play._isGameLoaded && !play._isStartingWave, "the play start and its first wave");
    }

    /// <summary>Saves hero <paramref name="hero"/> in <paramref name="slot"/> of the running scene, loads it and counts it, as a hire does.</summary>
    public Tapforge.Heroes.ContainerHero PlaceHero(int slot, int hero, int level = 1)
    {
        var heroes = Play._managerHeroes;
        Stores.Play.SetIndexHeroInSlot(slot, hero);
        Stores.Creature.SetDataCreature(hero, Enums.DataCreature.Level, level);
        if (slot <= 9) heroes._countHeroes++;
        heroes.CheckCountHero(true, hero);
        heroes.LoadHeroInSlot(slot);
        return heroes._arrayHeroContainer[slot]!;
    }

    /// <summary>A random hero n with its generated values; its first skill value above 0 makes it exist.</summary>
    public void SetRandomHero(int n, int type, int rank = 1, int dmgUp = 20, int dmgClickUp = 5, int level = 1, float cooldown = 1.5f, int demiGod = 0)
    {
        var r = Stores.RandomHero;
        r._type[n] = type; r._rank[n] = rank; r._model[n] = 40 + n; r._effectAttack[n] = 2; r._dmgUp[n] = dmgUp; r._dmgClickUp[n] = dmgClickUp;
        r._level[n] = level; r._attackCooldown[n] = cooldown; r._demiGod[n] = demiGod; r._countLastHit[n] = 0; r._countPowerUp[n] = 0;
        r._countAwaken[n] = 0; r._countRandomize[n] = 2;
        r._skill0[n] = 1; r._skill1[n] = -1; r._skill2[n] = -1; r._skill3[n] = -1; r._skill4[n] = -1;
    }

    /// <summary>The overlay's dialog box of the running scene.</summary>
    public Dialog Dialog => Play._managerScreen._dialog ?? throw new InvalidOperationException("The play scene's overlay has no dialog box.");

    /// <summary>Whether the dialog box waits for an answer with its buttons pressable.</summary>
    public bool IsAsking => Dialog._answer == Enums.DialogAnswer.Unanswered && CanTap(Dialog._buttons[0]!.Collider);

    private static bool CanTap(Tapforge.Platform.Input.HitArea area) => area.Object.ActiveInHierarchy && area.Enabled && area.Interactable;

    /// <summary>The question of the dialog answered last, its speaker, and every question answered so far.</summary>
    public string? LastQuestion { get; private set; }
    public List<Enums.DialogCharacter> Speakers { get; } = new();
    public List<string> Asked { get; } = new();

    /// <summary>Waits for a dialog's buttons, keeps its question and taps answer 0 (yes / OK) or 1 (no), as a player does.</summary>
    public string Answer(int button, float maxSeconds = 10f)
    {
        Until(() => IsAsking, "a dialog to ask", maxSeconds);
        LastQuestion = Dialog._labelQuestion?.Text ?? "";
        Asked.Add(LastQuestion);
        Speakers.Add(Dialog._character);
        Tap(ScreenOverlay.ButtonNames[button]);
        return LastQuestion;
    }

    /// <summary>
    /// Runs a step sequence on <paramref name="owner"/> to its end; each dialog it asks is answered by tapping the
    /// button <paramref name="answer"/> picks for its question (answer 0 when none is given). The questions, in order.
    /// </summary>
    public List<string> RunAnswering(Behaviour owner, IEnumerator routine, Func<string, int>? answer = null, float maxSeconds = 30f)
        => RunAnswering(owner.StartSequence(routine), answer, maxSeconds);

    /// <summary>Runs a started sequence to its end, answering its dialogs as <see cref="RunAnswering(Behaviour, IEnumerator, Func{string, int}?, float)"/> does.</summary>
    public List<string> RunAnswering(Sequence sequence, Func<string, int>? answer = null, float maxSeconds = 30f)
    {
        var asked = new List<string>();
        float waited = 0f;
        while (sequence.IsRunning)
        {
            if (waited > maxSeconds) throw new TimeoutException($"The sequence did not end within {maxSeconds:0.##} s of game time.");
            if (IsAsking)
            {
                string question = Dialog._labelQuestion?.Text ?? "";
                asked.Add(question);
                Answer(answer?.Invoke(question) ?? 0);
            }
            else Frames(1);
            waited += Harness.FrameStep;
        }
        return asked;
    }

    /// <summary>
    /// The web's clock as the game reaches it: the engine's server-time service, answering a set local moment or
    /// failing, and counting the time store's asks.
    /// </summary>
    public WebClock Web => _web ??= new WebClock(this);

    private WebClock? _web;

    internal sealed class WebClock(GameRig rig)
    {
        private DateTime? _answer;

        /// <summary>The local moment the web reports; null when it cannot be reached.</summary>
        public DateTime? Answer
        {
            get => _answer;
            set
            {
                _answer = value;
                var switches = rig.Engine.Services.Switches.ServerTime;
                switches.Fail = value == null;
                switches.FixedUtc = value is { } local ? DateTime.SpecifyKind(local - rig.Harness.Clock.Offset, DateTimeKind.Utc) : null;
            }
        }

        /// <summary>How often the time store asked the web since <see cref="Count"/>.</summary>
        public int Fetches => _counter?.Fetches ?? 0;

        private Counting? _counter;

        /// <summary>
        /// Starts counting the time store's asks. The store keeps its real clock (the service layer); only the
        /// asks are seen on the way through.
        /// </summary>
        public void Count(DataTime time)
        {
            Answer = _answer;
            _counter = new Counting(time._serverClock ?? new ServiceServerClock(rig.Engine));
            time._serverClock = _counter;
        }

        private sealed class Counting(IServerClock inner) : IServerClock
        {
            public int Fetches { get; private set; }

            public void FetchServerTime(Action<bool, DateTime> done)
            {
                Fetches++;
                inner.FetchServerTime(done);
            }
        }
    }
}
