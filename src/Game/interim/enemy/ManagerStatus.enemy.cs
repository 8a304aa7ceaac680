using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

// Interim: the status panel's enemy lines and curse label.
public sealed partial class ManagerStatus
{
    public Label? _labelCurse;
    public int _stageEnemyAmplify;

    public void UpdateEnemyAmplify(int currentStage) => _stageEnemyAmplify = currentStage;
}
