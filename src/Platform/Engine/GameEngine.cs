using System.Collections.Concurrent;
using System.Reflection;

namespace Tapforge.Platform.Engine;

/// <summary>
/// One running game: clock, objects and components, scenes, sequences and worker jobs, with a slot for each of
/// its subsystems (input, stores, texts, widgets, art, tweens, particles, audio, services), which it knows by slot
/// alone (GameEngine.Systems.cs). The engine's setup (<c>EngineSetup.Create</c>) makes one with its subsystems.
/// A host calls <see cref="Step"/> once per frame and draws it after it (<c>engine.Draw(renderer)</c>, the widgets' pass).
///
/// Frame order inside <see cref="Step"/>:
/// 1. the clock advances; 2. a pending scene load runs (old scene destroyed, builder runs; a staged build may
/// take further frames within <see cref="SceneBuildBudgetMs"/>, the rest of this order waiting for its last part);
/// 3. completions posted from other threads run; 4. queued input is dispatched to hit areas;
/// 5. Start of components that have not started; 6. Update of live components in creation order;
/// 7. step sequences resume (in start order); 8. engine systems tick (tweens, particles, audio);
/// 9. destroyed objects and components are removed.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<SceneObject> _objects = new();
    // Every live component in creation order (so in order of Order); objects likewise, in order of Id.
    private readonly List<Behaviour> _components = new();
    private Behaviour[] _componentSnapshot = Array.Empty<Behaviour>();
    private bool _componentSnapshotStale;
    // Counts the snapshots that found the components changed: the draw pass reads the list itself, and this tells it
    // when what it gathered from the list is out of date.
    private long _snapshotSerial;
    // The live components whose type has an Update of its own, in creation order: the update list is made from these
    // alone, so a frame that adds or removes a damage number does not walk every component of the scene.
    private readonly List<Behaviour> _updaters = new();
    // The components of the snapshot whose type has an Update of its own and that want it now (a label only while
    // it types): the others' Update does nothing.
    // The update list is the first _updateCount of _updateSnapshot; the next one is made in _updateScratch and the
    // two change places. Both have room for every updater, grown when one registers (a moment that allocates anyway),
    // so making the list again never allocates, whatever its length.
    private Behaviour[] _updateSnapshot = Array.Empty<Behaviour>();
    private int _updateCount;
    private Behaviour[] _updateScratch = Array.Empty<Behaviour>();
    // The update list the update pass goes over while it runs (it lets go of it when it takes a newer one).
    private Behaviour[]? _heldByPass;
    private static readonly ConcurrentDictionary<Type, bool> HasOwnUpdate = new();
    private bool _componentsChanged;
    private bool _updateSetChanged;
    // The update list is made again from the one before: the components created since it was made (up to
    // _listedUpTo), the ones that said they want their Update again (_noticed), and the listed ones that still want it.
    // A component's wish turns true only with that word, so nothing else can have joined. A change that reaches
    // every component's wish at once (Unseen) walks every updater instead.
    private long _listedUpTo;
    private readonly List<Behaviour> _noticed = new();
    private readonly List<Behaviour> _noticedBatch = new();
    private bool _walkEveryUpdater = true;
    // The listed components destroyed since the list was made. While the frames are drawn the list is made from
    // these, the noticed ones and the new ones alone (see ListByChanges); past this many, by a walk of the last list.
    private readonly List<Behaviour> _leftList = new(MostLeftByChanges);
    private readonly List<Behaviour> _removals = new(16);
    private const int MostLeftByChanges = 64;
    // Components that went live and have not started: only those can start, so the frame looks at no other.
    private readonly List<Behaviour> _startCandidates = new();
    private readonly List<Behaviour> _startBatch = new();
    private int _startAt = -1; // the batch's position while it starts, -1 outside
    private long _snapshotLastOrder;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<IEngineSystem> _systems = new();
    private IEngineSystem[]? _systemSnapshot;
    private readonly List<object> _pendingDestroy = new();
    private long _nextObjectId;
    private long _nextComponentOrder;
    private int? _pendingScene;
    private bool _quitHooksRun;
    private readonly int _mainThreadId;

    /// <summary>The engine alone, with no part yet: the engine's setup gives it its parts.</summary>
    internal GameEngine(EngineOptions options)
    {
        Options = options;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Log = new Logger { ToConsole = options.LogToConsole, ConsoleLevel = options.ConsoleLogLevel };
        Directory.CreateDirectory(options.DataDirectory);
        if (options.LogToFile) Log.OpenFile(Path.Combine(options.DataDirectory, "tapforge.log"));
        Random = options.Random ?? new SeededRandom(options.Seed);
        WallClock = options.WallClock ?? new SystemWallClock();
        App = new AppInfo { SystemLanguage = options.SystemLanguage };
    }

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameClock Clock { get; } = new();
    public IWallClock WallClock { get; }
    public IRandom Random { get; }
    public SceneRegistry Scenes { get; } = new();
    public AppInfo App { get; }
    public string ContentDirectory => Options.ContentDirectory;
    public string DataDirectory => Options.DataDirectory;

    public int CurrentScene { get; private set; } = -1;
    public bool InFrame { get; private set; }

    /// <summary>
    /// No frame of this engine is ever drawn (the headless host runs it): components and systems may leave out work
    /// whose only effect is on the picture (moving particles, posing models), never anything that the game's rules,
    /// its random draws or its saved data see.
    /// </summary>
    public bool Unseen
    {
        get => _unseen;
        set
        {
            if (_unseen == value) return;
            _unseen = value;
            // A component may want its Update only while the frames are drawn (or only while they are not).
            _updateSetChanged = true;
            _walkEveryUpdater = true;
        }
    }
    private bool _unseen;

    /// <summary>Counts every change of an object's local transform or parent: world transforms worked out since the last one still hold.</summary>
    internal long TransformEpoch;
    public bool IsPaused { get; private set; }
    /// <summary>Set by <see cref="RequestQuit"/>; the host ends the loop and calls <see cref="Quit"/>.</summary>
    // Volatile: a shutdown signal sets it from another thread.
    public bool QuitRequested { get => Volatile.Read(ref _quitRequested); private set => Volatile.Write(ref _quitRequested, value); }
    private bool _quitRequested;
    public bool HasQuit => _quitHooksRun;

    internal long NextObjectId() => ++_nextObjectId;

    // ---------- objects ----------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, parent) { Scene = parent?.Scene ?? CurrentScene };
        _objects.Add(obj);
        Named(obj.Name).Add(obj); // the newest object: last in creation order
        obj.Indexed = true;
        return obj;
    }

    // The live objects by name, each list in creation order (as _objects): a search by name looks at its own name's.
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    private List<SceneObject> Named(string? name)
    {
        name ??= NoName;
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<SceneObject>(1);
        return list;
    }

    // Where objects whose name was set to null are listed (no search asks for it).
    private static readonly string NoName = new('\0', 1);

    /// <summary>An object took another name: it moves to that name's list, in its place by creation order.</summary>
    internal void Renamed(SceneObject obj, string old)
    {
        if (_byName.TryGetValue(old ?? NoName, out var was)) RemoveInOrder(was, obj, x => x.Id, obj.Id);
        var list = Named(obj.Name);
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > obj.Id) at--;
        list.Insert(at, obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Parent != null) obj.SetParent(null);
        obj.IsKeptAlive = true;
    }

    /// <summary>The first object with this name, active ones first; null if none.</summary>
    public SceneObject? Find(string name)
    {
        SceneObject? inactive = null;
        if (!_byName.TryGetValue(name ?? NoName, out var named)) return null;
        foreach (var o in named)
        {
            if (o.IsDestroyed) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    /// <summary>
    /// The object at a path of names, "ContainerHero3/BtnLevelUp": the first name as <see cref="Find"/> finds it,
    /// each further name a child of the one before; a path of one name is <see cref="Find"/>. Null if any is missing.
    /// </summary>
    public SceneObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return Find(path);
        return Find(path[..slash])?.FindChild(path[(slash + 1)..]);
    }

    public SceneObject FindRequired(string name) => Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? FindComponent<T>() where T : class => FindComponents<T>().FirstOrDefault();

    public IEnumerable<SceneObject> Roots => _objects.Where(o => o.Parent == null && !o.IsDestroyed);

    /// <summary>Destroys an object with its children. Inside a frame this happens at the frame's end; the object is deactivated at once.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (InFrame) { obj.SetActive(false); _pendingDestroy.Add(obj); }
        else obj.DestroyNow();
    }

    public void Destroy(Behaviour component)
    {
        if (component.IsDestroyed) return;
        if (InFrame) { component.Enabled = false; _pendingDestroy.Add(component); }
        else component.DestroyNow();
    }

    internal void RegisterComponent(Behaviour b)
    {
        b.Order = ++_nextComponentOrder;
        _components.Add(b);
        if (HasOwnUpdate.GetOrAdd(b.GetType(), OverridesUpdate))
        {
            _updaters.Add(b);
            RoomForUpdaters();
        }
        _componentsChanged = true;
    }

    internal void UnregisterComponent(Behaviour b)
    {
        _componentsChanged = true;
        if (b.InUpdateList) _leftList.Add(b);
        if (_unloading) { _sweepComponents = true; return; }
        if (RemoveInOrder(_components, b, c => c.Order, b.Order)) RemoveInOrder(_updaters, b, c => c.Order, b.Order);
    }

    internal void UnregisterObject(SceneObject o)
    {
        if (_unloading)
        {
            _sweepObjects = true;
            if (o.Indexed) _sweepNames.Add(o.Name ?? NoName);
            o.Indexed = false;
            return;
        }
        RemoveInOrder(_objects, o, x => x.Id, o.Id);
        if (o.Indexed && _byName.TryGetValue(o.Name ?? NoName, out var named)) RemoveInOrder(named, o, x => x.Id, o.Id);
        o.Indexed = false;
    }

    // While a scene unloads, what it destroys leaves the engine's lists in one sweep at the end: one by one, each
    // removal would move the rest of the scene's part of a list (the item book's 20,000 objects took 0.2 s).
    // Searches skip destroyed objects and components meanwhile, and the lists keep their order.
    private bool _unloading, _sweepObjects, _sweepComponents;
    private readonly HashSet<string> _sweepNames = new(StringComparer.Ordinal);

    // The old scene's teardown under way: a stack of the objects whose children are being destroyed (the first entry
    // holds the scene's roots), each with its children as they were when it was reached and the next one to go. It
    // destroys in the order a root's own destroy would (each child's tree, then the object itself), so it can stop
    // between two objects and go on in a later frame: a staged build in a window spreads a large scene's teardown so.
    private struct Tearing
    {
        public SceneObject? Object;
        public SceneObject[] Children;
        public int Next;
    }

    private List<Tearing>? _tearing;

    private void BeginTeardown()
    {
        _unloading = true;
        _tearing = new List<Tearing>
        {
            new() { Children = _objects.Where(o => o.Parent == null && !o.IsKeptAlive && !o.IsDestroyed).ToArray() },
        };
    }

    /// <summary>
    /// Destroys the old scene's objects until none is left (true) or the clock reaches <paramref name="deadline"/>
    /// (a <see cref="System.Diagnostics.Stopwatch"/> timestamp; false, to go on later). What it destroyed leaves the
    /// engine's lists in one sweep once the whole scene is gone.
    /// </summary>
    private bool TearDown(long deadline)
    {
        var stack = _tearing!;
        try
        {
            int sinceLook = 0;
            while (stack.Count > 0)
            {
                int top = stack.Count - 1;
                var at = stack[top];
                if (at.Next < at.Children.Length)
                {
                    var child = at.Children[at.Next++];
                    stack[top] = at;
                    if (child.IsDestroyed) continue;
                    if (child.Children.Count == 0) child.DestroyNow();
                    else stack.Add(new Tearing { Object = child, Children = child.Children.ToArray() });
                }
                else
                {
                    stack.RemoveAt(top);
                    at.Object?.DestroyNow(); // its children are gone: its own components now
                }
                // The clock is read every few objects: a leaf's destroy is a fraction of a microsecond.
                if (++sinceLook == 16)
                {
                    sinceLook = 0;
                    if (stack.Count > 0 && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) return false;
                }
            }
        }
        catch
        {
            // A hook that failed ends the teardown where it stood, the lists swept, as a destroy in one go would.
            EndTeardown();
            throw;
        }
        EndTeardown();
        return true;
    }

    private void EndTeardown()
    {
        _tearing = null;
        _unloading = false;
        if (_sweepObjects) _objects.RemoveAll(o => o.IsDestroyed);
        foreach (string name in _sweepNames)
            if (_byName.TryGetValue(name, out var named)) named.RemoveAll(o => o.IsDestroyed);
        if (_sweepComponents)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _updaters.RemoveAll(c => c.IsDestroyed);
        }
        _sweepObjects = _sweepComponents = false;
        _sweepNames.Clear();
    }

    /// <summary>
    /// Removes <paramref name="item"/> from a list kept in ascending order of <paramref name="key"/> (unique), found by
    /// halving instead of comparing it with every element before it; the list keeps its order.
    /// </summary>
    private static bool RemoveInOrder<T>(List<T> list, T item, Func<T, long> key, long wanted) where T : class
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = key(list[mid]);
            if (at == wanted)
            {
                if (!ReferenceEquals(list[mid], item)) break;
                list.RemoveAt(mid);
                return true;
            }
            if (at < wanted) lo = mid + 1; else hi = mid - 1;
        }
        return list.Remove(item);
    }

    // ---------- scenes ----------

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public void LoadScene(int number)
    {
        if (!Scenes.Has(number)) throw new ArgumentException($"Scene {number} is not registered.");
        _pendingScene = number;
    }

    public int? PendingScene => _pendingScene;

    /// <summary>How many scene loads have begun: a host tells by it that a frame built a scene (or began to).</summary>
    public long ScenesLoaded { get; private set; }

    /// <summary>
    /// How long a frame may spend on a staged scene build before the rest waits for the next frame, in
    /// milliseconds; a part once begun runs to its end, so a frame begins another part only while the longest part of
    /// the build so far would still end within the budget (every frame runs one at least). 0 (tests, headless runs) builds the whole scene in the frame
    /// that loads it. A window sets it, so a long build shows as several frames (drawn black) instead of one long one.
    /// </summary>
    public double SceneBuildBudgetMs { get; set; }

    /// <summary>
    /// A scene build spread over frames is under way: the loading frame of a staged builder
    /// (<see cref="SceneRegistry.RegisterStaged"/>) destroys the old scene and nothing more (as much of it as the
    /// budget allows, the frames after it going on with the rest until it is gone: <see cref="OldScenesGone"/>), the
    /// frames after it until the last part runs only build, with the clock standing (they are the loading frame's
    /// own), and none draws anything; the frame that runs the last part goes on with the rest of the loading frame's
    /// order (posted completions, input, starts, updates, sequences, systems).
    /// </summary>
    public bool IsBuildingScene => _building != null || _tearing != null;

    // The staged build under way, the components it made (created after this order), its building time and frames.
    private IEnumerator<string>? _building;
    private long _buildAfterOrder;
    private long _buildTicks;
    private int _buildFrames;
    // The longest part of the build so far, and the compiler's figures of this thread when the last part ended.
    private double _longestPart;
    private long _buildCompiled;
    private double _buildCompiling;

    // The scene whose load waits for the old scene's teardown, and how long that took and over how many frames.
    private int _loadingScene;
    private long _teardownTicks;
    private int _teardownFrames;

    /// <summary>
    /// How many times an old scene has gone: a host tells by it the frame that ended a teardown (in a window, a
    /// staged build's loading frames take a large scene away over several).
    /// </summary>
    public long OldScenesGone { get; private set; }

    /// <summary>
    /// Begins loading <paramref name="number"/>: the old scene goes, then the build begins. In a window a staged
    /// build's old scene goes within the frame budget, going on in the frames after (false: the frame ends with the
    /// old scene still going).
    /// </summary>
    private bool BeginSceneLoad(int number, long loadStart)
    {
        _pendingScene = null;
        ScenesLoaded++;
        _loadingScene = number;
        _teardownFrames = 1;
        _buildTicks = 0;
        _buildFrames = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginTeardown();
        bool spread = SceneBuildBudgetMs > 0 && Scenes.IsStaged(number);
        bool gone = TearDown(spread ? loadStart + TeardownTicks : long.MaxValue);
        _teardownTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        if (!gone) return false;
        BeginSceneBuild();
        return true;
    }

    // An old scene goes in slices of half the build's budget: a build keeps its longest part in reserve under the
    // budget, so its frames mostly end well before it, while a teardown runs up to its deadline and a little past.
    private long TeardownTicks => (long)(SceneBuildBudgetMs / 2 * System.Diagnostics.Stopwatch.Frequency / 1000.0);

    /// <summary>The old scene is gone: the new one's build begins.</summary>
    private void BeginSceneBuild()
    {
        OldScenesGone++;
        int number = _loadingScene;
        CurrentScene = number;
        Log.Info($"Scene {number} loading (the old scene went in {_teardownTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0} ms{(_teardownFrames > 1 ? $" over {_teardownFrames} frames" : "")}).");
        _buildAfterOrder = _nextComponentOrder;
        _longestPart = 0;
        _buildCompiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _buildCompiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        try { _building = Scenes.Get(number)!(this).GetEnumerator(); }
        catch (Exception e) { SceneBuildFailed(e); }
    }

    /// <summary>
    /// Runs the parts of the build under way until it ends or this frame's budget is spent; true when it ended
    /// (built, or failed and handed to the scene-failure handler).
    /// </summary>
    private bool ContinueSceneBuild(long frameStart)
    {
        if (_tearing != null)
        {
            // The old scene still going: this frame goes on with it, and the frame that ends it builds nothing more
            // (the window collects what the old scene held while the lasting objects alone hold memory).
            _buildFrames++;
            _teardownFrames++;
            bool gone = TearDown(frameStart + TeardownTicks);
            _teardownTicks += System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            if (gone) BeginSceneBuild();
            _buildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
            return _building == null && gone; // a build that failed to begin has ended
        }
        if (_building == null) return true;
        _buildFrames++;
        long partStart = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            while (_building.MoveNext())
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                double part = System.Diagnostics.Stopwatch.GetElapsedTime(partStart, now).TotalMilliseconds;
                // The code compiled on the spot is most of a part's cost the first time a scene is built.
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                double compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                Log.Debug($"Scene {CurrentScene}: {_building.Current} built in {part:0.0} ms ({compiled - _buildCompiled} methods compiled in {compiling - _buildCompiling:0.0} ms).");
                (_buildCompiled, _buildCompiling) = (compiled, compiling);
                _longestPart = Math.Max(_longestPart, part);
                partStart = System.Diagnostics.Stopwatch.GetTimestamp();
                // A part once begun runs to its end: the next one begins only while the longest part so far still
                // fits, and never after a part that ends its frame.
                if (SceneBuildBudgetMs > 0
                    && (System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, partStart).TotalMilliseconds + _longestPart >= SceneBuildBudgetMs
                        || _building.Current.EndsWith(SceneRegistry.EndsFrame, StringComparison.Ordinal)))
                {
                    _buildTicks += partStart - frameStart;
                    return false;
                }
            }
            _building.Dispose();
            _building = null;
        }
        catch (Exception e) { SceneBuildFailed(e); }
        _buildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - frameStart;
        return true;
    }

    private void SceneBuildFailed(Exception e)
    {
        try { _building?.Dispose(); }
        catch (Exception) { /* the build failed already; its clean-up has nothing to add */ }
        _building = null;
        Log.Error($"Building scene {CurrentScene} failed: {e}");
        if (Scenes.BuildFailed is { } failed) Guard(() => failed(CurrentScene, e), "the scene-failure handler");
    }

    /// <summary>Is this component one of the scene build under way, whose scene is not wired yet?</summary>
    private bool InSceneBeingBuilt(Behaviour c) => _building != null && c.Order > _buildAfterOrder;

    /// <summary>
    /// Is this component one of the old scene still going, or of the scene build under way? Neither hears the
    /// application's pause or quit: the one is leaving, the other is not wired yet.
    /// </summary>
    private bool InSceneComingOrGoing(Behaviour c)
    {
        if (InSceneBeingBuilt(c)) return true;
        if (_tearing == null) return false;
        var o = c.Object;
        while (o.Parent != null) o = o.Parent;
        return !o.IsKeptAlive;
    }

    // ---------- systems and threads ----------

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemSnapshot = null;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs an action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Runs work on a worker thread; wait for it in a sequence with <see cref="Wait.ForJob"/>.</summary>
    public Task RunJob(Action work)
    {
        if (!Options.InlineJobs) return Track(Task.Run(work));
        try { work(); return Task.CompletedTask; }
        catch (Exception e) { return Task.FromException(e); }
    }

    public Task<T> RunJob<T>(Func<T> work)
    {
        if (!Options.InlineJobs) return Track(Task.Run(work));
        try { return Task.FromResult(work()); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }

    // ---------- the frame ----------

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds. While a staged scene build is under way
    /// (<see cref="IsBuildingScene"/>) a frame goes on with the loading frame instead: the delta is not played.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        if (_quitHooksRun) return;
        InFrame = true;
        bool building = false;
        try
        {
            long loadStart = 0;
            if (IsBuildingScene)
            {
                loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
                if (!ContinueSceneBuild(loadStart)) { building = true; return; }
            }
            else
            {
                Clock.Advance(unscaledDelta);
                if (_pendingScene is int scene)
                {
                    loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    bool gone = BeginSceneLoad(scene, loadStart);
                    // Spread over frames, a staged build leaves the old scene frames of its own: while the lasting
                    // objects alone hold memory, the window collects what the old scene held.
                    if (SceneBuildBudgetMs > 0 && (!gone || (_building != null && Scenes.IsStaged(scene))))
                    {
                        _buildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - loadStart;
                        _buildFrames++;
                        building = true;
                        return;
                    }
                    if (!ContinueSceneBuild(loadStart)) { building = true; return; }
                }
            }
            long p0 = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            while (_posted.TryDequeue(out var action)) Guard(action, "posted completion");
            _input?.Dispatch();

            long started = loadStart == 0 ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            long p1 = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            Snapshot();
            StartPending();
            long p2 = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            RunUpdates();
            long p3 = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            // What a scene's first frame cost, by phase: the builder (over the frames it took), then its components'
            // starts and first updates.
            if (loadStart != 0)
                Log.Info($"Scene {CurrentScene} built in {_buildTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0} ms{(_buildFrames > 1 ? $" over {_buildFrames} frames" : "")}, started and updated in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");

            TickSequences();
            long p4 = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;

            _systemSnapshot ??= _systems.ToArray();
            foreach (var system in _systemSnapshot)
            {
                long t = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                try { system.Tick(this); }
                catch (Exception e) { Log.Error($"System {system.GetType().Name} failed: {e}"); }
                if (_profiling) NoteSlow(system.GetType().Name, t);
            }
            if (_profiling) ReportSlowFrame(p0, p1, p2, p3, p4, loadStart);
        }
        finally
        {
            InFrame = false;
            // What the build destroyed goes at the end of the loading frame, after its starts, as in a build of one frame.
            if (!building) FlushDestroyed();
        }
    }

    // ---------- slow frames ----------

    private bool _profiling;
    private readonly List<(string What, double Ms)> _slowItems = new();

    /// <summary>
    /// Diagnostics (benchmarks): a frame whose step takes at least this many milliseconds is logged at debug level with
    /// its phases (posted completions and input, starts, updates, sequences, systems) and each start, update and system
    /// of a millisecond or more; 0 (the default) times nothing.
    /// </summary>
    public double SlowFrameMs
    {
        get => _slowFrameMs;
        set
        {
            _slowFrameMs = value;
            _profiling = value > 0;
        }
    }

    private double _slowFrameMs;

    private void NoteSlow(Behaviour c, long from)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        if (ms >= 1.0) _slowItems.Add(($"{c.GetType().Name} on {c.Object.Name}", ms));
    }

    private void NoteSlowSequence(Sequence s, long from)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        if (ms >= 1.0) _slowItems.Add(($"a sequence of {s.Owner.GetType().Name}", ms));
    }

    private void NoteSlow(string what, long from)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;
        if (ms >= 1.0) _slowItems.Add((what, ms));
    }

    private void ReportSlowFrame(long p0, long p1, long p2, long p3, long p4, long loadStart)
    {
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        double total = System.Diagnostics.Stopwatch.GetElapsedTime(loadStart != 0 ? loadStart : p0, end).TotalMilliseconds;
        if (total >= _slowFrameMs)
        {
            static double Ms(long a, long b) => (b - a) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Slow frame {Clock.FrameCount} of scene {CurrentScene}: step {total:0.0} ms ({(loadStart != 0 ? $"build {Ms(loadStart, p0):0.0}, " : "")}posted and input {Ms(p0, p1):0.0}, starts {Ms(p1, p2):0.0}, updates {Ms(p2, p3):0.0}, sequences {Ms(p3, p4):0.0}, systems {Ms(p4, end):0.0}){(_slowItems.Count > 0 ? "; " + string.Join(", ", _slowItems.Select(i => $"{i.What} {i.Ms:0.0}")) : "")}."));
        }
        _slowItems.Clear();
    }

    private void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        var items = _pendingDestroy.ToArray();
        _pendingDestroy.Clear();
        foreach (var item in items)
        {
            if (item is SceneObject o) o.DestroyNow();
            else if (item is Behaviour b) b.DestroyNow();
        }
    }

    /// <summary>
    /// The frame's snapshot of the components, taken when any was added or removed since the last: the components
    /// created up to now are the ones this frame may start, and the update list is made again from them.
    /// </summary>
    private void Snapshot()
    {
        if (!_componentsChanged) return;
        _snapshotLastOrder = _nextComponentOrder;
        _componentsChanged = false;
        _componentSnapshotStale = true;
        _snapshotSerial++;
        RefreshUpdateList();
    }

    /// <summary>Every component as of the last snapshot (taken now when any changed), for the walks that need them all.</summary>
    private Behaviour[] ComponentSnapshot()
    {
        Snapshot();
        if (_componentSnapshotStale)
        {
            _componentSnapshot = _components.ToArray();
            _componentSnapshotStale = false;
        }
        return _componentSnapshot;
    }

    /// <summary>
    /// Both update lists with room for every updater. The list in force moves to a larger array as it stands; a pass
    /// going over the old one goes on over what it held.
    /// </summary>
    private void RoomForUpdaters()
    {
        int need = _updaters.Count;
        if (_updateScratch.Length < need) _updateScratch = new Behaviour[Math.Max(need, _updateScratch.Length * 2)];
        if (_updateSnapshot.Length < need)
        {
            var larger = new Behaviour[Math.Max(need, _updateSnapshot.Length * 2)];
            _updateSnapshot.AsSpan(0, _updateCount).CopyTo(larger);
            _updateSnapshot = larger;
        }
    }

    /// <summary>
    /// The components of the snapshot whose type has an Update of its own and that want it now, in order, as the
    /// first <see cref="_updateCount"/> of the array returned. Made in the spare array, which takes the place of the
    /// old list when the two differ: a pass that holds the old one goes on over what it held.
    /// </summary>
    private Behaviour[] RefreshUpdateList()
    {
        _updateSetChanged = false;
        RoomForUpdaters();
        ReadOnlySpan<Behaviour> current = _updateSnapshot.AsSpan(0, _updateCount);
        bool flagged = false;
        int n;
        if (_walkEveryUpdater) n = ListEveryUpdater();
        else if (!_unseen && _leftList.Count <= MostLeftByChanges) { n = ListByChanges(current); flagged = true; }
        else n = ListFromLast(current);
        _walkEveryUpdater = false;
        _leftList.Clear();
        _listedUpTo = _snapshotLastOrder;
        foreach (var c in _noticed) c.UpdateNoticed = false;
        _noticed.Clear();
        bool same = n == current.Length;
        for (int i = 0; same && i < n; i++) same = ReferenceEquals(_updateScratch[i], current[i]);
        if (same)
        {
            Array.Clear(_updateScratch, 0, n);
            return _updateSnapshot;
        }
        if (!flagged)
        {
            foreach (var c in current) c.InUpdateList = false;
            for (int i = 0; i < n; i++) _updateScratch[i].InUpdateList = true;
        }
        var old = _updateSnapshot;
        int oldCount = _updateCount;
        _updateSnapshot = _updateScratch;
        _updateCount = n;
        // The old list (with room for every updater, as made above) is the next spare, unless an update pass still
        // goes over it (a snapshot taken from inside an Update): then the pass keeps it as it is and the next list is
        // made in an array of its own.
        if (ReferenceEquals(old, _heldByPass)) _updateScratch = new Behaviour[old.Length];
        else
        {
            Array.Clear(old, 0, oldCount);
            _updateScratch = old;
        }
        return _updateSnapshot;
    }

    /// <summary>Every updater of the snapshot that wants its Update, into the scratch list; returns how many.</summary>
    private int ListEveryUpdater()
    {
        int n = 0;
        foreach (var c in _updaters)
        {
            if (c.Order > _snapshotLastOrder) break; // created after the snapshot: next frame's
            if (c.WantsUpdate) _updateScratch[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// The same list as <see cref="ListEveryUpdater"/>, made from the last one: its members that still want their
    /// Update and are not destroyed, merged in order with the noticed ones not on it, then the updaters created since.
    /// </summary>
    private int ListFromLast(ReadOnlySpan<Behaviour> last)
    {
        var batch = _noticedBatch;
        foreach (var c in _noticed)
            if (!c.InUpdateList && !c.IsDestroyed && c.Order <= _listedUpTo) batch.Add(c); // later ones come with the new
        if (batch.Count > 1) batch.Sort(ByOrder);
        int n = 0, j = 0;
        foreach (var c in last)
        {
            for (; j < batch.Count && batch[j].Order < c.Order; j++)
                if (batch[j].WantsUpdate) _updateScratch[n++] = batch[j];
            if (!c.IsDestroyed && c.WantsUpdate) _updateScratch[n++] = c;
        }
        for (; j < batch.Count; j++)
            if (batch[j].WantsUpdate) _updateScratch[n++] = batch[j];
        batch.Clear();
        var updaters = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_updaters);
        for (int k = NextAfter(updaters, _listedUpTo); k < updaters.Length; k++)
        {
            var c = updaters[k];
            if (c.Order > _snapshotLastOrder) break; // created after the snapshot: next frame's
            if (c.WantsUpdate) _updateScratch[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// The list as <see cref="ListFromLast"/> makes it, while the frames are drawn, from what changed alone: the last
    /// list without the listed ones destroyed since and those that said a word and no longer want their Update, with
    /// the noticed ones that want it put in their places and the updaters created since at the end; only those
    /// components are read, and only theirs is marked on or off the list. A listed one whose wish ended without a word
    /// stays on it until it speaks (its Update has nothing to do); unseen, ListFromLast leaves it out at once.
    /// </summary>
    private int ListByChanges(ReadOnlySpan<Behaviour> last)
    {
        var removals = _removals;
        var batch = _noticedBatch;
        foreach (var c in _leftList) if (c.InUpdateList) removals.Add(c);
        foreach (var c in _noticed)
        {
            if (c.InUpdateList)
            {
                if (!c.IsDestroyed && !c.WantsUpdate) removals.Add(c);
            }
            else if (!c.IsDestroyed && c.Order <= _listedUpTo && c.WantsUpdate) batch.Add(c); // later ones come with the new
        }
        if (removals.Count > 1) removals.Sort(ByOrder);
        if (batch.Count > 1) batch.Sort(ByOrder);
        var scratch = _updateScratch;
        int n = 0, from = 0, r = 0, j = 0;
        while (true)
        {
            if (r < removals.Count && r > 0 && ReferenceEquals(removals[r], removals[r - 1])) { r++; continue; }
            int at = r < removals.Count ? IndexOfListed(last, removals[r]) : last.Length;
            if (at < 0) { r++; continue; }
            int before = j < batch.Count ? NextAfter(last, batch[j].Order) : last.Length;
            int upTo = Math.Min(at, before);
            last.Slice(from, upTo - from).CopyTo(scratch.AsSpan(n));
            n += upTo - from;
            from = upTo;
            if (j < batch.Count && before <= at)
            {
                batch[j].InUpdateList = true;
                scratch[n++] = batch[j++];
            }
            else if (r < removals.Count)
            {
                removals[r++].InUpdateList = false;
                from = at + 1;
            }
            else break;
        }
        removals.Clear();
        batch.Clear();
        var updaters = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_updaters);
        for (int k = NextAfter(updaters, _listedUpTo); k < updaters.Length; k++)
        {
            var c = updaters[k];
            if (c.Order > _snapshotLastOrder) break; // created after the snapshot: next frame's
            if (c.WantsUpdate)
            {
                c.InUpdateList = true;
                scratch[n++] = c;
            }
        }
        return n;
    }

    /// <summary>Where <paramref name="c"/> stands in the update list <paramref name="list"/> (in order), -1 if not on it.</summary>
    private static int IndexOfListed(ReadOnlySpan<Behaviour> list, Behaviour c)
    {
        int at = NextAfter(list, c.Order) - 1;
        return at >= 0 && ReferenceEquals(list[at], c) ? at : -1;
    }

    /// <summary>
    /// A component began to want its Update (a label started typing): it joins the update list now. One on the list
    /// is noticed too: its word may be that its wish ended.
    /// </summary>
    internal void UpdateSetChanged(Behaviour b)
    {
        _updateSetChanged = true;
        if (b.UpdateNoticed) return;
        b.UpdateNoticed = true;
        _noticed.Add(b);
    }

    /// <summary>
    /// A component went live and has not started. It starts in the start phase of this frame when it is in this
    /// frame's snapshot and the phase has not passed it yet, else in the next frame's: the order every component
    /// would start in if the phase looked at all of them.
    /// </summary>
    internal void StartCandidate(Behaviour b)
    {
        if (_startAt >= 0 && b.Order > _startBatch[_startAt].Order && b.Order <= _snapshotLastOrder)
        {
            int at = _startAt + 1;
            while (at < _startBatch.Count && _startBatch[at].Order < b.Order) at++;
            _startBatch.Insert(at, b);
        }
        else _startCandidates.Add(b);
    }

    // A comparison, not a comparer: sorting with a comparer makes a delegate of its Compare at every sort (64 B each
    // time two components said a word in the same frame).
    private static readonly Comparison<Behaviour> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    /// <summary>Starts the live components of this frame's snapshot that have not started, in order.</summary>
    private void StartPending()
    {
        if (_startCandidates.Count == 0) return;
        // One that is not live when its turn comes is dropped: it comes back when it goes live again.
        _startBatch.Clear();
        _startBatch.AddRange(_startCandidates);
        _startCandidates.Clear();
        if (_startBatch.Count > 1) _startBatch.Sort(ByOrder);
        try
        {
            for (_startAt = 0; _startAt < _startBatch.Count; _startAt++)
            {
                var c = _startBatch[_startAt];
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.Order > _snapshotLastOrder) { _startCandidates.Add(c); continue; } // added after the snapshot
                c.Started = true;
                long t = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                // Called directly, not through Guard: a method-group delegate would be allocated per component per frame.
                try { c.Start(); }
                catch (Exception e) { LogHookFailure("Start", c, e); }
                if (_profiling) NoteSlow(c, t);
            }
        }
        finally
        {
            _startAt = -1;
            _startBatch.Clear();
        }
    }

    /// <summary>
    /// Updates the live, started components of the update list in order. When one begins to want its Update
    /// during the pass, the list is made again and the pass goes on after the component it had reached, so
    /// that component is updated this frame as it would have been in a list of every component.
    /// </summary>
    private void RunUpdates()
    {
        var list = _updateSetChanged ? RefreshUpdateList() : _updateSnapshot;
        int count = _updateCount;
        _heldByPass = list;
        for (int i = 0; i < count; i++)
        {
            // The frame begins with the components out of the caches (the picture's rasteriser went through them
            // last): the ones a few places on are asked for while this one runs.
            if (i + UpdateAhead < count) Prefetch.Lines(list[i + UpdateAhead], 2);
            var c = list[i];
            if (_liveUncertain ? c.Started && !c.IsDestroyed && c.IsActiveAndEnabled : c.Runs)
            {
                long t = _profiling ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                try { c.Update(); }
                catch (Exception e) { LogHookFailure("Update", c, e); }
                if (_profiling) NoteSlow(c, t);
            }
            if (!_updateSetChanged) continue;
            _heldByPass = null;
            _heldByPass = list = RefreshUpdateList();
            count = _updateCount;
            i = NextAfter(list.AsSpan(0, count), c.Order) - 1;
        }
        _heldByPass = null;
    }

    private const int UpdateAhead = 6;

    // A component's own word on whether it runs (Runs) follows every switch of it and of its object, unless a switch
    // broke off half-way (an OnEnable or OnDisable threw): from then on the pass asks each component's object again.
    private bool _liveUncertain;

    internal void LiveStateUncertain() => _liveUncertain = true;

    /// <summary>The index of the first component of <paramref name="list"/> (in order) that came after <paramref name="order"/>.</summary>
    private static int NextAfter(ReadOnlySpan<Behaviour> list, long order)
    {
        int lo = 0, hi = list.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Order <= order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    private static bool OverridesUpdate(Type type)
        => type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void LogHookFailure(string hook, Behaviour c, Exception e)
        => Log.Error($"{hook} of {c.GetType().Name} on '{c.Object.Name}' failed: {e}");

    private void Guard(Action a, Behaviour c, string hook)
    {
        try { a(); }
        catch (Exception e) { LogHookFailure(hook, c, e); }
    }

    private void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{what} failed: {e}"); }
    }

    /// <summary>
    /// What a frame's picture is drawn from: every live component in creation order, and the count of snapshots that
    /// found them changed (what a draw pass gathered from the list holds until it changes). False while a scene is
    /// half built: it shows nothing (the window shows black).
    /// </summary>
    internal bool ComponentsToDraw(out ReadOnlySpan<Behaviour> components, out long serial)
    {
        if (IsBuildingScene)
        {
            components = default;
            serial = 0;
            return false;
        }
        // The components as a snapshot would hold them, read in place: a copy each time any came or went would be a
        // few kilobytes whenever an enemy or an effect does.
        Snapshot();
        components = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_components);
        serial = _snapshotSerial;
        return true;
    }

    // ---------- application life ----------

    /// <summary>The application lost or regained the foreground. Both stores are saved (and written) when pausing.</summary>
    public void ApplicationPause(bool paused)
    {
        if (IsPaused == paused || _quitHooksRun) return;
        IsPaused = paused;
        // A scene still being built is not wired yet: its components hear nothing before they start; nor does the
        // old scene while it goes.
        foreach (var c in ComponentSnapshot())
            if (!c.IsDestroyed && c.IsActiveAndEnabled && !InSceneComingOrGoing(c)) Guard(() => c.OnApplicationPause(paused), c, "OnApplicationPause");
        // The system may end a paused game without a word: the files are written before this returns.
        if (paused) SaveAndWait();
    }

    /// <summary>Asks the host to end the run (the game's quit button). The host then calls <see cref="Quit"/>.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs every quit hook once and saves both stores, waiting for the last write. Safe to call more than once.</summary>
    public void Quit()
    {
        if (_quitHooksRun) return;
        foreach (var c in ComponentSnapshot())
            if (!c.IsDestroyed && c.IsActiveAndEnabled && !InSceneComingOrGoing(c)) Guard(c.OnApplicationQuit, c, "OnApplicationQuit");
        _quitHooksRun = true;
        SaveAndWait();
        Log.Info("Stores saved; quitting.");
    }

    public void Dispose()
    {
        Quit();
        if (_tearing != null) TearDown(long.MaxValue);
        _building?.Dispose();
        _building = null;
        foreach (var root in _objects.Where(o => o.Parent == null).ToArray()) root.DestroyNow();
        Log.Dispose();
    }
}
