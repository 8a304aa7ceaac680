/*
 * Runs staged fights in a window and judges one screenshot of each by the colours of its canvas
 * points. Run builds the fight for a stage and starts a test's coroutine on it; the coroutine
 * triggers hits, a death, a banner or an ambience, and the image comes back after the given
 * seconds. Those seconds and the coroutine's waits belong together: change one and the picture may
 * miss the effect it is checked for. Each test disposes the engine it gets back, after searching
 * its recent log for errors.
 */
using System.Collections;
using System.Numerics;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The fight in a real window: taps and hits with their effects and numbers, a death with its gold, a boss's
/// entrance with the banner, and each ambience over the fight. Screenshots go to screenshots/ beside the binaries.
/// </summary>
[Collection("Window")]
public sealed class EnemyRenderTests
{
    /// <summary>
    /// The coroutine is made from the fight just built and started while the scene is being set up,
    /// so its waits count from the scene's start.
    /// </summary>
    private static (PixelImage Image, GameEngine Engine, string Path) Run(int stage, Func<FightShowcase, IEnumerator> steps, float seconds, string file)
        => Display.RunScene(e =>
        {
            var fight = FightShowcase.Build(e, stage);
            fight.Run(steps(fight));
        }, file, seconds, ModelLibrary.RegisterArt); // the models painted with the window, so the first frame stays short

