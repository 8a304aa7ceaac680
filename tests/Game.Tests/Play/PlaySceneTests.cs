/*
 * Starts the whole game through PlayRun, title tap included, and checks the play scene that comes
 * out: its named objects, the black overlay while loading, a return from the item book, the wiring
 * of component fields and the top bar. Each test makes its own run and disposes it at the end. The
 * wiring tests read public instance fields by reflection, first for one component type, then for
 * everything at or under the scene's root. A saved value the start has to see must be written in
 * the PlayRun callback, because that callback runs before the start tap.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

public class PlaySceneTests
{
    /// <summary>
    /// Walked by a loop inside one test, so the game is started once for the whole list; the name
    /// is passed as the assertion's message, so a failure tells which object is missing.
    /// </summary>
    public static readonly TheoryData<string> NamedObjects = new()
    {
        "ManagerPlay", "ManagerHeroes", "ManagerEnemy", "ContainerEnemy", "ContainerTimer", "ContainerHero0", "ContainerHero11", "ContainerHero21",
        "BtnHireScreen", "BtnUpgradeGold", "BtnUpgradeCoin", "BtnUpgradeMedal", "BtnUpgradeEssence", "BtnUpgradePiece", "BtnRebirth", "BtnTraining",
        "BtnInventory", "BtnForge", "BtnTemple", "BtnStash", "BtnBuffStone", "BtnMarket", "BtnConfig", "BtnStageForward", "BtnStageBackward",
        "BtnClosePopup", "PopupHero", "PopallHire", "PopupHeroStash", "PopupConfig", "ManagerStatus", "panelScreen",
    };

    [Fact]
    public void The_play_scene_has_every_named_object_and_starts_the_fight_on_the_saved_stage()
    {
        // Stage 3 is resumed as saved. A multiple of five would not do here, since a saved boss
        // stage resumes on the stage below it.
        using var run = new PlayRun(s => s.SetDataPlay(Enums.DataPlay.CurrentStage, 3));
        foreach (string name in NamedObjects) Assert.True(run.Engine.Find(name) != null, name);
        Assert.Equal(3, run.Stage);
        run.UntilFighting();
        Assert.Equal(1, run.Play._currentWave);
        // The controller and the enemy manager each hold a wave number, and the two must agree.
        Assert.Equal(1, run.Play._managerEnemy._currentWave);
        Assert.StartsWith("Stage 3 ", run.Status._labelStage.Text);
        Assert.Equal("1 / 10", run.Status._labelWave.Text);
        Assert.True(run.TimerRunning);
        // The label still shows the full 15 seconds of an ordinary stage, because the countdown
        // has only just begun when UntilFighting returns.
        Assert.Equal("00:15", run.Play._containerTimer._labelTimer!.Text);
        Assert.Equal("Hire", run.Engine.FindRequired("BtnHireScreen").GetComponentInChildren<Platform.Ui.Label>()!.Text);
    }

    [Fact]
    public void The_windows_built_open_and_the_wallet_before_its_refresh_stay_behind_black_until_the_start_has_closed_them()
    {
        // With untilLoaded off the constructor returns as soon as the controller exists in the
        // play scene, which leaves the loading frames to be stepped through here one at a time.
        using var run = new PlayRun(s => s.SetDataPlay(Enums.DataPlay.CurrentStage, 3), untilLoaded: false);
        var black = run.Play._managerScreen._tweenScreenBlack;
        var blackPanel = black.Root.GetComponent<Platform.Ui.Panel>()!;
        int frames = 0, openSeen = 0;
        // Ends when the game is loaded or after 600 frames, so a start that hangs cannot hang the
        // test; the check of _isGameLoaded after the loop tells the two endings apart.
        while (!run.Play._isGameLoaded && frames++ < 600)
        {
            if (run.Play._popupHeroStash.Object.ActiveInHierarchy)
            {
                openSeen++;
                // The overlay must be fully opaque, not merely active: an alpha of 0.9 would
                // already let the window show through.
                Assert.True(black.Root.ActiveInHierarchy && blackPanel.Alpha == 1f, $"frame {frames}: a window shows over the field");
            }
            run.Harness.Frames(1);
        }
        // Without this the test could pass without checking anything, since the assertion in the
        // loop runs only on frames where the stash window is active.
        Assert.True(openSeen > 0, "the stash window is built open and closed by the start");
        Assert.True(run.Play._isGameLoaded);
        // Then the black is gone: hidden, or dimmed to the dialog bracket's shade behind a dialog the start opens.
        run.Harness.Seconds(1f);
        var screen = run.Play._managerScreen;
        // Two endings are right: the overlay is inactive, or a dialog is shown and the overlay is
        // no darker than DialogDim. The 0.001 allows for float rounding.
        Assert.True(!black.Root.ActiveInHierarchy || (screen._dialog.IsShown && blackPanel.Alpha <= ManagerScreen.DialogDim + 0.001f),
            $"overlay at {blackPanel.Alpha} with the dialog {(screen._dialog.IsShown ? "shown" : "hidden")}");
    }

    [Fact]
    public void A_return_from_a_book_runs_the_whole_start_again_without_doubling_the_lasting_objects()
    {
        using var run = new PlayRun(s =>
        {
            s.SetDataPlay(Enums.DataPlay.CurrentStage, 7);
            s.SetDataPlay(Enums.DataPlay.Story, 2000);
        });
        // Kept because run.Play looks the controller up anew on each read; after the return it
        // gives the new one, and this reference is what proves the old one destroyed.
        var first = run.Play;
        first.ClickItemDex();
        // Waits for the book's own black screen to end as well as for the scene change, so the
        // close button is tapped on a book that is showing.
        run.Until(() => run.Engine.CurrentScene == GameScenes.ItemDex && run.Engine.FindComponent<Tapforge.Items.ManagerItemDex>() is { } book && !book._managerScreen._isBlackScreen);
        run.Harness.Tap(BookScene.CloseButtonName);
        // Both conditions are needed: a loaded controller alone could still be the first one, from
        // before the book was opened.
        run.Until(() => run.Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true } again && again != first);
        var play = run.Play;
        Assert.True(first.IsDestroyed);
        // Assert.Single fails on none as well as on two, so each of these lines shows that the
        // object is still there and that the second start did not make another.
        Assert.Single(run.Engine.FindComponents<ManagerEffect>());
        Assert.Single(run.Engine.FindComponents<GlobalBgm>());
        Assert.Single(run.Engine.FindComponents<GlobalSfx>());
        Assert.Single(run.Engine.FindComponents<Market.InAppPurchase>());
        Assert.Single(run.Engine.FindComponents<Tapforge.Online.PlayGameService>());
        Assert.Single(run.Engine.FindComponents<AdjustScreenRotation>());
        Assert.Single(run.Engine.FindComponents<ManagerScreen>());
        Assert.Single(run.Engine.FindComponents<DataPlay>());
        // The lasting objects now serve the new scene's components.
        Assert.Same(play, play._managerEffect._managerPlay);
        Assert.Same(play._managerScreen, play._managerEffect._managerScreen);
        Assert.False(play._managerEffect._isTitle);
        Assert.Equal(7, run.Stage);
        run.UntilFighting();
        Assert.Equal("1 / 10", run.Status._labelWave.Text);
    }

    /// <summary>
    /// Each type gives one test case with its own game start. The test looks the component up with
    /// Single, so a type listed here must be in the loaded scene exactly once.
    /// </summary>
    public static readonly TheoryData<Type> OwnComponents = new()
    {
        typeof(ManagerPlay), typeof(ManagerStatus), typeof(ManagerPlayActions), typeof(PopupConfig), typeof(ManagerActiveness),
        typeof(MemoryOptimizer), typeof(TextsPlay), typeof(DeactiveBackgrounds), typeof(TopBarCounters),
    };

    [Theory, MemberData(nameof(OwnComponents))]
    public void After_the_start_no_reference_that_must_exist_is_left_unwired(Type type)
    {
        using var run = new PlayRun();
        // Reads the nullable annotations of the fields: one declared as ManagerPlay must be set,
        // one declared as ManagerPlay? is passed over.
        var nullability = new System.Reflection.NullabilityInfoContext();
        // Compares the exact type, so a subclass does not count; Single throws when the component
        // is missing or there twice.
        var component = run.Engine.FindComponents<Behaviour>().Single(c => c.GetType() == type);
        var unwired = type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && nullability.Create(f).WriteState == System.Reflection.NullabilityState.NotNull)
            .Where(f => f.GetValue(component) == null)
            .Select(f => f.Name);
        Assert.Empty(unwired);
    }

    [Fact]
    public void After_the_start_no_component_of_the_scene_has_a_required_reference_unset()
    {
        using var run = new PlayRun();
        var nullability = new System.Reflection.NullabilityInfoContext();
        var root = run.Engine.FindRequired(PlayScene.RootName);
        // The engine's list also holds the lasting objects, so it is narrowed to the root's own
        // components and those below it. Distinct folds objects with the same name and the same
        // gap into one entry.
        var unwired = run.Engine.FindComponents<Behaviour>()
            .Where(c => c.Object == root || IsUnder(c.Object, root))
            .SelectMany(c => c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(f => !f.FieldType.IsValueType && nullability.Create(f).WriteState == System.Reflection.NullabilityState.NotNull && f.GetValue(c) == null)
                .Select(f => $"{c.Object.Name}.{c.GetType().Name}.{f.Name}"))
            .Distinct()
            .ToList();
        Assert.Empty(unwired);
    }

    // Optional by their owners' contracts: what the scene leaves empty on purpose (a model before a hero or enemy
    // stands, the windows of later screens, the rotation setting the settings popup finds for itself, the sound
    // player a button finds on its first press).
    private static readonly HashSet<string> OptionalReferences = ["_modelCreature", "_modelHero", "ManagerPlay._popupForge", "ManagerPlay._popupTemple", "ManagerPlay._popallMarket",
        "ManagerPlay._containerInventoryBase", "_adjustScreenRotation", "TweenButton._globalSfx"];

    /// <summary>
    /// Goes further than the annotation checks: a field declared nullable also fails here when a
    /// live component could fill it and it is not listed as optional.
    /// </summary>
    [Fact]
    public void After_the_start_every_reference_to_a_live_component_of_its_kind_is_set()
    {
        using var run = new PlayRun();
        run.Harness.Frames(1);
        var root = run.Engine.FindRequired(PlayScene.RootName);
        var live = run.Engine.FindComponents<Behaviour>().ToList();
        // Accepts subclasses and implementers, so a field typed as an interface counts as fillable
        // once any live component implements it, also one outside the scene's root.
        bool Exists(Type t) => live.Any(c => t.IsInstanceOfType(c));
        // An optional entry excuses a field in one of two ways: "_modelHero" does so on every
        // component, "TweenButton._globalSfx" only where the component's runtime type is named
        // TweenButton.
        var unwired = live
            .Where(c => c.Object == root || IsUnder(c.Object, root))
            .SelectMany(c => c.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(f => IsCollaborator(f.FieldType) && !OptionalReferences.Contains(f.Name) && !OptionalReferences.Contains($"{c.GetType().Name}.{f.Name}"))
                .Where(f => f.GetValue(c) == null && Exists(f.FieldType))
                .Select(f => $"{c.Object.Name}.{c.GetType().Name}.{f.Name}"))
            .Distinct()
            .ToList();
        Assert.True(unwired.Count == 0, string.Join("\n", unwired));
    }

    // The managers, stores, windows and lasting objects the components work with; not the widgets they draw with.
    private static bool IsCollaborator(Type t)
        => (t.IsInterface || typeof(Behaviour).IsAssignableFrom(t)) && t.Assembly == typeof(ManagerPlay).Assembly
           && (t.IsInterface || t.Name.StartsWith("Manager", StringComparison.Ordinal) || t.Name.StartsWith("Data", StringComparison.Ordinal)
               || t.Name.StartsWith("Popup", StringComparison.Ordinal) || t.Name.StartsWith("Popall", StringComparison.Ordinal)
               || t.Name.StartsWith("Container", StringComparison.Ordinal) || t.Name.StartsWith("Global", StringComparison.Ordinal)
               || t == typeof(ScreenCollider) || t == typeof(Market.InAppPurchase) || t == typeof(Tapforge.Online.PlayGameService));

    [Fact]
    public void The_top_bar_follows_the_fame_and_recruit_points_as_they_change()
    {
        using var run = new PlayRun(s => s.SetDataPlay(Enums.DataPlay.FameStack, 1234));
        var heroes = run.Play._managerHeroes;
        var bar = run.Engine.FindRequired("ContainerTop");
        // Builds the label's path from the container's name by cutting the length of "Container":
        // "ContainerFame" becomes "ContainerFame/LabelFame". The argument must therefore start
        // with that word.
        string Shown(string place) => bar.FindChild(place + "/Label" + place["Container".Length..])!.GetComponent<Platform.Ui.Label>()!.Text;
        run.Seconds(0.5f);
        // The expected text comes from CalFameTotal and not from the stored 1234, so it holds
        // whatever else the total counts. The invariant culture fixes the group sign: 1234 is
        // written "1,234" on any machine.
        Assert.Equal(heroes.CalFameTotal().ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Shown("ContainerFame"));
        Assert.Equal($"{run.Store.GetDataPlay(Enums.DataPlay.RecruitPoint)} / {heroes.GetMaxRecruitPoint()}", Shown("ContainerRecruitPoint"));

        // Only the store is written and the bar is not told, so the next reading shows that it
        // picks up changes by itself within half a second.
        run.Store.SetDataPlay(Enums.DataPlay.FameStack, 5000);
        run.Store.SetDataPlay(Enums.DataPlay.RecruitPoint, 0);
        run.Seconds(0.5f);
        Assert.Equal(heroes.CalFameTotal().ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Shown("ContainerFame"));
        Assert.True(heroes.CalFameTotal() >= 5000);
        Assert.Equal($"0 / {heroes.GetMaxRecruitPoint()}", Shown("ContainerRecruitPoint"));
    }

    /// <summary>
    /// Climbs the parents until it meets the root or runs out. The root does not count as under
    /// itself, which is why callers compare with it first.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
