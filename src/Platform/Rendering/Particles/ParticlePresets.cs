/*
 * Fills in the settings of an emitter the caller owns and hands the same emitter back, so that
 * further changes can be chained. Blast holds what the one-shot bursts share and Weather what the
 * looping lines share: Sparks and SmokePuff build on the first, Rain, Snow, Leaves and Bubbles on
 * the second, while Firework and Embers set everything themselves. Only the properties a preset
 * assigns change; the rest stay as the emitter had them, also when one preset is laid over
 * another. No position is set, so placing the emitter is left to the caller.
 */
using System.Numerics;

namespace Tapforge.Platform.Rendering.Particles;

/// <summary>
/// Ready settings for common effects, as starting points for effect templates: a burst of sparks, a
/// smoke puff, a firework, floating embers, and rain, snow, falling leaves and bubbles for weather.
/// Each sets the emitter and returns it; it does not start it.
/// </summary>
public static class ParticlePresets
{
    /// <summary>What every burst shares: one burst at the start of a short cycle, flying outward from a disc.</summary>
    private static ParticleEmitter Blast(ParticleEmitter e, string sprite, float duration, int count, int max, float radius, float drag)
    {
        e.SpriteName = sprite;
        e.Looping = false;
        e.Duration = duration;
        // With a steady rate of nought, the burst at time 0 is the only source of particles, and
        // without looping the cycle does not repeat it.
        e.Rate = 0f;
        e.Bursts = [new Burst(0f, count)];
        e.MaxParticles = max;
        e.EmitOutward = true;
        e.Shape = EmitShape.Circle;
        e.ShapeSize = new Vector2(radius, radius);
        e.Drag = drag;
        return e;
    }

    public static ParticleEmitter Sparks(this ParticleEmitter e, Color colour)
    {
        Blast(e, "spark", 0.2f, 24, 48, 6f, 3f);
        e.Lifetime = new ValueRange(0.25f, 0.5f);
        e.Speed = new ValueRange(220f, 420f);
        e.StartSize = new ValueRange(10f, 16f);
        e.AlignToVelocity = true;
        // The colour goes into the gradient here and StartColor is left as it was, whereas
        // Firework colours through StartColor and keeps its gradient white.
        e.ColorOverLife = ColorGradient.Fade(colour, colour);
        e.Blend = BlendMode.Additive;
        return e;
    }

    public static ParticleEmitter SmokePuff(this ParticleEmitter e)
    {
        Blast(e, "smoke", 0.1f, 12, 16, 20f, 2f);
        e.Lifetime = new ValueRange(0.6f, 1.0f);
        e.Speed = new ValueRange(30f, 90f);
        e.StartSize = new ValueRange(50f, 80f);
        e.SizeOverLife = FloatCurve.Linear(0.6f, 1.4f);
        e.StartRotation = new ValueRange(0f, 360f);
        // The range spans nought, so puffs turn either way.
        e.AngularVelocity = new ValueRange(-60f, 60f);
        e.ColorOverLife = new ColorGradient((0f, new Color(1, 1, 1, 0.8f)), (1f, new Color(0.7f, 0.7f, 0.75f, 0f)));
        return e;
    }

    public static ParticleEmitter Firework(this ParticleEmitter e, Color colour)
    {
        e.SpriteName = "star";
        e.Looping = true;
        e.Duration = 1.2f;
        e.Rate = 0f;
        e.Bursts = [new Burst(0f, 40)];
        // A burst of 40 comes every 1.2 seconds and a star lives up to 1.3, so two bursts can
        // overlap for a moment: 80 stars, within the 120.
        e.MaxParticles = 120;
        e.Lifetime = new ValueRange(0.9f, 1.3f);
        e.Speed = new ValueRange(120f, 260f);
        e.Spread = 360f;
        e.Gravity = new Vector2(0, -160f);
        e.Drag = 1.2f;
        e.StartSize = new ValueRange(12f, 20f);
        e.SizeOverLife = FloatCurve.Linear(1f, 0.3f);
        e.AngularVelocity = new ValueRange(-180f, 180f);
        e.StartColor = colour;
        e.StartColorAlt = Color.White;
        // The keys are all white and differ in alpha alone: full until 0.7 of the life, then down
        // to nought at its end.
        e.ColorOverLife = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.Blend = BlendMode.Additive;
        return e;
    }

