using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The play scene's part for the Destroyer fights and the small things around the fight: the references of
/// <see cref="ManagerDestroyer"/> and <see cref="ManagerMisc"/>, the buttons the unlocks show and hide, the badges
/// on the rebirth and training buttons, the level-up-all button, and the authored reward and bonus tables.
/// Runs once every object of the scene exists.
/// </summary>
public static class DestroyerWiring
{
    public const string BtnLevelUpAll = "BtnLevelUpAll", BadgeRebirth = "BadgeRebirth", BadgeTraining = "BadgeTraining";
    /// <summary>Level-up-all stands at the right end of the field, above the bottom bar, clear of the enemy and the supporters.</summary>
    public static readonly Vector2 LevelUpAllPosition = new(560, -246), LevelUpAllSize = new(150, 46);
    /// <summary>The badges sit on the upper left corner of their buttons.</summary>
    public static readonly Vector2 BadgeOffset = new(-38, 22), BadgeSize = new(28, 28);

    public static void Wire(SceneContext ctx, ManagerPlay play)
    {
        var engine = ctx.Engine;
        MiscIconArt.Register(engine.Art);
        var misc = play._managerMisc;
        var destroyer = play._managerDestroyer;
        SceneObject Button(string name) => play._panelUIStatic.FindChild(BottomBarView.Bar + "/" + name)
            ?? throw new InvalidOperationException($"The play scene's bottom bar has no \"{name}\".");

        destroyer._dataPlay = ctx.Play;
        destroyer._dataString = ctx.Strings;
        destroyer._managerPlay = play;
        destroyer._managerEnemy = play._managerEnemy;
        destroyer._managerStatus = play._managerStatus;
        destroyer._managerHeroes = play._managerHeroes;
        destroyer._managerEffect = ctx.Effect;
        destroyer._managerScreen = ctx.Screen;
        destroyer._managerGold = play._managerGold;
        destroyer._managerMisc = misc;
        destroyer._managerBuff = play._managerBuff;
        destroyer._containerEnemy = play._containerEnemy;
        destroyer._containerTimer = play._containerEnemy._containerTimer!;
        destroyer._playGameService = ctx.GameService;
        destroyer._globalBgm = ctx.Bgm;
        destroyer.LoadSceneValues(ctx.Tables);

        misc._dataPlay = ctx.Play;
        misc._dataCreature = ctx.Creature;
        misc._managerPlay = play;
        misc._managerScreen = ctx.Screen;
        misc._managerHeroes = play._managerHeroes;
        misc._managerGold = play._managerGold;
        misc._managerUpgrade = play._managerUpgrade;
        misc._managerEffect = ctx.Effect;
        misc._containerEnemy = play._containerEnemy;

        var rebirth = Button("BtnRebirth");
        var training = Button("BtnTraining");
        misc._spriteBtnRebirth = rebirth.AddSprite(BadgeRebirth, MiscIconArt.Key, BadgeSize, BadgeOffset, BottomBarView.Depth + 6, engine.Art.Atlas(MiscIconArt.AtlasName));
        misc._spriteBtnTraining = training.AddSprite(BadgeTraining, MiscIconArt.Training, BadgeSize, BadgeOffset, BottomBarView.Depth + 6, engine.Art.Atlas(MiscIconArt.AtlasName));
        misc._goBtnRebirth = rebirth;
        misc._goBtnTraining = training;
        misc._labelTraining = training.GetComponentInChildren<Label>();
        misc._spriteBtnTemple = Button("BtnTemple");
        misc._goBtnHeroStash = Button("BtnStash");
        misc._goBtnInventory = Button("BtnInventory");
        misc._goBtnBuffStone = Button("BtnBuffStone");
        var (levelUpAll, _) = PlayViews.Button(play._textsPlay, ctx.Sfx, misc.Object, BtnLevelUpAll, "btnGreen", "LevelUpAll", LevelUpAllSize,
            LevelUpAllPosition, misc.ClickLevelUpAll, BottomBarView.Depth + 2, 17);
        misc._goBtnLevelUpAll = levelUpAll.Object;
        levelUpAll.Object.SetActive(false);

        var promotion = ctx.Purchase.Object.GetComponent<ManagerPromotion>() ?? ctx.Purchase.Object.AddComponent<ManagerPromotion>();
        promotion._dataPlay = ctx.Play;
    }
}
