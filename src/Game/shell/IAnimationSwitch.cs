namespace Tapforge.Shell;

/// <summary>What the number and bar tweens read of the effect player: whether the player wants animations.</summary>
public interface IAnimationSwitch
{
    /// <summary>The animation switch (<c>ManagerEffect._isAnimationOn</c>).</summary>
    bool IsAnimationOn { get; }
}
