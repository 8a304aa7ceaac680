using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Ui;

public enum GridArrangement
{
    /// <summary>Left to right, then the next row down.</summary>
    Rows,
    /// <summary>Top to bottom, then the next column right.</summary>
    Columns,
}

/// <summary>
/// Lays out the children of its object as cells of <see cref="CellSize"/>, starting at the object's
/// position as the top-left corner. Inside a <see cref="ScrollView"/>'s content it sets the view's
/// content size and makes the cells' hit areas scroll the view. Lays out again by itself when the number
/// of children changes; call <see cref="Reposition"/> after showing or hiding cells.
/// </summary>
public sealed class Grid : Behaviour
{
    private int _laidOutChildren = -1;

    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Cells per row (or per column when arranged in columns); 0 puts them all in one line.</summary>
    public int PerLine { get; set; }
    public GridArrangement Arrangement { get; set; } = GridArrangement.Rows;
    /// <summary>Inactive children take no cell.</summary>
    public bool HideInactive { get; set; } = true;
    public bool ForwardDragsToScrollView { get; set; } = true;
    /// <summary>Lays the children out in the ordinal order of their names instead of the order they were added.</summary>
    public bool SortByName { get; set; }

    /// <summary>The size of the laid-out cells.</summary>
    public Vector2 Bounds { get; private set; }
    public int CellCount { get; private set; }

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (Object.Children.Count != _laidOutChildren) Reposition();
    }

    private readonly List<SceneObject> _sorted = new();

    public void Reposition()
    {
        IReadOnlyList<SceneObject> children = Object.Children;
        _laidOutChildren = children.Count;
        if (SortByName)
        {
            // A stable sort, so children of one name keep the order they were added in.
            _sorted.Clear();
            _sorted.AddRange(children.OrderBy(c => c.Name, StringComparer.Ordinal));
            children = _sorted;
        }
        int index = 0, maxCol = 0, maxRow = 0;
        foreach (var child in children)
        {
            if (child.IsDestroyed || (HideInactive && !child.ActiveSelf)) continue;
            int col, row;
            if (PerLine <= 0) { col = Arrangement == GridArrangement.Rows ? index : 0; row = Arrangement == GridArrangement.Rows ? 0 : index; }
            else if (Arrangement == GridArrangement.Rows) { col = index % PerLine; row = index / PerLine; }
            else { row = index % PerLine; col = index / PerLine; }
            child.LocalPosition = new Vector3(col * CellSize.X + CellSize.X * 0.5f, -(row * CellSize.Y + CellSize.Y * 0.5f), child.LocalPosition.Z);
            maxCol = Math.Max(maxCol, col + 1);
            maxRow = Math.Max(maxRow, row + 1);
            index++;
        }
        CellCount = index;
        Bounds = index == 0 ? Vector2.Zero : new Vector2(maxCol * CellSize.X, maxRow * CellSize.Y);
        var view = FindScrollView(out var content);
        if (view == null) return;
        var offset = Object.WorldPosition - content!.WorldPosition;
        var s = content.WorldScale;
        var origin = new Vector2(s.X != 0 ? offset.X / s.X : 0, s.Y != 0 ? -offset.Y / s.Y : 0);
        view.ContentSize = origin + Bounds;
        if (ForwardDragsToScrollView)
            foreach (var child in children) view.ForwardDrags(child);
    }

    private ScrollView? FindScrollView(out SceneObject? content)
    {
        for (var o = Object; o.Parent != null; o = o.Parent)
        {
            var view = o.Parent.GetComponent<ScrollView>();
            if (view != null && view.Content == o) { content = o; return view; }
        }
        content = null;
        return null;
    }
}
