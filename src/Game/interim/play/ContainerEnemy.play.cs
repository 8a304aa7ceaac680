using Tapforge.Data;

namespace Tapforge.Enemies;

// Interim members the sequencer and the status display use; the enemy workstream owns them.
public sealed partial class ContainerEnemy
{
    public DataItem _dataItem = null!;
    public DataPlay _dataPlay = null!;
    public DataString _dataString = null!;
    public ManagerEffect _managerEffects = null!;
    public ModelCreature? _modelCreature;
    /// <summary>The last banner asked for: (boss, name, boss name, seconds).</summary>
    public (bool IsBoss, string Text, string? Boss, float Duration)? _lastNewArea;

    public void PlayTypewriterEffectTextNewArea(bool isBoss, string text, string? bossName, float duration)
        => _lastNewArea = (isBoss, text, bossName, duration);
}
