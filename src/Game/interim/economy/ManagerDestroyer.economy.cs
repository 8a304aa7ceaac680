using System.Globalization;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: one line of a Destroyer buff, as the trophy dialog lists them.
public sealed partial class ManagerDestroyer : Behaviour
{
    public string DestroyerBuffString2(int level, Enums.InvaderType type)
        => type + " " + (level + 1).ToString(CultureInfo.InvariantCulture);
}
