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
/// of children changes; call <see cref="Reposition"/> after showing or hiding cells. In a scroll view, the cells more
/// than a cell away from the view are out of the draw pass and the hit-area sync until they scroll back, so a list of
/// hundreds costs the frame what its visible rows cost.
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
    /// <summary>
    /// How many cells beyond the view a cell may lie and stay in the passes (1 by default; 0 keeps only the cells that
    /// meet the view, for a grid whose cells are costly to place and quick to bring back).
    /// </summary>
    public float CullMargin { get; set; } = 1f;
    /// <summary>Lays the children out in the ordinal order of their names instead of the order they were added.</summary>
    public bool SortByName { get; set; }

    /// <summary>
    /// A cell left the passes (true) or came back (false): what a cell runs only to be seen (a model's motions) can
    /// rest meanwhile. Raised in the UI step and before the draw, as the grid looks.
    /// </summary>
    public event Action<SceneObject, bool>? CellCulled;

    /// <summary>The size of the laid-out cells.</summary>
    public Vector2 Bounds { get; private set; }
    public int CellCount { get; private set; }

    protected internal override void Start() => Reposition();

    protected override void OnEnable() => Engine.Ui.AddCuller(this);

    protected override void OnDisable()
    {
        Engine.Ui.RemoveCuller(this);
        ShowAll(Engine.Ui);
        _known = 0;
    }

    protected internal override void OnDestroy() => Engine.Ui.RemoveCuller(this);

    // The children as the last cull saw them, and which of them it took out (kept in step with Object.Children).
    private SceneObject[] _cells = Array.Empty<SceneObject>();
    private bool[] _cellOut = Array.Empty<bool>();
    private int _known;
    private ScrollView? _view;

    /// <summary>
    /// Takes the cells whose rectangle lies more than a cell outside the scroll view's out of the passes and puts
    /// the others back; every cell stays in when the view is off, does not clip, or the grid is turned.
    /// </summary>
    internal void Cull(UiSystem ui)
    {
        var children = Object.Children;
        if (children.Count != _laidOutChildren) Reposition();
        if (!SameCells(children)) Relearn(ui, children);
        var view = _view is { IsDestroyed: false } ? _view : _view = FindScrollView(out _);
        Object.GetWorld(out var position, out var scale, out float rotation);
        if (view == null || !view.IsActiveAndEnabled || view.Panel is not { Clipping: true } panel || !panel.IsActiveAndEnabled || rotation != 0f)
        {
            ShowAll(ui);
            return;
        }
        var cell = new Vector2(CellSize.X * MathF.Abs(scale.X), CellSize.Y * MathF.Abs(scale.Y));
        var seen = panel.WorldRect;
        var margin = cell * MathF.Max(0f, CullMargin);
        // Nothing moved anywhere since the last look, over the same cells and view: every cell is where it was.
        long epoch = Engine.TransformEpoch;
        if (epoch == _lookedEpoch && seen == _lookedSeen && cell == _lookedCell && margin == _lookedMargin) return;
        (_lookedEpoch, _lookedSeen, _lookedCell, _lookedMargin) = (epoch, seen, cell, margin);
        var keep = new Rendering.RectF(seen.X - margin.X, seen.Y - margin.Y, seen.Width + 2 * margin.X, seen.Height + 2 * margin.Y);
        for (int i = 0; i < _known; i++)
        {
            var at = _cells[i].LocalPosition;
            var rect = new Rendering.RectF(position.X + at.X * scale.X - cell.X / 2f, position.Y + at.Y * scale.Y - cell.Y / 2f, cell.X, cell.Y);
            bool outside = !rect.Overlaps(keep);
            if (outside == _cellOut[i]) continue;
            _cellOut[i] = outside;
            ui.SetCulled(_cells[i], outside);
            CellCulled?.Invoke(_cells[i], outside);
        }
    }

    // What the last full look saw; a look that puts every cell back, or a change of cells, forgets it.
    private long _lookedEpoch = -1;
    private Rendering.RectF _lookedSeen;
    private Vector2 _lookedCell, _lookedMargin;

    /// <summary>
    /// Takes the far cells out now rather than at the next UI step: a screen just built and laid out leaves them out
    /// of the widget list before anything else walks it (the painting of its first frame's art). Nothing while off.
    /// </summary>
    public void CullNow()
    {
        if (IsActiveAndEnabled) Engine.Ui.CullNow(this);
    }

    private bool SameCells(IReadOnlyList<SceneObject> children)
    {
        if (children.Count != _known) return false;
        for (int i = 0; i < _known; i++)
            if (!ReferenceEquals(children[i], _cells[i])) return false;
        return true;
    }

    /// <summary>The children changed: cells that left the grid are put back, the list is taken again.</summary>
    private void Relearn(UiSystem ui, IReadOnlyList<SceneObject> children)
    {
        _lookedEpoch = -1;
        for (int i = 0; i < _known; i++)
            if (_cellOut[i] && (_cells[i].IsDestroyed || _cells[i].Parent != Object))
            {
                ui.SetCulled(_cells[i], false);
                CellCulled?.Invoke(_cells[i], false);
            }
        if (_cells.Length < children.Count)
        {
            _cells = new SceneObject[Math.Max(children.Count, _cells.Length * 2)];
            _cellOut = new bool[_cells.Length];
        }
        Array.Clear(_cells);
        for (int i = 0; i < children.Count; i++)
        {
            _cells[i] = children[i];
            _cellOut[i] = ui.IsCulled(children[i]);
        }
        _known = children.Count;
    }

    private void ShowAll(UiSystem ui)
    {
        _lookedEpoch = -1;
        for (int i = 0; i < _known; i++)
        {
            if (!_cellOut[i]) continue;
            _cellOut[i] = false;
            ui.SetCulled(_cells[i], false);
            CellCulled?.Invoke(_cells[i], false);
        }
    }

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
