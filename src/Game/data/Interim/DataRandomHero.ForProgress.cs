using Tapforge.Platform.Engine;

namespace Tapforge.Data;

// The progress store holds a reference to this sibling store on "DataBank" (for the cloud record); it calls
// none of its members. The store's own file defines the class.
public sealed partial class DataRandomHero : Behaviour
{
}
