namespace Tapforge.Shell;

/// <summary>
/// What the idle screen asks of the effect player besides the bracket's quieting: the models' animators and the
/// magic circles stop under it and follow the animation switch again when it goes.
/// </summary>
public interface IIdleScreenEffects : IDialogBracketEffects, IAnimationSwitch
{
    void AnimationOnOff(bool isOn);
    void OnOffMagicCircle(bool isOn);
}
