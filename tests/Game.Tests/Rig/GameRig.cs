using System.Collections;
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Game.Tests.Rig;

/// <summary>
/// The game on a headless engine for flow tests: the real scene list, the shipped content unless another
/// folder is given, a seeded random source, worker jobs run inline, and one clock: every frame moves the game
/// clock and the wall clock together. <see cref="StartPlay"/> writes a described save, builds the data bank,
/// runs the start's store loads in their real order without the title's waits and its fix-ups, and loads the
/// play scene. Waits fail with a message naming what was awaited; nothing here sleeps in real time.
/// </summary>
internal sealed partial class GameRig : IDisposable
{
    private readonly Action<GameEngine>? _scenes;
    private readonly NullRenderer _renderer = new();

    /// <param name="draw">Run the draw pass with the null renderer after every frame, as a window would.</param>
    /// <param name="scenes">Registers scene builders over the game's own (a test's stand-in for a scene).</param>
    public GameRig(bool draw = false, string? contentDirectory = null, int seed = 1, Action<GameEngine>? scenes = null,
        string? dataDirectory = null, DateTime? utcNow = null, IRandom? random = null)
    {
        _scenes = scenes;
        Draw = draw;
        Harness = new EngineHarness(Register, dataDirectory: dataDirectory, seed: seed, utcNow: utcNow, contentDirectory: contentDirectory, inlineJobs: true, random: random);
    }

    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public bool Draw { get; set; }
    /// <summary>The stores of the data bank, once <see cref="StartBank"/> or <see cref="StartPlay"/> built it.</summary>
    public BankStores Stores => _stores ?? throw new InvalidOperationException("The rig has not built the data bank yet: call StartBank or StartPlay.");
    /// <summary>Each store load by name, in the order it ran.</summary>
    public List<string> Loads { get; } = new();

    private BankStores? _stores;

    private void Register(GameEngine engine)
    {
        GameScenes.Register(engine);
        _scenes?.Invoke(engine);
    }

    // ---------- starting ----------

    /// <summary>Writes <paramref name="save"/> to the device and restarts the engine on it, as a player who played before.</summary>
    public GameRig WithSave(SavedGame save)
    {
        var scratch = BootstrapScene.BuildStores(Engine, out string? fault);
        if (fault != null) throw new InvalidOperationException("The rig's content is damaged: " + fault);
        if (!scratch.Creature.LoadCreature() || scratch.Creature._records == null)
            throw new InvalidOperationException("The rig's game data could not be read; the log names the record at fault.");
        if (Records != null) scratch.Creature.LoadCreature(Records(scratch.Creature._records));
        scratch.Item.LoadItem(scratch.Creature._records!);
        save.Write(scratch);
        Engine.Stores.SaveAll();
        Harness.Restart();
        return this;
    }

    /// <summary>
    /// The data bank as the bootstrap builds it (every store, wired to the others), kept alive and loaded with
    /// nothing yet: for tests of one store's rules, which load what they need themselves. A content folder
    /// without a tables file leaves the stores' tables at their built-in values unless <paramref name="tablesRequired"/>.
    /// </summary>
    public BankStores BuildBank(bool tablesRequired = false)
    {
        var stores = BootstrapScene.BuildStores(Engine, out string? fault);
        if (fault != null && (tablesRequired || File.Exists(GameTables.TablesPath(Engine.ContentDirectory))))
            throw new InvalidOperationException("The rig's content is damaged: " + fault);
        return _stores = stores;
    }

    /// <summary>The data bank as the bootstrap builds it, kept alive, with its language chosen and every store loaded in order.</summary>
    public BankStores StartBank()
    {
        var stores = BuildBank(tablesRequired: true);
        stores.Strings.CheckLanguage();
        Run(GameLoads.LevelUpCosts(stores.Play, Loads.Add), "the level-up costs");
        string? failed = null;
        Run(GameLoads.Run(stores, new LoadHooks { Record = Loads.Add, After = AfterLoadStep, Fail = reason => failed = reason }), "the store loads");
        if (failed != null) throw new InvalidOperationException("The start's loads stopped: " + failed);
        return stores;
    }

