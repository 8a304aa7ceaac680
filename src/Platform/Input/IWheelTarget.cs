namespace Tapforge.Platform.Input;

/// <summary>A component that the mouse wheel moves (a scroll view): it hears the turns made over its hit areas or its children's.</summary>
public interface IWheelTarget
{
    /// <summary>Notches turned, positive away from the player (towards the top of a list).</summary>
    void OnWheel(float notches);
}
