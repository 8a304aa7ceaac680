/*
 * Runs a real fight in a GameRig, curses the hero in slot 0 and follows the foreground colour of
 * the enemy's hit point bar from white to cyan and back.
 */
using Tapforge.Enemies;
using Tapforge.Game.Tests.Rig;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;

namespace Tapforge.Game.Tests.Play;

public sealed class CurseTintTests
{
    [Fact]
    public void A_curse_tints_the_play_scenes_own_hit_point_bar_cyan_until_it_wears_off()
    {
        using var rig = new GameRig();
        // A player a little way in, so the fight runs at once.
        rig.StartPlay(new SavedGame { Stage = 6, Gold = 2_000, Roster = new Dictionary<int, int> { [0] = 2 }, Levels = new Dictionary<int, int> { [2] = 25 } });
        var heroes = rig.Engine.FindComponent<ManagerHeroes>()!;
        rig.Until(() => heroes._isPlaying, "the fight runs");
        var bar = rig.Engine.FindComponent<ContainerEnemy>()!._progressBarHp!;
        // White is checked first, so the cyan below can be put down to the curse.
        Assert.Equal(Color.White, bar.ForegroundColor);

        heroes.CursedAttack(0);
        Assert.Equal(Color.Cyan, bar.ForegroundColor);
        // A curse lasts 2 s.
        rig.Seconds(2.5f);
        Assert.Equal(Color.White, bar.ForegroundColor);
    }
}
