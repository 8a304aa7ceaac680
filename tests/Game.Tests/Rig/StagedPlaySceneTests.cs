using System.Globalization;
using Tapforge.Composition;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Rig;

/// <summary>
/// The play scene built over frames, as a window builds it, against the build in one frame that rigs and the headless
/// run make: the same objects and components, wired when the last view is built, and the same start and play after.
/// </summary>
public sealed partial class StagedPlaySceneTests
{
    [System.Text.RegularExpressions.GeneratedRegex("[0-9a-f]{16,}")]
    private static partial System.Text.RegularExpressions.Regex LocalId();

    private sealed record Outcome(int Parts, int BuildFrames, string Tree, IReadOnlyList<WiringCheck.Miss> AtLastPart, string Stores, string Log, double GameTime);

    // The overlay's play controller and the play displays it reaches exist only in the play scene.
    private static readonly string[] OutsideThePlayScene =
        ["ManagerScreen._managerPlay", "ManagerScreen._managerStatus", "ManagerScreen._managerActiveness", "ManagerScreen._managerMisc"];

    private static Outcome Play(double budget)
    {
        int parts = 0;
        IReadOnlyList<WiringCheck.Miss>? atLastPart = null;
        IEnumerable<string> Watched(GameEngine e)
        {
            foreach (string part in PlayScene.Parts(e))
            {
                parts++;
                yield return part;
            }
            atLastPart = WiringCheck.Find(e, t => t.Assembly == typeof(GameScenes).Assembly)
                .Where(m => !OutsideThePlayScene.Contains(m.Component + "." + m.Field)).ToList();
        }
        using var rig = new GameRig(scenes: engine => engine.Scenes.RegisterStaged(GameScenes.Play, Watched));
        rig.WithSave(new SavedGame { Stage = 30, Gold = 90_000, Roster = new Dictionary<int, int> { [1] = 20, [2] = 14, [5] = 9 } });
        rig.Engine.SceneBuildBudgetMs = budget; // on the engine the save restarted
        rig.StartPlay();
        // The build's further frames are the loading frame's own: the wall clock stands as the game clock does.
        int frames = 1;
        while (rig.Engine.IsBuildingScene)
        {
            rig.Engine.Step(rig.Harness.FrameStep);
            frames++;
        }
        rig.Seconds(3);
        rig.Engine.Stores.SaveAll();
        string tree = string.Join("\n", rig.Engine.Roots.SelectMany(Walk)
            .Select(o => $"{o.Name}[{string.Join(",", o.Components.Select(c => c.GetType().Name))}]{(o.ActiveInHierarchy ? "" : " off")}"));
        string log = string.Join("\n", rig.Engine.Log.Recent.Where(l => !l.Contains(" ms", StringComparison.Ordinal))
            .Select(l => LocalId().Replace(l[(l.IndexOf(' ') + 1)..], "id"))); // the local services' ids are drawn afresh
        return new Outcome(parts, frames, tree, atLastPart!, Dump(rig.Engine.Prefs) + Dump(rig.Engine.SecurePrefs), log, rig.Engine.Clock.TimeAsDouble);
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Walk));

    private static string Dump(IPrefs prefs) => string.Join("\n", prefs.Keys.Order(StringComparer.Ordinal).Select(k => string.Create(CultureInfo.InvariantCulture,
        $"{k}={prefs.GetString(k, "-")}|{prefs.GetLong(k, -1)}|{prefs.GetFloat(k, -1f)}")));

    [Fact]
    public void The_play_scene_built_over_frames_is_the_scene_built_in_one_and_plays_the_same()
    {
        var atOnce = Play(0);
        // A budget every view overruns: one part a frame.
        var staged = Play(1e-6);
        Assert.Equal(1, atOnce.BuildFrames);
        Assert.Equal(staged.Parts + 2, staged.BuildFrames); // the old scene's frame, then one part a frame
        Assert.True(staged.Parts > 10, $"{staged.Parts} parts");
        Assert.Empty(staged.AtLastPart);
        Assert.Equal(atOnce.Tree, staged.Tree);
        Assert.Equal(atOnce.Stores, staged.Stores);
        Assert.Equal(atOnce.Log, staged.Log);
        Assert.Equal(atOnce.GameTime, staged.GameTime); // the build's frames play no time
    }
}
