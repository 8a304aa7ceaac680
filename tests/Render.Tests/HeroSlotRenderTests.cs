/*
 * Draws 22 hero slots in a scene made just for them, with neither a data bank nor the play screen,
 * and reads the result back from the saved screenshot. The slots' fields are set by hand before
 * the host runs the engine for 0.6 s. The check then counts pixels that differ from the backdrop
 * where the first three slots have their labels.
 */
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>The hero slots in a real window: platforms and labels of each state, and a floating combat text.</summary>
[Collection("Window")]
public sealed class HeroSlotRenderTests
{
    /// <summary>
    /// Paints the backdrop and also serves as the reference the pixel count compares with, so both
    /// stay in step.
    /// </summary>
    private static readonly Color Ground = new(0.16f, 0.20f, 0.26f);

    [DisplayFact]
    public void Slots_show_their_state_labels_and_a_floating_text()
    {
        // A new directory for each run, so no save data from an earlier run can change the
        // picture.
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-render-" + Guid.NewGuid().ToString("N"));
        string shot = Display.ShotPath("hero-slots.png");
        var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 7 });
        engine.Scenes.Register(0, e =>
        {
            var root = e.CreateObject("Field");
            root.AddSprite("Ground", "white", new Vector2(1280, 720), Vector2.Zero, -10, e.Art.Atlas("system")).Color = Ground;
            for (int i = 0; i < 22; i++)
            {
                var type = i < 10 ? Enums.SlotType.Hero : i < 12 ? Enums.SlotType.RandomHero : Enums.SlotType.Supporter;
                var o = e.CreateObject("ContainerHero" + i, root);
                // Slots 0 to 9 form two rows of five from right to left: slot 7 is at x -80 - 115
                // * 2 = -310, y 90. Slots 10 and 11 stand above them, and 12 to 21 run left to
                // right along the bottom.
                o.LocalPosition = i < 10 ? new Vector3(-80 - 115 * (i % 5), i < 5 ? -40 : 90, 0)
                    : i < 12 ? new Vector3(-180 - 220 * (i - 10), 210, 0)
                    : new Vector3(-580 + 105 * (i - 12), -215, 0);
                var c = o.AddComponent(new ContainerHero { _typeSlot = type, _indexContainer = i });
                // Slots 0, 1 and 2 get three different states because the pixel check looks at
                // exactly those. Those not listed are hidden.
                c.SetState(i switch { 0 => Enums.SlotState.HasHero, 1 or 12 => Enums.SlotState.Opened, 2 or 10 or 13 => Enums.SlotState.Closed, _ => Enums.SlotState.Hidden });
            }
            var leader = e.Find("ContainerHero0")!.GetComponent<ContainerHero>()!;
            (leader._level, leader._rank, leader._name) = (12, "A", "Brann");
            // Called once the level, rank and name are set, as the label is built from them.
            leader.UpdateLvName();
            leader._positionText = leader.Object.LocalPosition + new Vector3(0, 120, 0);
            leader.FxText(Enums.FxTextType.Bash, 0, 2f, 0f);
        });
        int code = new DesktopHost().Run(engine, new HostOptions { DataDirectory = dir, Seconds = 0.6f, ScreenshotFile = shot, FixedStep = Display.Step }, script: null);
        Assert.Equal(0, code);
        var img = PixelImage.Load(shot);

        // The leader's label and the two texts of the open and closed slots draw over the ground.
        foreach (var (x, y) in new[] { (-80f, -70f), (-195f, -55f), (-310f, -40f) })
        {
            int lit = 0;
            // Takes 61 by 9 samples around the point. One counts as lit when its three channel
            // differences from the ground add up to more than 0.4, and more than 8 are needed, so
            // a few stray pixels do not pass for text.
            for (float dx = -60; dx <= 60; dx += 2)
                for (float dy = -8; dy <= 8; dy += 2)
                    if (img.AtCanvas(x + dx, y + dy) is var p && MathF.Abs(p.R - Ground.R) + MathF.Abs(p.G - Ground.G) + MathF.Abs(p.B - Ground.B) > 0.4f) lit++;
            Assert.True(lit > 8, $"nothing drawn near ({x}, {y}); see {shot}");
        }
    }
}
