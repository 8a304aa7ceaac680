/*
 * Builds particle instances in code for one-shot effects, full-screen ambiences and attached
 * loops. Each of the three creation methods makes a scene object, puts a ParticleEmitter on it,
 * sets that emitter up and returns an EffectObject holding the references. Effects go through a
 * table, LookOf, and then Shape, which turns an archetype, two colours and a scale into emitter
 * settings; ambiences and loops are set up inside their own methods. The drawing order stays in
 * the EffectObject until its Init copies it to the emitters, so a caller has to run Init after
 * creation. No instance is cached here: each successful call makes a new one.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Enemies;

/// <summary>
/// The effect templates: each of the 48 effects, 10 ambiences and 11 loop kinds is one of a few particle
/// archetypes in its own colours. Effects are painted in the same warm, additive light as the title's embers.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Shape has one case for each member and no default, so a new member without a case there
    /// would leave the emitter with the settings it was created with.
    /// </summary>
    public enum Archetype { SparkBurst, SlashArc, Puff, RisingGlow, Ring, Firework }

    /// <summary>One effect's look: its archetype, two colours and a size factor.</summary>
    public readonly record struct Look(Archetype Kind, Color Main, Color Alt, float Scale);

    /// <summary>
    /// Shortens the table below: the first three numbers are the main colour, the next three the
    /// second colour, and the last the scale. AttackDagger, for example, gives (0.85, 0.9, 1), then
    /// white, then 0.7; AttackSword leaves the scale out and gets 1.
    /// </summary>
    private static Look L(Archetype k, float r, float g, float b, float r2, float g2, float b2, float scale = 1f)
        => new(k, new Color(r, g, b), new Color(r2, g2, b2), scale);

    /// <summary>The look of every effect member, by value.</summary>
    public static Look LookOf(Enums.Effect effect) => effect switch
    {
        Enums.Effect.AttackSword => L(Archetype.SlashArc, 1f, 1f, 1f, 0.7f, 0.85f, 1f),
        Enums.Effect.AttackDagger => L(Archetype.SlashArc, 0.85f, 0.9f, 1f, 1f, 1f, 1f, 0.7f),
        Enums.Effect.AttackPunch => L(Archetype.SparkBurst, 1f, 0.85f, 0.5f, 1f, 1f, 0.8f, 0.8f),
        Enums.Effect.AttackBite => L(Archetype.SlashArc, 1f, 0.35f, 0.3f, 1f, 0.8f, 0.7f, 0.8f),
        Enums.Effect.AttackFire => L(Archetype.RisingGlow, 1f, 0.45f, 0.1f, 1f, 0.85f, 0.3f),
        Enums.Effect.AttackIce => L(Archetype.SparkBurst, 0.55f, 0.85f, 1f, 1f, 1f, 1f),
        Enums.Effect.AttackDark => L(Archetype.Puff, 0.35f, 0.15f, 0.5f, 0.1f, 0.05f, 0.15f, 0.8f),
        Enums.Effect.AttackLight => L(Archetype.Ring, 1f, 0.95f, 0.6f, 1f, 1f, 1f),
        Enums.Effect.AttackWater => L(Archetype.SparkBurst, 0.3f, 0.6f, 1f, 0.7f, 0.9f, 1f),
        Enums.Effect.AttackThunder => L(Archetype.SparkBurst, 0.85f, 0.9f, 1f, 1f, 1f, 0.5f, 1.2f),
        Enums.Effect.AttackLeaves => L(Archetype.SparkBurst, 0.45f, 0.9f, 0.35f, 0.8f, 1f, 0.4f),
        Enums.Effect.AttackPoison => L(Archetype.Puff, 0.45f, 0.9f, 0.25f, 0.25f, 0.55f, 0.1f, 0.7f),
        Enums.Effect.AttackBash => L(Archetype.Ring, 1f, 0.8f, 0.4f, 1f, 0.6f, 0.2f, 1.1f),
        Enums.Effect.EnemyGuard => L(Archetype.Ring, 0.6f, 0.75f, 1f, 0.9f, 0.95f, 1f, 0.9f),
        Enums.Effect.EnemyRecovery => L(Archetype.RisingGlow, 0.4f, 1f, 0.5f, 0.8f, 1f, 0.8f),
        Enums.Effect.EnemySpawn => L(Archetype.Puff, 0.85f, 0.8f, 0.75f, 0.6f, 0.55f, 0.5f),
        Enums.Effect.EnemyDeath => L(Archetype.Puff, 0.7f, 0.65f, 0.75f, 1f, 0.9f, 0.6f, 1.4f),
        Enums.Effect.Click or Enums.Effect.Click2 or Enums.Effect.Click4 => L(Archetype.SparkBurst, 1f, 0.85f, 0.4f, 1f, 1f, 0.8f, 0.6f),
        Enums.Effect.ClickCritical or Enums.Effect.ClickCritical2 or Enums.Effect.ClickCritical4 => L(Archetype.SparkBurst, 1f, 0.3f, 0.2f, 1f, 0.8f, 0.3f, 0.9f),
        Enums.Effect.Click3 => L(Archetype.SparkBurst, 0.7f, 0.5f, 1f, 1f, 0.8f, 1f, 0.7f),
        Enums.Effect.ClickCritical3 => L(Archetype.SparkBurst, 0.85f, 0.3f, 1f, 1f, 0.5f, 0.9f, 1f),
        Enums.Effect.DropGold => L(Archetype.Firework, 1f, 0.8f, 0.15f, 1f, 0.95f, 0.5f, 0.7f),
        Enums.Effect.HeroSpawn => L(Archetype.Ring, 0.6f, 0.9f, 1f, 1f, 1f, 1f),
        Enums.Effect.HeroLevelUp => L(Archetype.RisingGlow, 1f, 0.9f, 0.3f, 1f, 1f, 0.7f),
        Enums.Effect.SkillLearn => L(Archetype.RisingGlow, 0.5f, 0.7f, 1f, 0.9f, 0.9f, 1f),
        Enums.Effect.Upgrade => L(Archetype.Ring, 1f, 0.75f, 0.25f, 1f, 1f, 0.6f),
        Enums.Effect.Firework => L(Archetype.Firework, 1f, 0.6f, 0.2f, 0.6f, 0.8f, 1f, 1.2f),
        Enums.Effect.BossAppear => L(Archetype.Ring, 0.75f, 0.25f, 1f, 1f, 0.3f, 0.3f, 1.6f),
        Enums.Effect.AttackGunShot => L(Archetype.SparkBurst, 1f, 0.95f, 0.7f, 1f, 0.6f, 0.2f, 0.6f),
        Enums.Effect.AttackChaos => L(Archetype.Puff, 0.3f, 0.9f, 0.4f, 0.1f, 0.4f, 0.1f),
        Enums.Effect.AttackThunderLarge => L(Archetype.SparkBurst, 0.8f, 0.85f, 1f, 1f, 1f, 0.6f, 1.6f),
        Enums.Effect.AttackLightAnother => L(Archetype.Ring, 1f, 1f, 0.8f, 1f, 0.9f, 0.5f, 1.2f),
        Enums.Effect.AttackFlame => L(Archetype.RisingGlow, 1f, 0.35f, 0.05f, 1f, 0.7f, 0.2f, 1.2f),
        Enums.Effect.AttackFlamePurple => L(Archetype.RisingGlow, 0.7f, 0.25f, 1f, 1f, 0.5f, 1f, 1.2f),
        Enums.Effect.EnemyBlock => L(Archetype.Ring, 0.85f, 0.85f, 0.9f, 1f, 1f, 1f, 0.8f),
        Enums.Effect.AttackSwordGreen => L(Archetype.SlashArc, 0.4f, 1f, 0.45f, 0.8f, 1f, 0.8f),
        Enums.Effect.AttackSwordRed => L(Archetype.SlashArc, 1f, 0.25f, 0.2f, 1f, 0.7f, 0.6f),
        Enums.Effect.AttackSwordPurple => L(Archetype.SlashArc, 0.7f, 0.3f, 1f, 0.95f, 0.8f, 1f),
        Enums.Effect.AttackSmash => L(Archetype.Ring, 1f, 0.55f, 0.2f, 1f, 0.9f, 0.5f, 1.4f),
        Enums.Effect.AttackLightOrange => L(Archetype.Ring, 1f, 0.6f, 0.15f, 1f, 0.9f, 0.6f, 1.1f),
        Enums.Effect.AttackBloodStar => L(Archetype.SparkBurst, 0.9f, 0.1f, 0.2f, 1f, 0.5f, 0.5f, 1.2f),
        Enums.Effect.AttackChaosLarge => L(Archetype.Puff, 0.25f, 1f, 0.35f, 0.05f, 0.4f, 0.1f, 1.5f),
        Enums.Effect.AttackBloodPoison => L(Archetype.Puff, 0.75f, 0.1f, 0.25f, 0.4f, 0.8f, 0.2f),
        Enums.Effect.AttackFlameChaos => L(Archetype.RisingGlow, 0.3f, 1f, 0.3f, 1f, 0.5f, 0.1f, 1.3f),
        _ => L(Archetype.SparkBurst, 1f, 1f, 1f, 1f, 1f, 1f),
    };

    /// <summary>Creates an instance of an effect's template under <paramref name="parent"/> (top level when null).</summary>
    public static EffectObject CreateEffect(GameEngine engine, Enums.Effect effect, SceneObject? parent)
    {
        // LookOf answers for any value, with a plain white spark burst for one it doesn't list, so
        // this method has no null result, unlike CreateAmbience and CreateLoop.
        var look = LookOf(effect);
        var go = engine.CreateObject("Eff" + effect, parent);
        var e = go.AddComponent<ParticleEmitter>();
        Shape(e, look);
        // The EffectObject keeps its default _renderQueue, ManagerEffect.EffectDepth.
        var obj = go.AddComponent<EffectObject>();
        obj._go = go;
        obj._transform = go;
        obj._particle = e;
        obj._effect = effect;
        // A few members layer a second emitter: the death and boss entrance add sparks to their puff and ring.
        if (effect is Enums.Effect.EnemyDeath or Enums.Effect.BossAppear or Enums.Effect.AttackThunderLarge)
        {
            // The extra sparks take the second colour and the preset's own size and speed; the
            // look's scale is not applied to them. Storing the child in _child1 is what lets
            // EffectObject.Init give its emitter the same depth as the main one.
            var child = engine.CreateObject("Sparks", go);
            child.AddComponent<ParticleEmitter>().Sparks(look.Alt);
            obj._child1 = child;
        }
        return obj;
    }

    /// <summary>
    /// Writes the settings of one archetype to a newly added emitter. Where a case starts from a
    /// preset (Sparks, SmokePuff, Firework), the preset must come first so that the assignments
    /// after it stand; whatever they don't assign stays as the preset left it.
    /// </summary>
    private static void Shape(ParticleEmitter e, Look look)
    {
        // The scale multiplies speeds, sizes and emission areas, and the rate of RisingGlow, but
        // not lifetimes or burst counts. A Click at 0.6 gets sparks of size 6 to 10.8 at speed 120
        // to 240, and lasts as long as a full-sized burst.
        float s = look.Scale;
        switch (look.Kind)
        {
            case Archetype.SparkBurst:
                e.Sparks(look.Main);
                e.StartColorAlt = look.Alt;
                e.Speed = new ValueRange(200f * s, 400f * s);
                e.StartSize = new ValueRange(10f * s, 18f * s);
                break;
            // A thin line of fast streaks. With a rate of 0 the particles come from the two bursts
            // alone, 14 + 8 = 22, which fits the cap of 32. The last start at 0.05 s and live at
            // most 0.25 s, so the slash is over after about 0.3 s. Drag slows the streaks, and
            // AlignToVelocity turns each sprite along its path.
            case Archetype.SlashArc:
                e.SpriteName = "spark";
                e.Looping = false;
                e.Duration = 0.15f;
                e.Rate = 0f;
                e.Bursts = [new Burst(0f, 14), new Burst(0.05f, 8)];
                e.MaxParticles = 32;
                e.Shape = EmitShape.Line;
                e.ShapeSize = new Vector2(110f * s, 0f);
                e.LocalRotation(35f);
                e.Direction = -55f;
                e.Spread = 8f;
                e.Speed = new ValueRange(500f * s, 800f * s);
                e.Drag = 6f;
                e.Lifetime = new ValueRange(0.12f, 0.25f);
                e.StartSize = new ValueRange(18f * s, 30f * s);
                e.AlignToVelocity = true;
                e.StartColor = look.Main;
                e.StartColorAlt = look.Alt;
                e.ColorOverLife = ColorGradient.Fade(Color.White, Color.White);
                e.Blend = BlendMode.Additive;
                break;
            case Archetype.Puff:
                e.SmokePuff();
                e.StartColor = look.Main;
                e.StartColorAlt = look.Alt;
                e.StartSize = new ValueRange(40f * s, 70f * s);
                e.Speed = new ValueRange(30f * s, 100f * s);
                break;
            // A burst of 10 plus a short stream: 40 × 0.4 s adds 16 at scale 1, and about 21 at
            // 1.3, the largest scale the table gives this archetype. Both totals stay under the
            // cap of 48, which is fixed and would start to cut particles at a much larger scale.
            case Archetype.RisingGlow:
                e.SpriteName = "flare";
                e.Looping = false;
                e.Duration = 0.4f;
                e.Rate = 40f * s;
                e.Bursts = [new Burst(0f, 10)];
                e.MaxParticles = 48;
                e.Shape = EmitShape.Circle;
                e.ShapeSize = new Vector2(34f * s, 14f * s);
                e.Direction = 90f;
                e.Spread = 20f;
                e.Speed = new ValueRange(60f * s, 150f * s);
                e.Lifetime = new ValueRange(0.5f, 0.9f);
                e.StartSize = new ValueRange(12f * s, 26f * s);
                e.SizeOverLife = FloatCurve.Linear(1f, 0.2f);
                e.StartColor = look.Main;
                e.StartColorAlt = look.Alt;
                e.ColorOverLife = ColorGradient.Fade(Color.White, Color.White);
                e.Blend = BlendMode.Additive;
                break;
            // Two single rings 0.1 s apart, standing still because their speed is 0; the spreading
            // comes from the size curve alone. At scale 1 the size of 40 runs from 16 to 128, and
            // at BossAppear's 1.6 from 25.6 to 204.8. The second burst must fall within the
            // duration of 0.3 s.
            case Archetype.Ring:
                e.SpriteName = "ring";
                e.Looping = false;
                e.Duration = 0.3f;
                e.Rate = 0f;
                e.Bursts = [new Burst(0f, 1), new Burst(0.1f, 1)];
                e.MaxParticles = 4;
                e.Speed = new ValueRange(0f);
                e.Lifetime = new ValueRange(0.45f);
                e.StartSize = new ValueRange(40f * s);
                e.SizeOverLife = FloatCurve.Linear(0.4f, 3.2f);
                e.StartColor = look.Main;
                e.StartColorAlt = look.Alt;
                e.ColorOverLife = ColorGradient.Fade(Color.White, Color.White);
                e.Blend = BlendMode.Additive;
                break;
            // Two table entries use this archetype: Firework at 1.2 and DropGold at 0.7.
            case Archetype.Firework:
                e.Firework(look.Main);
                e.Looping = false;
                e.StartColorAlt = look.Alt;
                e.Speed = new ValueRange(140f * s, 300f * s);
                e.StartSize = new ValueRange(14f * s, 24f * s);
                // The scale doubles as the switch between the two variants, so any Firework look
                // below 1 turns into coins. This block must stay after the general settings
                // because it replaces them with fixed values: at 0.7 the speed of 98 to 210 set
                // above becomes 260 to 420, and the scale no longer matters.
                if (s < 1f)
                {
                    // A small fountain of coins (the gold drop): thrown up, falling back.
                    e.Atlas = e.Engine.Art.Atlas("icons");
                    e.SpriteName = "gold";
                    e.Blend = BlendMode.Alpha;
                    // White with no second colour leaves the coin sprite in its own colours, so
                    // the two colours in DropGold's look don't tint it; alpha blending draws it as
                    // a solid picture instead of adding light to the background.
                    e.StartColor = Color.White;
                    e.StartColorAlt = null;
                    e.AngularVelocity = new ValueRange(-40f, 40f);
                    e.StartSize = new ValueRange(22f, 30f);
                    e.SizeOverLife = FloatCurve.One;
                    e.Speed = new ValueRange(260f, 420f);
                    e.Direction = 90f;
                    e.Spread = 70f;
                    // Leaving drag aside, a coin thrown straight up at 420 climbs for 420 / 600 =
                    // 0.7 s and about 147 units before it falls back; one thrown at 260 climbs
                    // about 56.
                    e.Gravity = new Vector2(0f, -600f);
                    e.Bursts = [new Burst(0f, 26)];
                }
                break;
        }
    }

    /// <summary>
    /// Turns the scene object that carries the emitter, not a setting of the emitter. For a slash
    /// that object is also the EffectObject's _go, so code that sets the instance's rotation
    /// replaces these degrees.
    /// </summary>
    private static void LocalRotation(this ParticleEmitter e, float degrees) => e.Object.LocalRotation = degrees;

    /// <summary>The full-screen emitter of an ambience, spread across the canvas; null for Nothing.</summary>
    public static EffectObject? CreateAmbience(GameEngine engine, Enums.Ambience ambience, SceneObject? parent)
    {
        // The range test relies on the order of the enum and comes before anything is created, so
        // a refused value leaves no empty object behind. A member added after Bubble gets null
        // until this bound is moved, and it also needs a case below.
        if (ambience is <= Enums.Ambience.Nothing or > Enums.Ambience.Bubble) return null;
        var go = engine.CreateObject("Ambience" + ambience, parent);
        var e = go.AddComponent<ParticleEmitter>();
        // Heights relative to the parent: what falls starts at the top, what rises starts at the
        // bottom.
        float top = 380f, bottom = -380f;
        switch (ambience)
        {
            // At 26 a second and a middle lifetime of 4.75 s, about 124 embers are alive at once,
            // just under the cap of 140. Raising the rate or the lifetime needs a higher cap too,
            // or emission will be held back.
            case Enums.Ambience.EmberTitle:
                e.Embers(1400f);
                e.Rate = 26f;
                e.MaxParticles = 140;
                e.Speed = new ValueRange(40f, 110f);
                e.Lifetime = new ValueRange(3f, 6.5f);
                e.Gravity = new Vector2(12f, 8f);
                go.LocalPosition = new Vector3(0f, bottom, 0f);
                break;
            // Starts from the Rain preset and swaps in glowing embers; what isn't assigned here,
            // such as the emission area, stays as Rain set it.
            case Enums.Ambience.FireRain:
                e.Rain(1400f);
                e.Rate = 40f;
                e.SpriteName = "ember";
                e.Speed = new ValueRange(380f, 520f);
                e.Lifetime = new ValueRange(1.6f, 2f);
                e.StartSize = new ValueRange(7f, 12f);
                e.StartColor = new Color(1f, 0.5f, 0.15f);
                e.StartColorAlt = new Color(1f, 0.8f, 0.3f);
                e.Blend = BlendMode.Additive;
                go.LocalPosition = new Vector3(0f, top, 0f);
                break;
            // Uses no preset, so the whole setup is here. At 3 a second and at most 12 s of life,
            // up to 36 clouds overlap, within the cap of 40.
            case Enums.Ambience.Fog:
                e.SpriteName = "smoke";
                e.Looping = true;
                e.Duration = 1f;
                e.Rate = 3f;
                e.MaxParticles = 40;
                // Starts with the clouds already spread out. Without it the screen would fill
                // slowly, since each cloud spends the first 30% of its life, 2.4 to 3.6 s, fading
                // in.
                e.Prewarm = true;
                e.Shape = EmitShape.Box;
                e.ShapeSize = new Vector2(1500f, 300f);
                e.Direction = 0f;
                e.Spread = 10f;
                e.Speed = new ValueRange(10f, 30f);
                e.Lifetime = new ValueRange(8f, 12f);
                e.StartSize = new ValueRange(240f, 420f);
                e.StartColor = new Color(0.85f, 0.88f, 0.95f, 0.22f);
                e.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
                go.LocalPosition = new Vector3(0f, -160f, 0f);
                break;
            case Enums.Ambience.Rain:
            case Enums.Ambience.RainStorm:
                e.Rain(1500f, ambience == Enums.Ambience.RainStorm);
                go.LocalPosition = new Vector3(80f, top, 0f);
                break;
            case Enums.Ambience.Snow:
            case Enums.Ambience.SnowStorm:
                e.Snow(1500f, ambience == Enums.Ambience.SnowStorm);
                go.LocalPosition = new Vector3(80f, top, 0f);
                break;
            case Enums.Ambience.LeavesGreen:
                e.Leaves(new Color(0.45f, 0.8f, 0.3f), 1500f);
                go.LocalPosition = new Vector3(80f, top, 0f);
                break;
            case Enums.Ambience.LeavesBrown:
                e.Leaves(new Color(0.75f, 0.45f, 0.2f), 1500f);
                go.LocalPosition = new Vector3(80f, top, 0f);
                break;
            case Enums.Ambience.Bubble:
                e.Bubbles(1400f);
                go.LocalPosition = new Vector3(0f, bottom, 0f);
                break;
        }
        // An ambience waits for EffectObject.Play instead of starting when its object is enabled.
        // Set after the switch, this holds whatever the presets did.
        e.PlayOnEnable = false;
        var obj = go.AddComponent<EffectObject>();
        obj._go = go;
        obj._transform = go;
        obj._particle = e;
        // Replaces the default EffectDepth, but takes effect on the emitter only when Init runs.
        // _effect and _effectLoop keep their default values, so they don't tell which ambience
        // this is.
        obj._renderQueue = ManagerEffect.AmbienceDepth;
        return obj;
    }

    /// <summary>A looping effect of a loop kind (its template); null for Nothing and values outside the kinds.</summary>
    public static EffectObject? CreateLoop(GameEngine engine, Enums.AttachLoop kind, SceneObject? parent)
    {
        // As in CreateAmbience, the test depends on the enum's order and runs before an object is
        // created. An accepted kind without its own arm in the switch below takes the last arm.
        if (kind is <= Enums.AttachLoop.Nothing or > Enums.AttachLoop.G) return null;
        var go = engine.CreateObject("Loop" + kind, parent);
        var e = go.AddComponent<ParticleEmitter>();
        // These settings are common to the loop kinds; the switch supplies just sprite, colours,
        // rate, speed and size. Because the emitter loops, EffectObject.DestroyAfterPlay removes
        // the instance after a fixed 2 s rather than waiting for its particles to die.
        e.Looping = true;
        e.Duration = 1f;
        e.Blend = BlendMode.Additive;
        e.Shape = EmitShape.Circle;
        e.ShapeSize = new Vector2(40f, 14f);
        e.Direction = 90f;
        e.Spread = 25f;
        e.SizeOverLife = FloatCurve.Linear(1f, 0.2f);
        e.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.25f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Enough for the busiest kind: 18 a second × 1.4 s of life is about 25 alive.
        e.MaxParticles = 40;
        (string sprite, Color main, Color alt, float rate, float speed, float size) = kind switch
        {
            Enums.AttachLoop.Boss => ("flare", new Color(1f, 0.8f, 0.25f), new Color(1f, 0.55f, 0.1f), 14f, 50f, 18f),
            Enums.AttachLoop.Hire => ("star", new Color(1f, 0.95f, 0.5f), Color.White, 6f, 30f, 14f),
            Enums.AttachLoop.Bat => ("dot", new Color(0.3f, 0.1f, 0.35f), new Color(0.1f, 0.05f, 0.1f), 6f, 70f, 14f),
            Enums.AttachLoop.Aura1 => ("flare", new Color(0.35f, 0.6f, 1f), new Color(0.7f, 0.85f, 1f), 14f, 55f, 20f),
            Enums.AttachLoop.Aura2 => ("flare", new Color(1f, 0.25f, 0.2f), new Color(1f, 0.6f, 0.3f), 14f, 55f, 20f),
            Enums.AttachLoop.Poison => ("bubble", new Color(0.45f, 0.95f, 0.3f), new Color(0.2f, 0.6f, 0.1f), 8f, 40f, 14f),
            Enums.AttachLoop.Secret => ("star", new Color(0.75f, 0.35f, 1f), new Color(1f, 0.7f, 1f), 10f, 45f, 14f),
            Enums.AttachLoop.MagicRing => ("ring", new Color(0.5f, 0.8f, 1f), new Color(0.8f, 0.6f, 1f), 2f, 0f, 70f),
            Enums.AttachLoop.FairyDust => ("spark", new Color(1f, 0.85f, 1f), new Color(0.7f, 1f, 1f), 12f, 35f, 10f),
            Enums.AttachLoop.FireFly => ("ember", new Color(0.85f, 1f, 0.35f), new Color(1f, 0.9f, 0.4f), 5f, 25f, 12f),
            _ => ("flare", new Color(1f, 0.5f, 0.05f), new Color(1f, 0.85f, 0.3f), 18f, 60f, 22f),
        };
        e.SpriteName = sprite;
        e.StartColor = main;
        e.StartColorAlt = alt;
        e.Rate = rate;
        // The table holds the upper ends; the lower ends are 60% of the speed and 70% of the size.
        // Boss, with 50 and 18, gets speeds of 30 to 50 and sizes of 12.6 to 18. MagicRing's speed
        // of 0 keeps its rings in place.
        e.Speed = new ValueRange(speed * 0.6f, speed);
        e.StartSize = new ValueRange(size * 0.7f, size);
        e.Lifetime = new ValueRange(0.8f, 1.4f);
        // Has to follow the shared settings, as it replaces their spread of 25.
        if (kind == Enums.AttachLoop.Bat) e.Spread = 180f;
        var obj = go.AddComponent<EffectObject>();
        obj._go = go;
        obj._transform = go;
        obj._particle = e;
        // Records the kind here and leaves _effect at its default, so _effect says nothing about a
        // loop.
        obj._effectLoop = kind;
        return obj;
    }
}
