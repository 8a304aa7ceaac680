using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The saved-games copy as the parts that spend or reset ask for it, and the save message in the top bar.</summary>
public interface ICloudSaves
{
    /// <summary>How long a save's outcome stays on the message, in seconds.</summary>
    const float MessageSeconds = 1.5f;

    /// <summary>One cloud-save request, started at once; the caller may wait for it or not.</summary>
    Sequence CloudSave(Enums.CloudSaveType type);

    /// <summary>The save message at full alpha, blinking while a write runs.</summary>
    void ShowCloudLabel(string text, bool isBlinking);

    void HideCloudLabel();
}
