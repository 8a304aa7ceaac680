using Tapforge.Composition;
using Tapforge.Heroes;
using Xunit.Abstractions;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Rig;

public sealed class WiringTests(ITestOutputHelper output)
{
    // Each scene as the game builds it: scene 0 from nothing, the title over the data bank the start leaves behind,
    // the play scene as the game start hands it over. A later scene joins Scenes once its builder exists.
    private static GameRig Built(int scene, Action<GameEngine>? scenes = null)
    {
        var rig = new GameRig(scenes: scenes);
        if (scene == GameScenes.Play) rig.StartPlay();
        else
        {
            if (scene != GameScenes.Bootstrap) rig.StartBank();
            rig.Load(scene);
        }
        // The bootstrap asks for the title in its own first frame (its jobs done at once here), which the next
        // frame builds: its wiring is looked at as that frame left it.
        if (scene != GameScenes.Bootstrap) rig.Frames(1);
        return rig;
    }

    // The overlay's play controller and the play displays it reaches exist only in the play scene. The books are built
    // over the bank as a visit from the play scene finds it.
    private static readonly string[] OutsideThePlayScene =
    [
        "ManagerScreen._managerPlay", "ManagerScreen._managerStatus", "ManagerScreen._managerActiveness", "ManagerScreen._managerMisc",
    ];

    public static TheoryData<int> Scenes => new() { GameScenes.Bootstrap, GameScenes.Title, GameScenes.Play, GameScenes.HeroDex, GameScenes.ItemDex };