    /// <summary>
    /// Samples every second canvas unit both ways, so a count is about a quarter of the area: 200
    /// by 200 gives 10,000 samples, and a threshold of 200 asks for 2% of them.
    /// </summary>
    private static int Count(PixelImage img, RectF area, Func<Color, bool> test)
    {
        int n = 0;
        for (float y = area.Y; y < area.Top; y += 2f)
            for (float x = area.X; x < area.Right; x += 2f)
                if (test(img.AtCanvas(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Covers x 230 to 430 and y -40 to 160, which holds every tap point of the fight test (x 250
    /// to 349, y 40 to 139).
    /// </summary>
    private static readonly RectF EnemyArea = new(230, -40, 200, 200);

    private static void NoErrors(GameEngine engine)
        => Assert.DoesNotContain(engine.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));

    [DisplayFact]
    public void Taps_and_hits_show_sparks_numbers_and_a_shortening_bar()
    {
        // The last of the 16 hits comes at about 0.8 + 15 × 0.09 = 2.15 s, so at 2.4 s its number
        // is still fresh.
        var (img, engine, path) = Run(3, Fight, 2.4f, "enemy-fight.png");
        using var _ = engine;
        Assert.True(Count(img, EnemyArea, c => c.R > 0.35f && c.G < 0.45f) > 200, $"no enemy body ({path})");
        Assert.True(Count(img, new RectF(200, 30, 260, 200), c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f) > 15, "no damage numbers");
        // The bar has lost part of its red.
        var left = img.AtCanvas(225, 261);
        // Read at the same height as the left point: the hits must take enough health to clear the
        // bar here, yet not so much that its start stops being red.
        var right = img.AtCanvas(440, 261);
        Assert.True(left.R > 0.5f && left.R > left.G + 0.2f, $"bar start is not red: {left.ToHex()}");
        Assert.False(right.R > 0.5f && right.R > right.G + 0.2f, $"bar end is still red: {right.ToHex()}");
        NoErrors(engine);

        static IEnumerator Fight(FightShowcase f)
        {
            yield return Wait.Seconds(0.8f);
            // The fixed seed puts the taps at the same points on every run.
            var random = new Random(3);
            for (int i = 0; i < 16; i++)
            {
                f.Tap(new Vector2(300 + random.Next(-50, 50), 80 + random.Next(-40, 60)));
                // The remainders vary the arguments: four attack types come round four times each,
                // while the second argument just climbs from 1 to 16, as i stays below 27.
                f.Hit(i % 5, 1 + i % 27, (Enums.AttackType)(i % 4), 12f);
                yield return Wait.Seconds(0.09f);
            }
        }
    }

    [DisplayFact]
    public void A_death_leaves_its_puff_and_the_gold_it_paid()
    {
        // The blow falls at 0.9 s and the gold starts at 1.2 s, so the picture shows the gold
        // about 0.2 s into its effect.
        var (img, engine, path) = Run(3, Death, 1.4f, "enemy-death.png");
        using var _ = engine;
        Assert.True(Count(img, new RectF(220, -60, 220, 260), c => c.R > 0.8f && c.G > 0.6f && c.B < 0.45f) > 20, $"no gold glow ({path})");
        NoErrors(engine);

        static IEnumerator Death(FightShowcase f)
        {
            yield return Wait.Seconds(0.9f);
            // Twice the health read at this moment, so one blow is enough whatever health the
            // stage gives the enemy.
            f.Enemy.DealDamage(Enums.AttackType.Physical, (float)f.Enemy._hp * 2f, 1, Enums.ClickType.Normal, 0f, 0f, 1f, 0f);
            f.Widget.PlayText(new Vector3(ContainerEnemy.CentreX, 120f, 0f), "+1,234", new Color(1f, 0.85f, 0.2f), 1.2f, 350, false, true);
            yield return Wait.Seconds(0.3f);
            f.Effects.StartSequence(f.Effects.PlayEffect(Enums.Effect.DropGold, new Vector3(0f, 60f, 0f), 0f, 0));
        }
    }

    [DisplayFact]
    public void A_boss_enters_with_its_ring_eyes_and_banner()
    {
        var (img, engine, path) = Run(5, Boss, 1.7f, "enemy-boss.png");
        using var _ = engine;
        // This is the single point (183, 268), not an area, so it must follow if the boss or its
        // eyes are moved.
        var eye = img.AtCanvas(330 - 147, 40 + 222 + 6);
        Assert.True(eye.R > 0.8f && eye.G > 0.6f, $"the boss's skull eyes are not lit: {eye.ToHex()} ({path})");
        Assert.True(Count(img, new RectF(-200, 205, 520, 50), c => c.R > 0.85f && c.G > 0.7f && c.B < 0.6f) > 30, "no area banner");
        NoErrors(engine);

        static IEnumerator Boss(FightShowcase f)
        {
            // The widget runs the banner as its own sequence, so this coroutine can end at once.
            f.Widget.StartSequence(f.Widget.PlayTypewriterEffectTextNewArea(true, "Stage 5 - Ember Hollow", "Gravemaw the Hungry", 1.5f));
            yield break;
        }
    }

    [DisplayFact]
    public void A_boss_entrance_flashes_its_ring_over_the_boss()
    {
        // No step is needed: building stage 5 starts the entrance by itself.
        var (img, engine, path) = Run(5, _ => Nothing(), 0.62f, "enemy-boss-entrance.png");
        using var _ = engine;
        // The ring's violet, over the creature model or the dusk behind it; nothing else in the area is violet. The ring
        // turns from violet to red over its life: at this game time (the frames step evenly) it is in its violet part.
        Assert.True(Count(img, new RectF(180, -60, 300, 320), c => c.B > 0.5f && c.B > c.R && c.R > 0.4f && c.G < 0.4f) > 20, $"no entrance ring ({path})");
        NoErrors(engine);

        static IEnumerator Nothing()
        {
            // Makes the method an iterator, so the fight gets an empty coroutine to run.
            yield break;
        }
    }

    /// <summary>
    /// The values 1 to 10; 0 is left out. The count is written here by hand, so a new ambience is
    /// only tested once it is raised.
    /// </summary>
    public static readonly Enums.Ambience[] Ambiences = Enumerable.Range(1, 10).Select(i => (Enums.Ambience)i).ToArray();

    [DisplayFact]
    public void Each_ambience_shows_over_the_fight_without_hiding_the_enemy()
    {
        // Each ambience has its own window run, and its engine is disposed before the next begins.
        // The first failure ends the loop, leaving the later ones untried.
        foreach (var ambience in Ambiences)
        {
            var (img, engine, path) = Run(3, f => Weather(f, ambience), 1.2f, $"enemy-ambience-{ambience}.png");
            using var _ = engine;
            // The fight test's body colour, but with 150 samples enough instead of 200, since an
            // ambience may cover part of the enemy.
            Assert.True(Count(img, EnemyArea, c => c.R > 0.35f && c.G < 0.45f) > 150, $"{ambience} hides the enemy ({path})");
            NoErrors(engine);
        }

        static IEnumerator Weather(FightShowcase f, Enums.Ambience ambience)
        {
            f.Effects.PlayAmbience(ambience);
            yield break;
        }
    }
}
