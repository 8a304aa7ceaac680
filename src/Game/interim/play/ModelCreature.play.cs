/*
 * Remembers the last owner, slot type, depth and animation a creature model was given, without
 * drawing or moving anything.
 */
using Tapforge.Data;

namespace Tapforge.Enemies;

// Interim members the model factory and the sequencer use; the model workstream owns them.
public sealed partial class ModelCreature
{
    public Enums.ModelOwner _modelOwner;
    public Enums.SlotType _typeSlot;
    public int _depthBase;
    public Enums.Animation? _lastAnimation;

    /// <summary>
    /// The background and effect manager are accepted but not used or kept.
    /// </summary>
    public void Init(Enums.ModelOwner modelOwner, Enums.SlotType typeSlot, Enums.Background background, ManagerEffect managerEffect)
    {
        _modelOwner = modelOwner;
        _typeSlot = typeSlot;
    }

    public void AdjustDepthParts(int depthBase) => _depthBase = depthBase;

    public void PlayAnimation(Enums.Animation animation) => _lastAnimation = animation;

    /// <summary>
    /// Answers true for every animation except Critical, whatever the model.
    /// </summary>
    public bool HasAnimation(Enums.Animation animation) => animation != Enums.Animation.Critical;
}