    /// <summary>
    /// The play scene from the saved state: the bank, its loads, the game start's fix-ups, then scene 2 with one
    /// frame run. A few frames of game time, whatever the title's waits.
    /// </summary>
    public GameRig StartPlay(SavedGame? save = null)
    {
        if (save != null) WithSave(save);
        var stores = StartBank();
        // What the title does besides the loads that the play scene relies on: the store products registered,
        // the version known, the game-services sign-in begun.
        var ctx = SceneContext.Resolve(Engine)!;
        ctx.Purchase.InitManager();
        stores.Play._versionApp = Init.ParseVersion(Engine.App.Version);
        ctx.GameService.Connect();
        Run(GameLoads.BeforeFade(stores, removeItems: true), "the game start's fix-ups");
        GameLoads.BeforePlayScene(stores);
        Engine.LoadScene(GameScenes.Play);
        Frames(1);
        if (Engine.CurrentScene != GameScenes.Play) throw new InvalidOperationException($"The play scene did not load (scene {Engine.CurrentScene} runs).");
        return this;
    }

    /// <summary>Loads a scene by number and runs its first frame.</summary>
    public GameRig Load(int scene)
    {
        Engine.LoadScene(scene);
        Frames(1);
        return this;
    }

    // ---------- time ----------

    /// <summary>Runs frames; each moves the game clock and the wall clock by one frame step.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames until this much game time (and wall time) has passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Harness.FrameStep - 1e-4f);
        Frames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/> of game time.</summary>
    public void Until(Func<bool> condition, string what, float maxSeconds = 10f)
    {
        float waited = 0f;
        while (!condition())
        {
            if (waited > maxSeconds)
                throw new TimeoutException($"Waited {maxSeconds:0.##} s of game time for {what}; it did not happen (scene {Engine.CurrentScene}).");
            Step();
            waited += Harness.FrameStep;
        }
    }

    private void Step()
    {
        Harness.Clock.Advance(TimeSpan.FromSeconds(Harness.FrameStep));
        Engine.Step(Harness.FrameStep);
        if (Draw) Engine.Draw(_renderer);
    }

    // ---------- input ----------

    /// <summary>Taps the centre of the hit area at an object path ("ContainerHero3/BtnLevelUp") and runs one frame.</summary>
    public void Tap(string path)
    {
        var obj = Engine.FindPath(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene {Engine.CurrentScene}.");
        Tap(obj.GetComponent<HitArea>() ?? throw new InvalidOperationException($"The object at '{path}' has no hit area."));
    }

    /// <summary>Taps the centre of a hit area and runs one frame; a hit area that cannot take the tap fails at once.</summary>
    public void Tap(HitArea area)
    {
        if (!area.Object.ActiveInHierarchy || !area.Enabled || !area.Interactable)
            throw new InvalidOperationException($"The hit area of '{WiringCheck.PathOf(area.Object)}' cannot take a tap now (inactive, disabled or not interactable).");
        var (min, size) = area.WorldRect;
        Tap(min + size / 2);
    }

    public void Tap(Vector2 canvasPoint)
    {
        Engine.Pointer.InjectTap(canvasPoint);
        Frames(1);
    }

    /// <summary>A key pressed and let go, and one frame.</summary>
    public void Key(Key key)
    {
        Engine.Pointer.InjectKeyStroke(key);
        Frames(1);
    }

    // ---------- checks ----------

    /// <summary>
    /// The game's components' reference fields that are null and not marked optional, but for those this scene
    /// does without ("ManagerScreen._managerPlay" outside the play scene).
    /// </summary>
    public IReadOnlyList<WiringCheck.Miss> MissingWires(params string[] withoutInThisScene)
        => WiringCheck.Find(Engine, t => t.Assembly == typeof(GameScenes).Assembly)
            .Where(m => !withoutInThisScene.Contains(m.Component + "." + m.Field)).ToList();

    /// <summary>Runs a step sequence to its end on a lasting runner; fails naming it when it does not end within a few seconds of game time.</summary>
    public void Run(IEnumerator routine, string what, float maxSeconds = 10f)
    {
        var sequence = Runner.StartSequence(routine);
        Until(() => !sequence.IsRunning, what, maxSeconds);
    }

    private RigRunner? _runner;

    private RigRunner Runner
    {
        get
        {
            if (_runner is { IsDestroyed: false } && _runner.Engine == Engine) return _runner;
            var holder = Engine.CreateObject("TestRigRunner");
            Engine.KeepAlive(holder);
            return _runner = holder.AddComponent<RigRunner>();
        }
    }

    public sealed class RigRunner : Behaviour;

    public void Dispose()
    {
        Harness.Dispose();
        AfterDispose();
    }

    partial void AfterDispose();
}
