using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Interim hero popup until it lands: its busy flag, and a record of the redraws and skill selections the roster asks for.
public sealed partial class PopupHero : Behaviour
{
    public readonly List<string> _calls = new();

    public void RefreshSkillIcons() => _calls.Add("RefreshSkillIcons");
    public void RefreshColliderSkills() => _calls.Add("RefreshColliderSkills");
    public void ClickSkill1() => _calls.Add("ClickSkill1");
    public void ClickSkill2() => _calls.Add("ClickSkill2");
    public void ClickSkill3() => _calls.Add("ClickSkill3");
    public void ClickSkill4() => _calls.Add("ClickSkill4");
    public void PlayModelAnimation(Data.Enums.Animation animation) => _calls.Add("Model " + animation);
}
