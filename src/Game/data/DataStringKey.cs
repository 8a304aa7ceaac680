using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>Three text keys of the idle screen, set on the scene beside <see cref="DataString"/>; nothing writes them at run time.</summary>
public sealed class DataStringKey : Behaviour
{
    /// <summary>The idle screen's hint while no drag is under way.</summary>
    public string _keyIdleDrag0 = "";
    /// <summary>The hint shown during a drag, followed by the distance still to drag.</summary>
    public string _keyIdleDrag1 = "";
    /// <summary>The note added to the idle screen's stage text when a rebirth is possible.</summary>
    public string _keyIdleCanRebirth = "";
}