    public static ParticleEmitter Embers(this ParticleEmitter e, float width)
    {
        e.SpriteName = "ember";
        e.Looping = true;
        e.Duration = 2f;
        e.Rate = 18f;
        // At 18 a second and lives of up to 4 seconds, about 72 embers are alive at once, so
        // raising the rate or the lifetime calls for a higher limit.
        e.MaxParticles = 80;
        e.Shape = EmitShape.Line;
        e.ShapeSize = new Vector2(width, 0);
        e.Lifetime = new ValueRange(2f, 4f);
        e.Speed = new ValueRange(25f, 70f);
        e.Direction = 90f;
        e.Spread = 40f;
        e.StartSize = new ValueRange(6f, 14f);
        e.StartColor = new Color(1f, 0.55f, 0.15f);
        e.StartColorAlt = new Color(1f, 0.85f, 0.35f);
        // Fading in over the first fifth, 0.4 to 0.8 seconds for these lives, keeps embers from
        // popping into view.
        e.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.Blend = BlendMode.Additive;
        e.Prewarm = true;
        return e;
    }

    /// <summary>What every weather shares: a looping, prewarmed line of emitters across the top or bottom.</summary>
    private static ParticleEmitter Weather(ParticleEmitter e, string sprite, float width, float rate, int max)
    {
        e.SpriteName = sprite;
        e.Looping = true;
        e.Duration = 1f;
        e.Rate = rate;
        e.MaxParticles = max;
        e.Shape = EmitShape.Line;
        e.ShapeSize = new Vector2(width, 0);
        e.Prewarm = true;
        return e;
    }

    /// <summary>
    /// The default width is 120 more than a 1280 canvas, which leaves 60 beyond each edge when
    /// centred.
    /// </summary>
    public static ParticleEmitter Rain(this ParticleEmitter e, float width = 1400f, bool storm = false)
    {
        // The limit grows with the rate: at the longest life of 1.1 seconds, 120 a second makes
        // about 132 drops and a storm's 260 about 286.
        Weather(e, "drop", width, storm ? 260f : 120f, storm ? 400 : 200);
        e.Lifetime = new ValueRange(0.9f, 1.1f);
        e.Speed = new ValueRange(storm ? 900f : 700f, storm ? 1100f : 850f);
        // Straight down is 270, so rain slants by 10 degrees and a storm by 20.
        e.Direction = storm ? 250f : 260f;
        e.Spread = 4f;
        e.StartSize = new ValueRange(5f, 7f);
        e.AlignToVelocity = true;
        e.StartColor = new Color(0.75f, 0.82f, 1f, 0.6f);
        return e;
    }

    public static ParticleEmitter Snow(this ParticleEmitter e, float width = 1400f, bool storm = false)
    {
        Weather(e, "snow", width, storm ? 90f : 35f, storm ? 400 : 220);
        e.Lifetime = new ValueRange(5f, 7f);
        e.Speed = new ValueRange(storm ? 120f : 50f, storm ? 200f : 110f);
        e.Direction = storm ? 240f : 265f;
        e.Spread = 25f;
        e.StartSize = new ValueRange(8f, 18f);
        e.AngularVelocity = new ValueRange(-90f, 90f);
        return e;
    }

    public static ParticleEmitter Leaves(this ParticleEmitter e, Color colour, float width = 1400f)
    {
        // Six a second living up to 9 seconds makes about 54 leaves, just under the limit of 60.
        Weather(e, "leaf", width, 6f, 60);
        e.Lifetime = new ValueRange(6f, 9f);
        e.Speed = new ValueRange(40f, 90f);
        e.Direction = 250f;
        e.Spread = 30f;
        e.StartSize = new ValueRange(18f, 28f);
        e.StartRotation = new ValueRange(0f, 360f);
        e.AngularVelocity = new ValueRange(-120f, 120f);
        e.StartColor = colour;
        return e;
    }

    public static ParticleEmitter Bubbles(this ParticleEmitter e, float width = 1400f)
    {
        Weather(e, "bubble", width, 8f, 80);
        e.Lifetime = new ValueRange(4f, 7f);
        e.Speed = new ValueRange(40f, 100f);
        // Bubbles rise, so unlike the other weather their line belongs at the bottom.
        e.Direction = 90f;
        e.Spread = 20f;
        e.StartSize = new ValueRange(10f, 30f);
        e.StartColor = new Color(0.8f, 0.95f, 1f, 0.8f);
        e.ColorOverLife = new ColorGradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return e;
    }
}
