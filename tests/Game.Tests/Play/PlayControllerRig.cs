using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The play controller of a component rig, without its scene (see <see cref="FightShowcase.AttachController"/>):
/// the rig's own enemy and widget, or those found or made in the engine.
/// </summary>
internal static class PlayControllerRig
{
    public static void Attach(ManagerPlay play, DataPlay data, DataCreature creatures, ManagerEffect effects, ManagerHeroes heroes,
        ManagerEnemy? enemy = null, ContainerEnemy? widget = null)
    {
        var engine = play.Engine;
        enemy ??= engine.FindComponent<ManagerEnemy>() ?? engine.CreateObject("ManagerEnemy").AddComponent<ManagerEnemy>();
        widget ??= engine.FindComponent<ContainerEnemy>() ?? engine.CreateObject("ContainerEnemy").AddComponent<ContainerEnemy>();
        FightShowcase.AttachController(play, data, creatures, effects, heroes, enemy, widget);
    }
}
