using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>
/// The three seconds of glory of a rebirth or a temple prayer above the dark layer of the dialog bracket: the leader's
/// model lifted under the screen overlay with the boss aura, its power-up (and for a rebirth the time of the run)
/// written above it, victory music and six fireworks. <see cref="End"/> puts everything back where it was.
/// </summary>
public sealed class RebirthCelebration
{
    /// <summary>The model's parts are drawn from this depth up inside the overlay, above its dark layer and dialog box.</summary>
    public const int ModelDepth = 550;
    public const int LabelDepth = 600;
    public static readonly float[] FireworkDelays = [0.5f, 1f, 1.5f, 2f, 2.5f, 3f];
    public const float FireworkMinX = -500f, FireworkMaxX = 500f, FireworkMinY = 0f, FireworkMaxY = 200f;
    /// <summary>Where the two labels stand in the overlay while they are lifted: a title line and a line under it.</summary>
    public static readonly Vector2 PowerUpAt = new(0, 230), StatisticsAt = new(0, 185);
    public static readonly Vector2 LabelBox = new(1000, 44);
    public const float PowerUpFontSize = 30f, StatisticsFontSize = 22f;

    private readonly ManagerPlay _play;
    private readonly ManagerScreen _screen;
    private readonly List<Action> _restore = new();

    public RebirthCelebration(ManagerPlay play, ManagerScreen screen) => (_play, _screen) = (play, screen);

    public int IndexHero { get; private set; } = -1;
    public int LevelPowerUp { get; private set; }
    public ModelCreature? ModelLeader { get; private set; }

    /// <summary>The rebirth's celebration: the leader lifted, its next power-up and the run's time written above it, music and fireworks.</summary>
    public void Begin()
    {
        LiftLeader();
        var text = _play.Engine.Text;
        ShowPowerUp(string.Format(Numbers.Culture, text.Get("PlayRebirth13"), LeaderName, Numbers.Whole(LevelPowerUp), Numbers.Whole((long)LevelPowerUp + 1)));
        ShowLabel(_play._labelRebirthStastics, _screen.Object, StatisticsAt, StatisticsFontSize, PlayViews.Parchment, string.Format(Numbers.Culture,
            text.Get("PlayRebirth14"), Enums.DateString(_play._dataTime.GetRebirthTime(), text)));
        PlayFireworks();
    }

    /// <summary>The text of the leader slot's name label ("Lvl 80 " and the name in its rank colour), as it reads now.</summary>
    public string LeaderName => _play._managerHeroes._arrayHeroContainer[0]._labelLevelvName.Text ?? "";

    /// <summary>
    /// Notes the leader (slot 0) and its power-ups, and lifts its model above the dark layer with the boss aura,
    /// played even with effects switched off.
    /// </summary>
    public void LiftLeader()
    {
        var play = _play;
        var leader = play._managerHeroes._arrayHeroContainer[0];
        IndexHero = leader._index;
        LevelPowerUp = IndexHero >= 0 ? play._dataCreature.GetDataCreature(IndexHero, Enums.DataCreature.CountPowerUp) : 0;
        if (leader._modelCreature is { IsDestroyed: false } model)
        {
            ModelLeader = model;
            int depth = model._depthBase;
            Lift(model.Object, _screen.Object);
            model.AdjustDepthParts(ModelDepth);
            _restore.Add(() => { if (!model.IsDestroyed) model.AdjustDepthParts(depth); });
            play._managerEffect.AttachLoopEffect(model.Object, Enums.AttachLoop.Boss, true);
        }
    }

    /// <summary>The play screen's power-up label, lifted above the dark layer as the title line, with this text.</summary>
    public void ShowPowerUp(string text) => ShowLabel(_play._labelPowerUp, _screen.Object, PowerUpAt, PowerUpFontSize, PlayViews.Gold, text);

    /// <summary>Victory music and six fireworks at random places over the battle, half a second apart, above the dark layer too.</summary>
    public void PlayFireworks()
    {
        var play = _play;
        var overlay = _screen.Object;
        play._globalBgm.PlayBgm(Enums.Bgm.Victory);
        var fx = play._managerEffect;
        fx._effFirework ??= fx.CreateEffect(Enums.Effect.Firework);
        if (fx._effFirework is { IsDestroyed: false } firework) Lift(firework.Object, overlay, keepPlace: false);
        var random = play.Engine.Random;
        foreach (float delay in FireworkDelays)
        {
            var at = new Vector3(random.Range(FireworkMinX, FireworkMaxX), random.Range(FireworkMinY, FireworkMaxY), 0f);
            play.StartSequence(fx.PlayEffect(Enums.Effect.Firework, at, delay, 0));
        }
    }

    /// <summary>Everything lifted goes back under its own parent, at its own place and depth; the labels hide again.</summary>
    public void End()
    {
        for (int i = _restore.Count - 1; i >= 0; i--) _restore[i]();
        _restore.Clear();
        _play._labelPowerUp.Object.SetActive(false);
        _play._labelRebirthStastics.Object.SetActive(false);
    }

    /// <summary>
    /// After the celebration: everything back in place, the heroes reloaded with their new values, the slots, status,
    /// gold bonus and debuffs worked out again, and the aura gone. A step sequence.
    /// </summary>
    public IEnumerator EndAndReload()
    {
        End();
        var heroes = _play._managerHeroes;
        yield return heroes.InitHeroes();
        _play._managerSlot.RefreshSlots();
        heroes.RefreshStatus();
        heroes.RefreshGoldBonus();
        heroes.RefreshDebuff();
        _play._managerEffect.DestroyLoopEffect(Enums.AttachLoop.Boss);
    }

    // Moves an object under the overlay; with keepPlace it stays where it is on the screen, at the same size.
    private void Lift(SceneObject o, SceneObject overlay, bool keepPlace = true)
    {
        var (parent, position, scale) = (o.Parent, o.LocalPosition, o.LocalScale);
        var (world, worldScale) = (o.WorldPosition, o.WorldScale);
        o.SetParent(overlay);
        if (keepPlace)
        {
            o.LocalPosition = world - overlay.WorldPosition;
            o.LocalScale = worldScale / overlay.WorldScale;
        }
        _restore.Add(() =>
        {
            if (o.IsDestroyed) return;
            o.SetParent(parent);
            (o.LocalPosition, o.LocalScale) = (position, scale);
        });
    }

    private void ShowLabel(Label label, SceneObject overlay, Vector2 at, float fontSize, Color color, string text)
    {
        var (size, box, depth, colour) = (label.FontSize, label.Size, label.Depth, label.Color);
        Lift(label.Object, overlay, keepPlace: false);
        label.Object.LocalPosition = new Vector3(at, 0f);
        label.FontSize = fontSize;
        label.Size = LabelBox;
        label.Depth = LabelDepth;
        label.Color = color;
        label.Text = text;
        label.Object.SetActive(true);
        _restore.Add(() => (label.FontSize, label.Size, label.Depth, label.Color) = (size, box, depth, colour));
    }
}
