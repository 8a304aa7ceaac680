using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

/// <summary>The bonus summary of the heroes that a tap on the hero popup's model asks for, told in a dialog.</summary>
public interface IHeroSummary
{
    /// <summary>The summary's step sequence, started at once; the popup's busy flag is cleared at its end.</summary>
    Sequence GetHeroData();
}
