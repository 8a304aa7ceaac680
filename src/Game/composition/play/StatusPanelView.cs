using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The status panel at the top left (stage caption between its arrows, wave, damage figures, gold bonus) and the two
/// columns of effect lines beside the enemy: the heroes' effects on its right, the enemy's traits on its left.
/// </summary>
public static class StatusPanelView
{
    public const string Panel = "ContainerStatus", EffectLines = "ContainerEffectLines";
    public static readonly Vector2 Centre = new(-440, 228);
    public const int Depth = 330;
    public const float LineStep = 44f;
    public const string LinePlate = "Plate";
    public static readonly Vector2 LineBox = new(148, 40);
    public static readonly Color LinePlateColour = new(0.05f, 0.04f, 0.08f, 0.6f);
    /// <summary>Where the enemy's column of traits starts: left of the enemy, below its hit-point bar.</summary>
    public static readonly Vector2 EnemyLinesTop = new(150, 136);

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var s = play._managerStatus;
        var texts = play._textsPlay;
        var ui = PlayViews.Group(ctx.Root, "ContainerUI");
        var panel = play._managerActiveness._goUI = PlayViews.Group(ui, Panel, Centre);
        panel.AddSprite("SpriteStatus", "panel", new Vector2(384, 196), Vector2.Zero, Depth);
        s._labelStage = PlayViews.Text(panel, "LabelStage", 22, new Vector2(0, 70), new Vector2(260, 30), Depth + 2, color: PlayViews.Gold);
        s._labelStage.Wrap = false;
        play._tweenBtnBackward = Arrow(play, ctx.Sfx, panel, "BtnStageBackward", "arrowLeft", -160, s.StageBackPress, s.StageBackUp);
        play._tweenBtnForward = Arrow(play, ctx.Sfx, panel, "BtnStageForward", "arrowRight", 160, s.StageForwardPress, s.StageForwardUp);
        s._labelWave = PlayViews.Text(panel, "LabelWave", 18, new Vector2(0, 42), new Vector2(160, 24), Depth + 2);

        // Two columns of three figures under their captions.
        (string Caption, Vector2 At)[] figures =
        [
            ("DpsPhysical", new(-95, 12)), ("DpsMaigc", new(-95, -22)), ("DpsChaos", new(-95, -56)),
            ("DpcClick", new(95, 12)), ("CriticalChance", new(95, -22)),
        ];
        var values = new Label[figures.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            var at = figures[i].At;
            PlayViews.Caption(texts, panel, figures[i].Caption, 15, at + new Vector2(-42, 0), new Vector2(92, 22), Depth + 2, TextAlignment.Left, PlayViews.Muted);
            values[i] = PlayViews.Text(panel, "Value" + figures[i].Caption, 17, at + new Vector2(40, 0), new Vector2(86, 24), Depth + 2, TextAlignment.Right);
        }
        (s._labelDpsTotalPhysical, s._labelDpsTotalMagical, s._labelDpsTotalChaos, s._labelDamageClick, s._labelCriticalChance) =
            (values[0], values[1], values[2], values[3], values[4]);
        // The critical multiplier under the chance, as "x3".
        PlayViews.Text(panel, "LabelCriticalTimesSign", 15, new Vector2(129, -56), new Vector2(16, 22), Depth + 2, TextAlignment.Right, PlayViews.Muted).Text = "x";
        s._labelCriticalTimes = PlayViews.Text(panel, "LabelCriticalTimes", 17, new Vector2(157, -56), new Vector2(40, 24), Depth + 2, TextAlignment.Left);
        s._labelGoldBonus = PlayViews.Text(panel, "LabelGoldBonus", 16, ManagerStatus.GoldAlone.At, ManagerStatus.GoldAlone.Size, Depth + 2, color: PlayViews.Gold);
        s._labelDpsOther = PlayViews.Text(panel, "LabelDpsOther", 16, new Vector2(88, -84), new Vector2(164, 22), Depth + 2);
        s._labelDpsOther.Object.SetActive(false);
        play._labelPowerUp = PlayViews.Text(panel, "LabelPowerUp", 14, new Vector2(-100, -112), new Vector2(170, 20), Depth + 2);
        play._labelRebirthStastics = PlayViews.Text(panel, "LabelRebirthStastics", 14, new Vector2(100, -112), new Vector2(170, 20), Depth + 2);
        play._labelPowerUp.Object.SetActive(false);
        play._labelRebirthStastics.Object.SetActive(false);

        var lines = play._managerActiveness._goLabels = PlayViews.Group(ctx.Root, EffectLines);
        Label[] heroes = Column(lines, new Vector2(565, 250), ["LabelMaxHpBonus", "LabelAmplifyP", "LabelAmplifyM", "LabelAmplifyC",
            "LabelAmplifyChaos", "LabelPenetration", "LabelPrecision", "LabelOvercome"]);
        (s._labelMaxHpBonus, s._labelAmplifyP, s._labelAmplifyM, s._labelAmplifyC, s._labelAmplifyChaos, s._labelPenetration, s._labelPrecision, s._labelOvercome) =
            (heroes[0], heroes[1], heroes[2], heroes[3], heroes[4], heroes[5], heroes[6], heroes[7]);
        // The enemy's traits start under the band of the area and boss banners (ContainerEnemy.BannerAreaY and the boss
        // line below it), which the longest names fill from x -190 to 310, and stand right of the leader's name plate.
        Label[] enemy = Column(lines, EnemyLinesTop, ["LabelEnemyAmplifyP", "LabelEnemyAmplifyM", "LabelEnemyAmplifyC", "LabelEnemyBlock",
            "LabelEnemyEvasion", "LabelEnemyAttack", "LabelEnemyTerror", "LabelEssenceChance"]);
        (s._labelEnemyAmplifyP, s._labelEnemyAmplifyM, s._labelEnemyAmplifyC, s._labelEnemyBlock, s._labelEnemyEvasion, s._labelEnemyAttack,
            s._labelEnemyTerror, s._labelEssenceChance) = (enemy[0], enemy[1], enemy[2], enemy[3], enemy[4], enemy[5], enemy[6], enemy[7]);
    }

    // Hidden until their figure has something to say.
    private static Label[] Column(SceneObject parent, Vector2 top, string[] names)
    {
        var labels = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            labels[i] = PlayViews.Text(parent, names[i], 14, top - new Vector2(0, LineStep * i), LineBox, Depth);
            // Over the open background: a dark plate and an outline keep them readable on the bright and the grey skies
            // of every stage. The plate is the line's own child, so it shows and hides with it.
            var plate = labels[i].Object.AddSprite(LinePlate, "panelDark", LineBox + new Vector2(8, 2), Vector2.Zero, Depth - 1);
            plate.Color = LinePlateColour;
            labels[i].Effect = TextEffect.Outline;
            labels[i].EffectColor = new Color(0.05f, 0.04f, 0.08f, 0.9f);
            labels[i].Object.SetActive(false);
        }
        return labels;
    }

    private static TweenButton Arrow(ManagerPlay play, GlobalSfx sfx, SceneObject panel, string name, string sprite, float x, Action press, Action release)
    {
        var (button, tween) = PlayViews.Button(play._textsPlay, sfx, panel, name, sprite, null, new Vector2(40, 40), new Vector2(x, 70), null, Depth + 3);
        button.Pressed += down => (down ? press : release)();
        return tween;
    }
}
