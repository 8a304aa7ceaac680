using System.Collections;
using System.Numerics;
using System.Reflection;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// A fight without the play scene, for render checks and the benchmark: a dusk background, heroes on the left
/// with their auras, the enemy widget at its place on the play screen and the effect player, over a small authored
/// world (every fifth stage a boss). A director runs the given steps in order.
/// </summary>
public sealed partial class FightShowcase
{
    public required ManagerEnemy Enemy { get; init; }
    public required ContainerEnemy Widget { get; init; }
    public required ManagerEffect Effects { get; init; }
    public required ManagerHeroes Heroes { get; init; }
    public required ManagerPlay Play { get; init; }
    public required DataPlay Data { get; init; }
    public required GameEngine Engine { get; init; }

    public sealed class Director : Behaviour;

    public static FightShowcase Build(GameEngine e, int stage, int heroCount = 5)
    {
        var root = e.CreateObject("Stage");
        root.AddSprite("Sky", "white", new Vector2(1280, 720), Vector2.Zero, -20, e.Art.Atlas("system")).Color = new Color(0.16f, 0.14f, 0.22f);
        root.AddSprite("Ground", "white", new Vector2(1280, 300), new Vector2(0, -210), -19, e.Art.Atlas("system")).Color = new Color(0.24f, 0.2f, 0.18f);

        var creatures = new DataCreature();
        creatures._enemy.Add(new enemy { _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _effectAttach = 3, _cooldown = 2f });
        for (int b = 0; b < 40; b++)
            creatures._boss.Add(new boss { _model = 9, _factorHp = 1f, _factorGold = 1f, _resistPhysical = 1f, _resistMagical = 1f, _resistClick = 1f, _coin = 2, _medal = 1, _essence = 1f, _effectAttach = 1 });
        for (int s = 1; s <= GameRecords.StagesPerBand; s++)
            creatures._stage.Add(new stage { _isBoss = s % 5 == 0, _boss = s % 30, _monster = [0], _chances = [1f] });
        var data = e.CreateObject("DataBank").AddComponent<DataPlay>();
        data._dataCreature = creatures;
        data.SetCurrentStage(stage);

        var effects = Lasting.Effect(e);
        var heroes = e.CreateObject("ManagerHeroes").AddComponent<ManagerHeroes>();
        var play = e.CreateObject("ManagerPlay").AddComponent<ManagerPlay>();
        // The wallet builds its currency displays under its object: at the top bar's height, as on the play screen.
        var goldObject = e.CreateObject("ManagerGold");
        goldObject.LocalPosition = new Vector3(0f, 345f, 0f);
        var gold = goldObject.AddComponent<ManagerGold>();
        var widgetObject = e.CreateObject("ContainerEnemy");
        widgetObject.LocalPosition = new Vector3(330f, 40f, 0f);
        var widget = widgetObject.AddComponent<ContainerEnemy>();
        var enemy = e.CreateObject("ManagerEnemy").AddComponent<ManagerEnemy>();
        widget.Join(enemy, effects, play, heroes, gold, null, null, data, null, null);
        play._containerTimer = widget._containerTimer!;
        (effects._managerScreen, effects._isTitle) = (null, false);
        var sfx = Lasting.Sfx(e);
        AttachController(play, data, creatures, effects, sfx);
        var centre = e.CreateObject("ContainerCenter");
        centre.LocalPosition = ContainerEnemy.CentreFor(widgetObject.LocalPosition);
        effects._containerCenter = centre;

        for (int i = 0; i < heroCount; i++)
        {
            var slot = e.CreateObject("ContainerHero" + i);
            slot.LocalPosition = new Vector3(-100f - (i % 4) * 140f - (i / 4 % 2) * 70f, -40f - (i / 4) * 95f + (i % 4) * 10f, 0f);
            var hero = slot.AddComponent<ContainerHero>();
            hero._modelCreature = play.InstantiateModel(slot, i, Enums.ModelOwner.Hero, 60 + i * 5, Enums.SlotType.Hero);
            hero._countPowerUp = 1;
            heroes._arrayHeroContainer[i] = hero;
        }
        heroes._countHeroes = Math.Min(heroCount, 10);
        HandOver(e, enemy, widget, widget._containerTimer!, effects, heroes, play, gold, data, creatures, sfx, Lasting.Bgm(e));
        ManagersView.FollowStage(play);
        for (int i = 0; i < heroCount; i++) effects.AttachHeroEffect(i, i == 0 ? Enums.AttachLoop.G : Enums.AttachLoop.Boss);

        var fight = new FightShowcase { Enemy = enemy, Widget = widget, Effects = effects, Heroes = heroes, Play = play, Data = data, Engine = e };
        fight.Start();
        return fight;
    }

    /// <summary>
    /// Gives every component of the fight, for each reference it was not given, the fight's own part of that type.
    /// The play scene has one of each of these parts, so a reference of one of their types is, in the scene, a
    /// reference to that one part: the fight is wired as the scene is, whatever the scene's views hand to whom, and a
    /// reference the scene starts giving reaches the fight without a change here. A fight has no overlay, items,
    /// invaders or tutorial of its own: their stand-ins are not handed out but stay with the controller (see
    /// <see cref="AttachController"/>), so the enemy answers only to the heroes, the wallet and the effects.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    private static void HandOver(GameEngine engine, params Behaviour[] parts)
    {
        var game = typeof(FightShowcase).Assembly;
        foreach (var component in engine.FindComponents<Behaviour>().Concat(parts).Distinct().Where(c => c.GetType().Assembly == game))
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.IsInitOnly || field.GetValue(component) != null) continue;
                var fitting = parts.Where(p => p.GetType() == field.FieldType || (IsControllerRole(field.FieldType) && field.FieldType.IsInstanceOfType(p))).ToArray();
                if (fitting.Length == 1) field.SetValue(component, fitting[0]);
            }
    }

    // What the parts reach the play controller through: its stage flow, cloud saves, premium buttons and model placer.
    private static bool IsControllerRole(Type t) => t == typeof(IStageFlow) || t == typeof(ICloudSaves) || t == typeof(IGlimraButtons) || t == typeof(IModelPlacer);

    public void Start()
    {
        Widget._containerTimer!.SetSecond(Data.GetDataPlay(Enums.DataPlay.CurrentStage) % 5 == 0 ? 30 : 15);
        Enemy.LoadEnemy();
        Widget._containerTimer.TimerStart();
        Heroes._isPlaying = true;
    }

    public void Run(IEnumerator steps) => Engine.CreateObject("Director").AddComponent<Director>().StartSequence(steps);

    /// <summary>A tap on the enemy at a canvas point: the tap's damage and its sparks where it landed.</summary>
    public void Tap(Vector2 at)
    {
        Enemy.DealDamage(Enums.AttackType.Click, 35f, 0, Enums.ClickType.Normal, 0f, 0f, 0f, 0f);
        Effects.StartSequence(Effects.PlayEffect(Enums.Effect.Click, new Vector3(at, 0f), 0f, 0));
    }

    /// <summary>A hero's hit with its attack effect on the enemy.</summary>
    public void Hit(int slot, int attackEffect, Enums.AttackType kind, float damage)
    {
        Widget.InstanceEffectAttack(slot, attackEffect, damage, false);
        Enemy.DealDamage(kind, damage, slot, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);
    }
}
