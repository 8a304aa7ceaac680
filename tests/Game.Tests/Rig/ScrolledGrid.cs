using System.Numerics;

namespace Tapforge.Game.Tests.Rig;

/// <summary>What the draw pass holds of a book's scrolled grid, against where its cells stand.</summary>
internal static class ScrolledGrid
{
    /// <summary>
    /// Every live widget of a cell whose rectangle meets the view is in the draw pass; none of a cell two rows or more
    /// away from it is.
    /// </summary>
    public static void AssertPassFollowsView(GameRig rig, ScrollView view)
    {
        var pass = rig.Engine.Ui.Widgets.ToHashSet();
        var seen = view.Panel.WorldRect;
        var cell = view.Content.GetComponent<Grid>()!.CellSize;
        var near = new Platform.Rendering.RectF(seen.X - 2 * cell.X, seen.Y - 2 * cell.Y, seen.Width + 4 * cell.X, seen.Height + 4 * cell.Y);
        int inSight = 0;
        foreach (var o in view.Content.Children.Where(c => c.ActiveInHierarchy))
        {
            var rect = o.GetComponent<Widget>()!.WorldRect;
            var widgets = o.GetComponentsInChildren<Widget>().Where(w => w.IsActiveAndEnabled).ToList();
            if (rect.Overlaps(seen))
            {
                inSight++;
                Assert.All(widgets, w => Assert.True(pass.Contains(w), $"{w.Object.Name} of {o.Name} is in sight but not in the pass"));
            }
            else if (!rect.Overlaps(near))
                Assert.All(widgets, w => Assert.False(pass.Contains(w), $"{w.Object.Name} of {o.Name} is far out of sight but in the pass"));
        }
        Assert.True(inSight > 0, "no cell in sight");
    }

    /// <summary>Drags from <paramref name="from"/> by <paramref name="by"/> in ten moves, a frame each, and lets go.</summary>
    public static void Drag(GameRig rig, Vector2 from, Vector2 by)
    {
        rig.Engine.Pointer.InjectDown(from);
        rig.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            rig.Engine.Pointer.InjectMove(from + by * (i / 10f));
            rig.Frames(1);
        }
        rig.Engine.Pointer.InjectUp(from + by);
        rig.Frames(1);
    }
}
