using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Heroes;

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

    /// <summary>What the celebration shows on and with: the sequences' host, the heroes and their slots, the effects and
    /// music, the leader's records and the two labels of the play screen's top.</summary>
    public sealed record Parts(Behaviour Host, ManagerHeroes Heroes, ManagerSlot Slots, ManagerEffect Effects, GlobalBgm Bgm,
        DataCreature Creature, DataTime Time, Label PowerUp, Label Statistics);

    private readonly Parts _parts;
    private readonly ManagerScreen _screen;
    private readonly List<Action> _restore = new();

    public RebirthCelebration(Parts parts, ManagerScreen screen) => (_parts, _screen) = (parts, screen);

    public int IndexHero { get; private set; } = -1;
    public int LevelPowerUp { get; private set; }
    public ModelCreature? ModelLeader { get; private set; }

    /// <summary>The rebirth's celebration: the leader lifted, its next power-up and the run's time written above it, music and fireworks.</summary>
    public void Begin()
    {
        LiftLeader();
        var text = _parts.Host.Engine.Text;
        ShowPowerUp(string.Format(Numbers.Culture, text.Get("PlayRebirth13"), LeaderName, Numbers.Whole(LevelPowerUp), Numbers.Whole((long)LevelPowerUp + 1)));
        ShowLabel(_parts.Statistics, _screen.Object, StatisticsAt, StatisticsFontSize, PlayViews.Parchment, string.Format(Numbers.Culture,
            text.Get("PlayRebirth14"), Enums.DateString(_parts.Time.GetRebirthTime(), text)));
        PlayFireworks();
    }

    /// <summary>The text of the leader slot's name label ("Lvl 80 " and the name in its rank colour), as it reads now.</summary>
    public string LeaderName => _parts.Heroes._arrayHeroContainer[0]._labelLevelvName.Text ?? "";

    /// <summary>
    /// Notes the leader (slot 0) and its power-ups, and lifts its model above the dark layer with the boss aura,
    /// played even with effects switched off.
    /// </summary>
    public void LiftLeader()
    {
        var parts = _parts;
        var leader = parts.Heroes._arrayHeroContainer[0];
        IndexHero = leader._index;
        LevelPowerUp = IndexHero >= 0 ? parts.Creature.GetDataCreature(IndexHero, Enums.DataCreature.CountPowerUp) : 0;
        if (leader._modelCreature is { IsDestroyed: false } model)
        {
            ModelLeader = model;
            int depth = model._depthBase;
            Lift(model.Object, _screen.Object);
            model.AdjustDepthParts(ModelDepth);
            _restore.Add(() => { if (!model.IsDestroyed) model.AdjustDepthParts(depth); });
            parts.Effects.AttachLoopEffect(model.Object, Enums.AttachLoop.Boss, true);
        }
    }

    /// <summary>The play screen's power-up label, lifted above the dark layer as the title line, with this text.</summary>
    public void ShowPowerUp(string text) => ShowLabel(_parts.PowerUp, _screen.Object, PowerUpAt, PowerUpFontSize, PlayViews.Gold, text);

    /// <summary>Victory music and six fireworks at random places over the battle, half a second apart, above the dark layer too.</summary>
    public void PlayFireworks()
    {
        var parts = _parts;
        var overlay = _screen.Object;
        parts.Bgm.PlayBgm(Enums.Bgm.Victory);
        var fx = parts.Effects;
        fx._effFirework ??= fx.CreateEffect(Enums.Effect.Firework);
        if (fx._effFirework is { IsDestroyed: false } firework) Lift(firework.Object, overlay, keepPlace: false);
        var random = parts.Host.Engine.Random;
        foreach (float delay in FireworkDelays)
        {
            var at = new Vector3(random.Range(FireworkMinX, FireworkMaxX), random.Range(FireworkMinY, FireworkMaxY), 0f);
            parts.Host.StartSequence(fx.PlayEffect(Enums.Effect.Firework, at, delay, 0));
        }
    }

    /// <summary>Everything lifted goes back under its own parent, at its own place and depth; the labels hide again.</summary>
    public void End()
    {
        for (int i = _restore.Count - 1; i >= 0; i--) _restore[i]();
        _restore.Clear();
        _parts.PowerUp.Object.SetActive(false);
        _parts.Statistics.Object.SetActive(false);
    }

    /// <summary>
    /// After the celebration: everything back in place, the heroes reloaded with their new values, the slots, status,
    /// gold bonus and debuffs worked out again, and the aura gone. A step sequence.
    /// </summary>
    public IEnumerator EndAndReload()
    {
        End();
        var heroes = _parts.Heroes;
        yield return heroes.InitHeroes();
        _parts.Slots.RefreshSlots();
        heroes.RefreshStatus();
        heroes.RefreshGoldBonus();
        heroes.RefreshDebuff();
        _parts.Effects.DestroyLoopEffect(Enums.AttachLoop.Boss);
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