    // The references a scene may leave empty, each saying when it is empty; the test's output lists them by reason.
    // A mark the check does not read (not a public reference of a component) would only mislead the reader.
    [Fact]
    public void Every_optional_reference_says_when_it_is_null_and_is_one_the_check_reads()
    {
        var marks = typeof(GameScenes).Assembly.GetTypes().SelectMany(WiringCheck.OptionalFields)
            .Select(m => (Name: m.Field.DeclaringType!.Name + "." + m.Field.Name, m.Reason, m.Read)).ToList();
        foreach (var group in marks.GroupBy(m => m.Reason).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
            output.WriteLine($"{group.Key}: {string.Join(", ", group.Select(m => m.Name).Order(StringComparer.Ordinal))}");
        Assert.Contains(marks, m => m.Name == "ManagerEffect._managerPlay");
        var faults = marks.Where(m => string.IsNullOrWhiteSpace(m.Reason) || !m.Read)
            .Select(m => m.Read ? $"{m.Name} gives no reason" : $"{m.Name} is marked but the wiring check never reads it").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_of_every_live_component_is_wired_after_the_first_frame(int scene)
    {
        using var rig = Built(scene);
        Assert.Equal(scene, rig.Engine.CurrentScene);
        var missing = string.Join("\n", rig.MissingWires(OutsideThePlayScene).Select(m => m.ToString()));
        if (missing.Length > 0) Assert.Fail(missing);
    }

    [Fact]
    public void The_play_scene_is_wired_when_its_builder_returns_before_any_component_starts()
    {
        // Each view wires what it makes: nothing is left for a later step or for the start.
        IReadOnlyList<WiringCheck.Miss>? atBuild = null;
        using var rig = Built(GameScenes.Play, engine => engine.Scenes.Register(GameScenes.Play, e =>
        {
            PlayScene.Build(e);
            atBuild = WiringCheck.Find(e, t => t.Assembly == typeof(GameScenes).Assembly)
                .Where(m => !OutsideThePlayScene.Contains(m.Component + "." + m.Field)).ToList();
        }));
        var missing = string.Join("\n", atBuild!.Select(m => m.ToString()));
        if (missing.Length > 0) Assert.Fail(missing);
    }

    [Fact]
    public void The_play_scene_keeps_every_reference_wired_while_it_plays()
    {
        // The parts made while playing (the enemies' and the heroes' models, their effects) are checked as well.
        using var rig = new GameRig().StartPlay(new SavedGame { Stage = 12, Gold = 5000, Roster = new Dictionary<int, int> { [1] = 12, [2] = 8 } });
        rig.Seconds(6);
        var missing = string.Join("\n", rig.MissingWires(OutsideThePlayScene).Select(m => m.ToString()));
        if (missing.Length > 0) Assert.Fail(missing);
    }

    public static TheoryData<string, string, string> LeftOut => new()
    {
        { nameof(ManagerOpening), nameof(ManagerOpening._tweenProgressBarFill), "Opening" },
        { nameof(Init), nameof(Init._textsOpening), "Opening" },
        { nameof(TextsOpening), nameof(TextsOpening._labelCredit), "Opening" },
        { nameof(CheckHardwareKey), nameof(CheckHardwareKey._globalSfx), "Opening" },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_title_built_without_one_reference_is_reported_with_its_place_and_field(string component, string field, string path)
    {
        // The title as the game builds it, but with one wire left out by its builder.
        using var rig = Built(GameScenes.Title, engine => engine.Scenes.Register(GameScenes.Title, e =>
        {
            TitleScene.Build(e);
            var target = e.FindRequired(TitleScene.RootName).Components.Single(c => c.GetType().Name == component);
            target.GetType().GetField(field)!.SetValue(target, null);
        }));
        var miss = Assert.Single(rig.MissingWires(OutsideThePlayScene));
        Assert.Equal(new WiringCheck.Miss(path, component, field), miss);
    }

    public static TheoryData<string, string, string> LeftOutOfPlay => new()
    {
        { nameof(Tapforge.Economy.ManagerGold), nameof(Tapforge.Economy.ManagerGold._globalSfx), "Play/PanelUIStatic/ContainerTop/ManagerGold" },
        { nameof(Tapforge.Economy.PopupUpgrade), nameof(Tapforge.Economy.PopupUpgrade._globalSfx), "Play/ContainerPopups/PopupUpgrade" },
        { nameof(ManagerActiveness), nameof(ManagerActiveness._goSlots), "Play/ManagerPlay" },
        { nameof(Tapforge.Enemies.ContainerTimer), nameof(Tapforge.Enemies.ContainerTimer._transformLabel), "Play/ContainerEnemy/Frame/ContainerTimer" },
        { nameof(Tapforge.Items.PopupTemple), nameof(Tapforge.Items.PopupTemple._managerTemple), "Play/ContainerPopups/PopupTemple" },
    };

    [Theory]
    [MemberData(nameof(LeftOutOfPlay))]
    public void A_play_scene_built_without_one_reference_is_reported_with_its_place_and_field(string component, string field, string path)
    {
        // The play scene as the game builds it, but with one wire left out by its builder.
        using var rig = Built(GameScenes.Play, engine => engine.Scenes.Register(GameScenes.Play, e =>
        {
            PlayScene.Build(e);
            var target = e.FindComponents<Behaviour>().Single(c => c.GetType().Name == component);
            target.GetType().GetField(field)!.SetValue(target, null);
        }));
        var miss = Assert.Single(rig.MissingWires(OutsideThePlayScene));
        Assert.Equal(new WiringCheck.Miss(path, component, field), miss);
    }

    // The lasting objects take their part of the play scene when it is built and let it go when it unloads (a visit
    // to a book leaves the play scene), so none of them points into a destroyed scene.
    [Theory]
    [InlineData(GameScenes.HeroDex)]
    [InlineData(GameScenes.ItemDex)]
    public void After_the_play_scene_unloads_no_live_component_holds_a_part_of_it(int next)
    {
        using var rig = Built(GameScenes.Play);
        static SceneObject Top(SceneObject o) => o.Parent == null ? o : Top(o.Parent);
        var lasting = rig.Engine.FindComponents<Behaviour>()
            .Where(c => c.GetType().Assembly == typeof(GameScenes).Assembly && Top(c.Object).Name != PlayScene.RootName).ToList();
        Assert.Contains(lasting, c => c is Tapforge.Enemies.ManagerEffect);
        rig.Load(next);
        rig.Frames(1);
        var flags = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var stale = (from component in lasting
                     where !component.IsDestroyed
                     let type = component.GetType()
                     from field in type.GetFields(flags)
                     let held = field.GetValue(component)
                     where held is Behaviour { IsDestroyed: true } or SceneObject { IsDestroyed: true }
                     select $"{type.Name}.{field.Name} -> {held!.GetType().Name}").ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }
}
