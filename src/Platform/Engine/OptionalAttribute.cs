namespace Tapforge.Platform.Engine;

/// <summary>
/// Marks a component's reference field that may stay null in a running scene (a reference a scene does not
/// have, or one filled only while something runs), with the one line that says when it is null. The wiring check
/// reports every other null reference.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class OptionalAttribute(string reason) : Attribute
{
    /// <summary>When the reference is null: "only while the play scene is loaded", "made at the first box opening".</summary>
    public string Reason { get; } = reason;
}
