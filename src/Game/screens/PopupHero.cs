using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

/// <summary>The hero detail popup.</summary>
public sealed partial class PopupHero : Behaviour
{
}
