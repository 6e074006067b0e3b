using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Scenes;

/// <summary>
/// A scene that has been left goes entirely: nothing the next scene, the context's systems or the shared values hold
/// may lead back into it, or every load keeps one more city in memory.
/// </summary>
public sealed class SceneReleaseTests
{
    public static TheoryData<int> GameplayScenes => new() { GameBoot.CareerScene, GameBoot.ChaseScene, GameBoot.FreeScene };

    public static TheoryData<int> DrivingScenes => new() { GameBoot.ChaseScene, GameBoot.FreeScene };

    public static TheoryData<int, int> SceneChanges => new()
    {
        { GameBoot.CareerScene, GameBoot.MainMenuScene },
        { GameBoot.ChaseScene, GameBoot.MainMenuScene },
        { GameBoot.FreeScene, GameBoot.MainMenuScene },
        { GameBoot.MainMenuScene, GameBoot.FreeScene },
        { GameBoot.CareerScene, GameBoot.FreeScene },
    };

    [Theory]
    [MemberData(nameof(GameplayScenes))]
    public void Nothing_of_a_played_scene_stays_reachable_once_it_is_reloaded(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        var left = PlayThenReload(host, scene);

        // The physics library empties its scratch list of moved shapes one slot a step, so a few of the last scene's
        // shapes may sit there for a little while; a scene that is really held stays for good.
        var gone = false;
        for (var waited = 0; waited < 10 && !gone; waited++)
        {
            host.Step(60);
            gone = IsCollected(left);
        }

        Assert.True(gone, $"scene {scene} is still reachable after it was reloaded");
    }

    private static bool IsCollected(WeakReference scene)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return !scene.IsAlive;
    }

    [Theory]
    [MemberData(nameof(GameplayScenes))]
    public void A_reloaded_scene_marks_the_minimap_from_its_own_icons(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Context.Scenes.LoadScene(scene);
        host.Step(2);

        var markers = new List<makeMapObject>();
        host.Context.FindObjectsOfType(markers, includeInactive: true);
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Same(host.Context.Scenes.Active, m.image?.GameObject.Scene));
    }

    [Theory]
    [MemberData(nameof(DrivingScenes))]
    public void A_reloaded_driving_scene_follows_the_car_with_its_own_camera(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Context.Scenes.LoadScene(scene);
        host.Step(2);

        var rig = scene == GameBoot.ChaseScene ? ChaseManager.chase_instance?.carCameraRig : FreeModeManager.FreeMode_instance?.carCameraRig;
        Assert.NotNull(rig);
        Assert.True(rig.IsLive);
        Assert.Same(host.Context.Scenes.Active, rig.Scene);
    }

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void After_a_scene_change_no_shared_instance_points_into_the_scene_left(int from, int to)
    {
        using var host = TestHost.Boot(scene: from);
        host.Step(30);
        host.Context.Scenes.LoadScene(to);
        host.Step(2);

        foreach (var (name, instance) in SharedInstances())
        {
            Assert.True(instance is null || instance.GameObject.IsLive, $"{name} still points at a {instance?.GetType().Name} of a scene no longer loaded");
        }
    }

    private static IEnumerable<(string Name, Component? Instance)> SharedInstances()
    {
        yield return (nameof(armouryManager.m_intance), armouryManager.m_intance);
        yield return (nameof(GameManager.armoury), GameManager.armoury);
        yield return (nameof(CanvasManager.instance_canvas), CanvasManager.instance_canvas);
        yield return (nameof(MainGameManager.instance_IngameGM), MainGameManager.instance_IngameGM);
        yield return (nameof(MainMenuScript.instance_GM), MainMenuScript.instance_GM);
        yield return (nameof(FreeModeManager.FreeMode_instance), FreeModeManager.FreeMode_instance);
        yield return (nameof(TimeManager.time_instance), TimeManager.time_instance);
        yield return (nameof(CareerTasksManager.Instance_CareerMangr), CareerTasksManager.Instance_CareerMangr);
        yield return (nameof(ChaseManager.chase_instance), ChaseManager.chase_instance);
        yield return (nameof(DataSaveScript.SaveData_instance), DataSaveScript.SaveData_instance);
        yield return (nameof(TargetCarHealth.instance_THealth), TargetCarHealth.instance_THealth);
        yield return (nameof(PlayerCarHealth.instance_PlayerHealth), PlayerCarHealth.instance_PlayerHealth);
        yield return (nameof(VehicleManager.Active), VehicleManager.Active);
    }

    /// <summary>
    /// Draws a gun, fires in bursts while walking, and reloads with the trigger still held: pooled shots and flashes,
    /// scheduled returns, trigger pairs and a press on the screen all span the load. Out of line, so no local of the
    /// test's own frame holds the scene.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayThenReload(TestHost host, int scene)
    {
        var input = host.Host.Input;
        input.KeyDown(Key.Digit1);
        host.Step(2);
        input.KeyUp(Key.Digit1).KeyDown(Key.W).MouseMove(new Vector2(640f, 360f));
        for (var burst = 0; burst < 8; burst++)
        {
            input.MouseDown(MouseButton.Left);
            host.Step(40);
            input.MouseUp(MouseButton.Left);
            host.Step(20);
        }

        input.MouseDown(MouseButton.Left);
        host.Step(10);
        var left = new WeakReference(host.Context.Scenes.Active);
        host.Context.Scenes.LoadScene(scene);
        host.Step(2);
        input.MouseUp(MouseButton.Left).KeyUp(Key.W);
        return left;
    }
}
