using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>
/// One entry of the creature-model list: it builds a fresh copy of its model under a parent. The model types live
/// with the enemies; the store only keeps the list in model order.
/// </summary>
public interface IModelTemplate
{
    int Index { get; }

    /// <summary>Builds a new copy of the model as a child of <paramref name="parent"/> and returns its root object.</summary>
    SceneObject Create(SceneObject parent);
}
