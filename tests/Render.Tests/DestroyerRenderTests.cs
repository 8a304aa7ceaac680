/*
 * Paints the stage backgrounds in a real window and judges the screenshots by sampling pixel
 * colours, not by comparing with stored images. Both tests go through Run, which registers the
 * art, lets the test build its scene and returns the loaded picture with its path for failure
 * messages. One test lays the backgrounds out in a grid and compares their coarse colour
 * signatures pairwise. The other builds a fight on the rock background and counts the points where
 * the invader's area differs from open sky. The sampling uses the same canvas coordinates as the
 * layout, so moving a cell or the enemy means moving both.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The seven stage backgrounds as a contact sheet and full-canvas behind an invader and the heroes facing it, in a
/// real window. Every background must paint, and no two may look alike. The invader fight and the training result
/// in the play scene itself are <see cref="DestroyerPlaySceneRenderTests"/>.
/// </summary>
[Collection("Window")]
public sealed class DestroyerRenderTests
{
    /// <summary>
    /// Slightly smaller than the 420 × 240 pitch in CellCentre, so neighbouring cells keep a gap of
    /// 4 units across and 6 down.
    /// </summary>
    private static readonly Vector2 Cell = new(416, 234);

    private static (PixelImage Image, string Path) Run(Action<GameEngine> build, string file, float seconds = 0.6f, bool models = false)
    {
        var (image, _, path) = Display.RunScene(build, file, seconds, e =>
        {
            // This callback runs before the scene is built, so the atlases are registered by the
            // time the build asks for them by name.
            BackgroundArt.Register(e.Art);
            // Only a scene that instantiates models needs this; the contact sheet leaves it out.
            if (models) ModelLibrary.RegisterArt(e);
        });
        return (image, path);
    }

    /// <summary>
    /// Three cells to a row, from the top left with y pointing up: entry 4 lands at (0, 0) and
    /// entry 6 at (-420, -240).
    /// </summary>
    private static Vector2 CellCentre(int i) => new(-420 + 420 * (i % 3), 240 - 240 * (i / 3));

    private static Sprite Background(GameEngine e, SceneObject parent, int entry, Vector2 size, Vector2 at)
        => parent.AddSprite("Background" + entry, BackgroundArt.SpriteNames[entry], size, at, 0, e.Art.Atlas(BackgroundArt.AtlasName(entry)));

    /// <summary>The model list, and the fight's enemy at the enemy's place at the enemy's size.</summary>
    private static DataCreature Enemy(GameEngine e, SceneObject root, int model, Enums.Background background)
    {
        // The component is installed before anything is instantiated from it, and returned so the
        // heroes can come from the same model list.
        var creature = root.AddComponent<DataCreature>();
        ModelLibrary.Install(e, creature);
        var enemy = e.CreateObject("ContainerEnemy", root);
        // The invader test samples the picture around this same point, (330, -20).
        enemy.LocalPosition = new Vector3(330, -20, 0);
        enemy.LocalScale = new Vector3(Enums._sizeEnemy, Enums._sizeEnemy, 1);
        ModelLibrary.Instantiate(creature, enemy, model, Enums.ModelOwner.Enemy, 100, Enums.SlotType.Hero, background, null);
        return creature;
    }

    /// <summary>The mean colour of a 4 × 3 grid of patches of one cell.</summary>
    private static float[] Signature(PixelImage img, Vector2 centre)
    {
        // Twelve patches of three channels give 36 numbers in a fixed order, so two cells can be
        // compared entry by entry.
        var s = new List<float>();
        for (int gx = 0; gx < 4; gx++)
            for (int gy = 0; gy < 3; gy++)
            {
                float r = 0, g = 0, b = 0;
                int n = 0;
                for (float dx = 0; dx < 60; dx += 6)
                    for (float dy = 0; dy < 50; dy += 6)
                    {
                        // Offsets count from the cell's lower left corner. The furthest sample is
                        // 20 + 285 + 54 = 359 across and 15 + 140 + 48 = 203 up, inside the 416 ×
                        // 234 cell.
                        var p = img.AtCanvas(centre.X - Cell.X / 2 + 20 + gx * 95 + dx, centre.Y - Cell.Y / 2 + 15 + gy * 70 + dy);
                        (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
                    }
                s.AddRange([r / n, g / n, b / n]);
            }
        return [.. s];
    }

    [DisplayFact]
    public void The_seven_backgrounds_each_paint_a_picture_of_their_own()
    {
        var (img, shot) = Run(e =>
        {
            var root = e.CreateObject("Sheet");
            // The mid-grey sheet lies behind the cells, so a background that fails to paint leaves
            // values near 0.5 for the check below to catch.
            root.AddSprite("Back", "white", new Vector2(1280, 720), Vector2.Zero, -1, e.Art.Atlas("system")).Color = new Color(0.5f, 0.5f, 0.5f);
            for (int i = 0; i < BackgroundArt.SpriteNames.Length; i++)
            {
                Background(e, root, i, Cell, CellCentre(i));
                root.AddLabel("Name" + i, BackgroundArt.SpriteNames[i], 20, CellCentre(i) + new Vector2(0, -Cell.Y / 2 + 14), new Vector2(300, 24), 5);
            }
        }, "backgrounds.png");

        var signatures = Enumerable.Range(0, 7).Select(i => Signature(img, CellCentre(i))).ToArray();
        for (int i = 0; i < 7; i++)
        {
            Assert.True(signatures[i].Any(v => MathF.Abs(v - 0.5f) > 0.08f), $"background {i} looks like the empty cell; see {shot}");
            for (int j = 0; j < i; j++)
            {
                float d = signatures[i].Zip(signatures[j], (a, b) => MathF.Abs(a - b)).Sum();
                // The sum runs over 36 values, so 1.5 is an average difference of about 0.04 per
                // channel.
                Assert.True(d > 1.5f, $"backgrounds {j} and {i} look alike ({d:0.00}); see {shot}");
            }
        }
    }

    [DisplayFact]
    public void An_invader_fight_stands_on_its_background_with_the_heroes_facing_it()
    {
        var (img, shot) = Run(e =>
        {
            var root = e.CreateObject("Battle");
            Background(e, root, BackgroundArt.EntryOf(Enums.Background.Rock), new Vector2(1280, 720), Vector2.Zero);
            root.AddSprite(BackgroundArt.FrontSprite, BackgroundArt.FrontSprite, new Vector2(1280, 120), new Vector2(0, -300), 48, e.Art.Atlas(BackgroundArt.FrontAtlas));
            var creature = Enemy(e, root, ManagerDestroyer.ModelFuture, Enums.Background.Rock);
            var name = root.AddLabel("LabelName", Enums.ColorName("Lvl 45 " + e.Text.Get("PlayDestroyerName1"), "A"), 26, new Vector2(330, 200), new Vector2(420, 34), 300);
            name.Color = Color.White;
            foreach (var (model, x, y) in new[] { (3, -80f, -60f), (40, -220f, 40f), (77, -360f, -60f), (120, -500f, 40f) })
            {
                var slot = e.CreateObject("Hero" + model, root);
                slot.LocalPosition = new Vector3(x, y, 0);
                ModelLibrary.Instantiate(creature, slot, model, Enums.ModelOwner.Hero, 120, Enums.SlotType.Hero, Enums.Background.Rock, null);
            }
        }, "destroyer-fight.png", models: true);

        // The invader draws over its background where it stands.
        int lit = 0;
        // 21 × 21 = 441 points are compared, each with its own sky point: dx 0, dy 50 sets (330,
        // 30) against (-560, 250).
        for (float dx = -50; dx <= 50; dx += 5)
            for (float dy = 0; dy <= 100; dy += 5)
            {
                var a = img.AtCanvas(330 + dx, -20 + dy);
                var b = img.AtCanvas(-640 + 30 + (dx + 50), 300 - dy); // sky far from anything drawn
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.25f) lit++;
            }
        Assert.True(lit > 60, $"the invader is hardly visible ({lit}); see {shot}");
    }
}
