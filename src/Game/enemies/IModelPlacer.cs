using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Enemies;

/// <summary>Places creature models for the fight, the hero slots and the hero screens, on the current background.</summary>
public interface IModelPlacer
{
    /// <summary>A model of <paramref name="index"/> under <paramref name="goParent"/>, its parts drawn from <paramref name="depthBase"/> up.</summary>
    ModelCreature InstantiateModel(SceneObject goParent, int index, Enums.ModelOwner modelOwner, int depthBase, Enums.SlotType typeSlot);

    /// <summary>An earlier model of the same number worn again under <paramref name="goParent"/>, as a new one of it would be placed.</summary>
    void ReuseModel(ModelCreature model, SceneObject goParent, Enums.ModelOwner modelOwner, int depthBase, Enums.SlotType typeSlot);
}
