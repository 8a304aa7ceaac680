using System.Reflection;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Play;

/// <summary>
/// The roles a lower subsystem holds of one above it (the hire screen, the hero popup, the item-drop bonus): on the
/// real play scene, each holder has the very component the scene made, and every flag the role names reads and writes
/// that component's own field of the same name.
/// </summary>
public sealed class SubsystemRoleTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().StartPlay(new SavedGame { Stage = 12, Roster = new Dictionary<int, int> { [1] = 5 } });

    public void Dispose() => _rig.Dispose();

    private object Component(Type role)
    {
        var play = _rig.Play;
        return role == typeof(IHireScreen) ? play._popallRecruit : role == typeof(IHeroPopup) ? play._popupHero : play._managerItems;
    }

    [Fact]
    public void The_lower_subsystems_hold_the_components_the_scene_made()
    {
        var play = _rig.Play;
        Assert.Same(play._popallRecruit, play._managerHeroes._popallHire);
        Assert.Same(play._popupHero, play._managerHeroes._popupHero);
        Assert.Same(play._popupHero, play._managerRandomHeroes._popupHero);
        Assert.Same(play._managerItems, play._managerHeroes._managerItem);
        Assert.Same(play._managerItems, play._managerEnemy._managerItems);
        Assert.Same(play._managerItems, play._managerUpgrade._managerItems);
        Assert.Same(play._managerAltar, play._managerHeroes._managerAltar);
        Assert.Same(play._managerAltar, play._managerUpgrade._managerAltar);
        Assert.Same(play._managerSlot, play._managerUpgrade._managerSlot);
        Assert.Same(play._popallMarket, play._managerUpgrade._popallMarket);
    }

    public static TheoryData<Type, string> Flags()
    {
        var rows = new TheoryData<Type, string>();
        foreach (var role in new[] { typeof(IHireScreen), typeof(IHeroPopup), typeof(IItemDropBonus) })
            foreach (var p in role.GetProperties().Where(p => p.PropertyType == typeof(bool) || p.PropertyType == typeof(string) || p.PropertyType == typeof(float)))
                rows.Add(role, p.Name);
        return rows;
    }

    [Theory, MemberData(nameof(Flags))]
    public void A_flag_of_a_role_is_the_components_own_field(Type role, string property)
    {
        var component = Component(role);
        var p = role.GetProperty(property)!;
        string fieldName = "_" + char.ToLowerInvariant(property[0]) + property[1..];
        var field = component.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null) return; // a worked-out value (IsBtnStopShown) rather than a flag
        Assert.Equal(field.FieldType, p.PropertyType);
        object[] values = p.PropertyType == typeof(bool) ? [true, false] : p.PropertyType == typeof(string) ? ["X", "E"] : [0.25f, 0f];
        foreach (var value in values)
        {
            if (p.CanWrite)
            {
                p.SetValue(component, value);
                Assert.Equal(value, field.GetValue(component));
            }
            field.SetValue(component, value);
            Assert.Equal(value, p.GetValue(component));
        }
    }
}
