using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

// Interim: the automatic screen rotation the settings popup toggles through the effect player. A desktop window
// stands in landscape; locking stores that orientation (3).
public sealed partial class AdjustScreenRotation : Behaviour
{
    public bool _isAutoRotation;

    public void AutoRotationOn(bool isOn)
    {
        _isAutoRotation = isOn;
        Engine.App.AutoRotation = isOn;
        Engine.Prefs.SetInt("AutoRotation", isOn ? 0 : 3);
    }
}
