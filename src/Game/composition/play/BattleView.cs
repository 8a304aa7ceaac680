using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>The battle: the stage background, the effects' centre, the enemy with its tap area and timer, and the layers of floating texts.</summary>
public static class BattleView
{
    public const string Background = "ContainerBackground", Center = "ContainerCenter", EnemyUi = "ContainerEnemyUI",
        DmgTexts = "ContainerDmgTexts", BashTexts = "ContainerBashAndLastHitText", Overlay = "ContainerOverlay";
    public static readonly Vector2 EnemyPosition = new(330, 40);
    public const int BackgroundDepth = 0, EnemyDepth = 120, TextDepth = 400;

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var root = ctx.Root;
        var shown = play._managerActiveness;
        TitleArt.Register(ctx.Engine.Art);
        var background = PlayViews.Group(root, Background);
        // The stage backgrounds and their cross-fade are the unlocks manager's; they stand in this group.
        play._managerMisc.InitBackgrounds(background);
        shown._goBackgroundStatic = background;
        play._deactiveBackgrounds._arrayGo = [background];
        play._deactiveBackgrounds._arrayGo2 = [background];
        // The effects placed on the centre land on the enemy.
        play._containerCenter = ctx.Effect._containerCenter = PlayViews.Group(root, Center);
        play._containerCenter.LocalPosition = ContainerEnemy.CentreFor(new Vector3(EnemyPosition, 0f));

        // The enemy's owner builds the tap area, the hit-point bar, the name, the timer and the floating texts.
        var enemy = PlayViews.Group(root, nameof(ContainerEnemy), EnemyPosition);
        play._goContainerEnemy = shown._goEnemyModel = enemy;
        var widget = play._containerEnemy = enemy.AddComponent<ContainerEnemy>();
        // Joined to the fight at once; the heroes, the status panel, the unlocks, the wallet and the invaders show or hit it.
        widget.Join(play._managerEnemy, ctx.Effect, play, play._managerHeroes, play._managerGold, play._managerDestroyer, ctx.Screen, ctx.Play, ctx.Item, ctx.Strings);
        play._containerTimer = widget._containerTimer!;
        play._managerHeroes._containerEnemy = play._managerStatus._containerEnemy = play._managerMisc._containerEnemy = play._managerGold._containerEnemy = widget;
        (play._managerDestroyer._containerEnemy, play._managerDestroyer._containerTimer) = (widget, play._containerTimer);

        var enemyUi = shown._goEnemyUI = PlayViews.Group(root, EnemyUi);
        play._managerStatus._labelCurse = PlayViews.Text(enemyUi, "LabelCurse", 18, EnemyPosition + new Vector2(0, 180), new Vector2(220, 26), 300,
            color: new(0.75f, 0.45f, 1f));
        play._managerStatus._labelCurse.Object.SetActive(false);

        shown._goDmgTexts = PlayViews.Group(root, DmgTexts);
        shown._goBashAndLastHitText = PlayViews.Group(root, BashTexts);
        shown._goOverlay = PlayViews.Group(root, Overlay);
    }
}
