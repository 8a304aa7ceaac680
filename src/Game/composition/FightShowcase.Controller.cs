using System.Numerics;
using System.Reflection;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

public sealed partial class FightShowcase
{
    /// <summary>
    /// Readies a play controller for a fight without its scene: what the fight reaches through it (the wave start,
    /// the stage buttons, first clears and their unlocks, the boss victory, the model factory), each made here as a
    /// stand-in on an object of its own. The controller's own start is not run, and its tutorials have no
    /// dialog box, so a wave never waits for a story. The fight's own parts reach these stand-ins when they are
    /// handed round (<see cref="HandOver"/>); what is given here is only what a stand-in takes from another.
    /// </summary>
    private static void AttachController(ManagerPlay play, DataPlay data, DataCreature creatures, ManagerEffect effects, GlobalSfx sfx)
    {
        var engine = play.Engine;
        play.Enabled = false;
        T Make<T>() where T : Behaviour, new() => engine.CreateObject(typeof(T).Name).AddComponent<T>();

        // The model factory's store and effect player, before the heroes' models are made.
        (play._dataCreature, play._managerEffect) = (creatures, effects);
        play._dataString = data.Object.AddComponent<DataString>();
        // Without an overlay of its own the fight has no dialog box, idle screen or fades: a bare screen manager answers "awake".
        play._managerScreen = Make<ManagerScreen>();
        play._managerDestroyer = Make<ManagerDestroyer>();
        play._managerItems = Make<Items.ManagerItems>();

        var misc = play._managerMisc = Make<ManagerMisc>();
        misc._managerScreen = play._managerScreen;
        misc._managerUpgrade = Make<ManagerUpgrade>();

        var status = play._managerStatus = Make<ManagerStatus>();
        AttachStatus(status, play);
        (status._dataString, status._dataPlay) = (play._dataString, data);

        // The invader and training fights run on the same neighbours; their questions need the overlay's box.
        var destroyer = play._managerDestroyer;
        destroyer._dataString = play._dataString;
        destroyer._managerStatus = status;
        destroyer._managerScreen = play._managerScreen;
        destroyer._managerMisc = misc;
        // No buff bar: a fight shown on its own draws none, so the invaders have none to reach.

        var tutorial = play._managerTutorial = Make<ManagerTutorial>();
        tutorial._dataString = play._dataString;
        tutorial._managerMisc = misc;

        var buttons = engine.CreateObject("StageButtons");
        play._tweenBtnForward = PlayViews.Button(null!, sfx, buttons, "BtnStageForward", "arrowRight", null, new Vector2(40, 40), new Vector2(160, 400), null, 0).Tween;
        play._tweenBtnBackward = PlayViews.Button(null!, sfx, buttons, "BtnStageBackward", "arrowLeft", null, new Vector2(40, 40), new Vector2(-160, 400), null, 0).Tween;
        play._goBtnMedal = engine.CreateObject("BtnUpgradeMedal", buttons);
        play._goBtnEssence = engine.CreateObject("BtnUpgradeEssence", buttons);
        play._goBtnPiece = engine.CreateObject("BtnUpgradePiece", buttons);
        buttons.SetActive(false);
    }

    /// <summary>
    /// A status display without its panel: an empty, hidden label for each of its lines it lacks, and the
    /// controller whose effect player and overlay (given by <see cref="AttachController"/>) its pops read.
    /// </summary>
    private static void AttachStatus(ManagerStatus status, ManagerPlay play)
    {
        var lines = status.Engine.CreateObject("StatusLines", status.Object);
        foreach (var field in typeof(ManagerStatus).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(Label) && field.GetValue(status) == null)
                field.SetValue(status, lines.AddLabel(field.Name, ""));
        lines.SetActive(false);
        status._stageFlow = play;
        (status._managerEffect, status._managerScreen) = (play._managerEffect, play._managerScreen);
    }
}
