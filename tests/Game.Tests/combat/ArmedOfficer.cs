using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Tests.Player;

namespace PatrolCity.Tests.Combat;

/// <summary>
/// The officer from his template with his controls, a follow camera behind him (the main camera), facing +z at the
/// origin, and stand-in targets: tall boxes on a chosen layer with a chosen tag, so both rays of a shot meet them.
/// Counts every shot and every death call.
/// </summary>
internal sealed class ArmedOfficer
{
    public ArmedOfficer(IReadOnlyDictionary<string, int>? stored = null)
    {
        Scene = new OfficerScene(stored, before: s =>
        {
            foreach (var t in EffectTemplates.Create())
            {
                s.Context.Resources.Register(t.Name, t);
            }

            // Something to stand on (the officer's controller falls otherwise).
            var ground = s.Context.CreateObject("Floor");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f); // only under him: long shots fly level over nothing

            var cam = s.Context.CreateObject("PlayerCam");
            cam.Tag = Engine.Rendering.Camera.MainCameraTag;
            cam.AddComponent<Engine.Rendering.Camera>();
            var follow = cam.AddComponent<ThirdPersonCamera>();
            follow.Target = s.Player.Transform;
            follow.Anchor = s.Player.Transform.Find("CamOutsidePos");
            Camera = cam;
        });
        shoot.Fired += hit =>
        {
            Shots.Add(hit);
            ShotTimes.Add(Now);
        };
        shoot.Killed += go => Killed.Add(go);
        Scene.Step();
    }

    public OfficerScene Scene { get; }

    public GameObject Camera { get; private set; } = null!;

    public List<bool> Shots { get; } = [];

    public List<GameObject> Killed { get; } = [];

    /// <summary>Game time of each shot.</summary>
    public List<float> ShotTimes { get; } = [];

    public GameContext Context => Scene.Context;

    public armouryManager Armoury => Scene.Player.GetComponent<armouryManager>()!;

    public GameManager Actions => Scene.Player.GetComponent<GameManager>()!;

    public float Now => Context.Time.Now;

    /// <summary>A tall solid box standing <paramref name="distance"/> ahead of the officer.</summary>
    public GameObject Target(float distance, string tag, int layer = PhysicsLayers.Character, float x = 0f)
    {
        var go = Context.CreateObject("Target " + tag);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, 0f, distance);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 6f, 0.6f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return go;
    }

    /// <summary>Selects a weapon and runs the frame that equips it.</summary>
    public void Equip(int weapon)
    {
        Armoury.weaponselect(weapon);
        Scene.Step();
        Scene.Step();
    }

    public shoot Gun(int weapon) => Armoury.weaponInhand[weapon]!.GetComponentInChildren<shoot>(includeInactive: true)!;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void Advance(double seconds) => Scene.Advance(seconds);
}
