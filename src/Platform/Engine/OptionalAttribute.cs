namespace Tapforge.Platform.Engine;

/// <summary>
/// Marks a component's reference field that may stay null in a running scene (a reference a scene does not
/// have, or one filled only while something runs). The wiring check reports every other null reference.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class OptionalAttribute : Attribute;
