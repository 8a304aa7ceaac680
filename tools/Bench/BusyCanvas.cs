/*
 * Fills an engine with a fixed, repeatable load for drawing. Build lays out the sprites and labels
 * once on regular grids and starts the tweens and emitters, which then run without further calls.
 * The floating numbers are a component of the same root: its Start creates the labels and its
 * Update moves, fades and rewrites all of them each frame.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Bench;

/// <summary>
/// A canvas as busy as the play screen at its busiest: 300 sprites (sliced chrome, icons, bars, some
/// spinning or pulsing under endless tweens), 100 labels with markup, 64 floating numbers that change
/// every frame, and two particle effects.
/// </summary>
public static class BusyCanvas
{
    public const int Sprites = 300, Labels = 100, FloatingTexts = 64;

    public static void Build(GameEngine engine)
    {
        var root = engine.CreateObject("Busy");
        root.AddSprite("Background", "white", new Vector2(1280, 720), Vector2.Zero, -100, engine.Art.Atlas("system")).Color = new Color(0.08f, 0.09f, 0.13f);
        var icons = engine.Art.Atlas(CommonArt.IconAtlas);
        string[] chrome = { "btnGreen", "btnRed", "btnPurple", "btnBlue", "panel", "frameSlot", "barBack", "barGreen" };
        string[] iconNames = { "gold", "coin", "medal", "essence", "piece" };
        for (int i = 0; i < Sprites; i++)
        {
            // Twenty columns by fifteen rows, 64 by 46 units apart: x runs from -608 to 608 and y
            // from 330 down to -314.
            int col = i % 20, row = i / 20;
            var pos = new Vector2(-608 + col * 64, 330 - row * 46);
            // Every third sprite is an icon, 100 in all, from the icon atlas; the other 200 are
            // chrome. Seven depths are mixed across neighbours.
            Sprite s = i % 3 == 0
                ? root.AddSprite("S" + i, iconNames[i % iconNames.Length], new Vector2(44, 44), pos, i % 7, icons)
                : root.AddSprite("S" + i, chrome[i % chrome.Length], new Vector2(58, 40), pos, i % 7);
            // Thirty sprites spin and thirty others pulse; -1 repeats a tween endlessly, so the
            // load does not die down during a long measurement.
            if (i % 10 == 0) s.Object.TweenRotate(360f, 3f, RotateMode.FullTurns).SetEase(Ease.Linear).SetLoops(-1);
            else if (i % 10 == 5) s.Object.TweenScale(1.15f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < Labels; i++)
        {
            int col = i % 10, row = i / 10;
            var label = root.AddLabel("L" + i, $"[FFD700]Lv.{i + 1}[-] Hero {i}", 18, new Vector2(-576 + col * 128, 310 - row * 66), new Vector2(124, 24), 20);
            if (i % 4 == 0) label.Effect = TextEffect.Outline;
        }
        root.AddComponent<FloatingNumbers>();
        var sparks = root.AddEmitter(new Vector2(-300, -200), 40).Sparks(new Color(1f, 0.8f, 0.3f));
        // Looping keeps the short 0.4 burst coming back.
        sparks.Looping = true;
        sparks.Duration = 0.4f;
        sparks.Play();
        root.AddEmitter(new Vector2(0, 380), 39).Snow(1280).Play();
    }

    /// <summary>
    /// Returns the emitter without starting it, so the caller can shape it before Play.
    /// </summary>
    private static ParticleEmitter AddEmitter(this SceneObject parent, Vector2 at, int depth)
    {
        var o = parent.Engine.CreateObject("Fx", parent);
        o.LocalPosition = new Vector3(at, 0);
        var e = o.AddComponent<ParticleEmitter>();
        e.Depth = depth;
        return e;
    }

    /// <summary>Damage numbers: each rises and fades, shows a new number every frame, and starts over from a pool.</summary>
    private sealed class FloatingNumbers : Behaviour
    {
        private readonly Label[] _labels = new Label[FloatingTexts];
        private readonly float[] _age = new float[FloatingTexts];
        private long _counter = 1000;

        protected override void Start()
        {
            for (int i = 0; i < FloatingTexts; i++)
            {
                var l = Object.AddLabel("F" + i, "", 26, Vector2.Zero, new Vector2(160, 32), 50);
                l.Effect = TextEffect.Outline;
                l.Color = i % 2 == 0 ? new Color(1f, 0.9f, 0.3f) : new Color(1f, 0.35f, 0.3f);
                _labels[i] = l;
                // Staggers the ages evenly from 0 to just under 1, so the labels are at different
                // heights and opacities; label 32 starts at 0.5.
                _age[i] = i / (float)FloatingTexts;
            }
        }

        protected override void Update()
        {
            float dt = Engine.Clock.DeltaTime;
            for (int i = 0; i < FloatingTexts; i++)
            {
                _age[i] += dt;
                // Subtracting instead of resetting keeps the overshoot, 1.01 becoming 0.01, so the
                // stagger lasts.
                if (_age[i] > 1f) _age[i] -= 1f;
                var l = _labels[i];
                // Sixteen columns by four rows, each label rising 50 units over its life: label 17
                // starts its rise at x -485, y -240.
                float x = -560 + (i % 16) * 75, y = -300 + (i / 16) * 60 + _age[i] * 50f;
                l.Object.LocalPosition = new Vector3(x, y, 0);
                l.Alpha = 1f - _age[i];
                // One counter serves all labels and grows at each call, so no label shows the same
                // number two frames running; the first shown is 8919.
                l.SetNumber(_counter += 7919, "N0");
            }
        }
    }
}
