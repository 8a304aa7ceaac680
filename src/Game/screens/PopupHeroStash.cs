using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

/// <summary>The hero stash screen.</summary>
public sealed partial class PopupHeroStash : Behaviour
{
}
