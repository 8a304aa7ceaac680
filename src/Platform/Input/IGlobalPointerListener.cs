using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Input;

/// <summary>
/// The one listener that hears every press, release and drag anywhere on the canvas, whether or not a hit
/// area takes it (idle timers, swipe gestures). Set it with <see cref="PointerInput.GlobalListener"/>;
/// setting another replaces it. It is told after the hit area under the pointer has been.
/// </summary>
public interface IGlobalPointerListener
{
    /// <summary>A press (<paramref name="isDown"/> true) or a release; <paramref name="target"/> is the object of the hit area involved, if any.</summary>
    void OnPressGlobal(SceneObject? target, bool isDown);
    /// <summary>The pointer moved for the first time while pressed; <paramref name="position"/> is where the press began.</summary>
    void OnDragStart(SceneObject? target, Vector2 position);
    /// <summary>The pointer moved while pressed; <paramref name="position"/> is where it is now.</summary>
    void OnDrag(SceneObject? target, Vector2 position);
    /// <summary>The pointer was released after a drag.</summary>
    void OnDragEnd(SceneObject? target);
}
