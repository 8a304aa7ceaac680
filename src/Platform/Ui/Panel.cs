using System.Numerics;
using Tapforge.Platform.Input;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>
/// Groups the widgets below it: their alpha is multiplied by the panel's, their depth raised by the
/// panel's <see cref="Widget.Depth"/>, and with <see cref="Clipping"/> on they are drawn, and their hit
/// areas pressed, only inside the panel's rectangle. Fading a panel fades a whole window.
/// </summary>
public class Panel : Widget, IClipRegion
{
    /// <summary>Clip the widgets and hit areas below to this panel's rectangle.</summary>
    public bool Clipping { get; set; }

    protected internal override bool IsDrawn => false;

    internal override bool GroupsWidgets => true;

    public Panel() => DrivesHitArea = false;

    public bool ContainsCanvasPoint(Vector2 point) => !Clipping || !IsActiveAndEnabled || WorldRect.Contains(point);

    protected internal override void OnDraw(IRenderer renderer, in WidgetDrawContext ctx) { }
}
