/*
 * Hands GameStatics one reset delegate for each listed class that keeps process-wide values. The
 * runtime calls RegisterAll by itself when the module is initialised, so no game code has to call
 * it before a boot. RegisterAll passes method groups and calls none of them itself, so it changes
 * no game value directly.
 */
using System.Runtime.CompilerServices;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Vehicles;

namespace PatrolCity.Core;

/// <summary>
/// The one list of classes that own process-wide game values. Each registers its reset here, so every boot starts
/// from program-start values; a class that gains static game state adds its line below.
/// </summary>
internal static class GameStateRegistry
{
    /// <summary>
    /// Runs once, before any method or static field of this module is first used. The attribute
    /// requires a static, parameterless, void method that the whole module can reach, so keep that
    /// signature.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterAll()
    {
        // A class left out of this list still compiles, but its static values then carry over from
        // one boot to the next in the same process.
        GameStatics.Register(DataSaveScript.ResetStatics);
        GameStatics.Register(TimeManager.ResetStatics);
        GameStatics.Register(CareerTasksManager.ResetStatics);
        GameStatics.Register(loading.ResetStatics);
        GameStatics.Register(SettingsManager.ResetStatics);
        GameStatics.Register(MainMenuScript.ResetStatics);
        GameStatics.Register(MainGameManager.ResetStatics);
        GameStatics.Register(BulletHittingAI.ResetStatics);
        GameStatics.Register(PoliceBehaviour.ResetStatics);
        GameStatics.Register(TouchHandler.ResetStatics);
        GameStatics.Register(shoot.ResetStatics);
        GameStatics.Register(armouryManager.ResetStatics);
        GameStatics.Register(CanvasManager.ResetStatics);
        GameStatics.Register(GameManager.ResetStatics);
        GameStatics.Register(mafiabehaviour.ResetStatics);
        GameStatics.Register(EnemyWithGun.ResetStatics);
        GameStatics.Register(ArmedTarget.ResetStatics);
        GameStatics.Register(MafiawithHostage.ResetStatics);
        GameStatics.Register(PlayerVision.ResetStatics);
        GameStatics.Register(ChaseManager.ResetStatics);
        GameStatics.Register(FreeModeManager.ResetStatics);
        GameStatics.Register(PlaySongsInCar.ResetStatics);
        GameStatics.Register(PlayerCarHealth.ResetStatics);
        GameStatics.Register(TargetCarHealth.ResetStatics);
        GameStatics.Register(jailgateOpen.ResetStatics);
        GameStatics.Register(Meeting.ResetStatics);
        GameStatics.Register(ObjectivesManager.ResetStatics);
        GameStatics.Register(animatedDialogue.ResetStatics);
    }
}
