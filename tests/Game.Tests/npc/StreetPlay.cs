using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Npc;

/// <summary>
/// A Career task booted through the game host as the selection scene would start it, played past the seven seconds
/// before its targets come, with the ways a player deals with them: put a suspect in front of the officer, aim the
/// pistol with the right mouse button, press T.
/// </summary>
internal sealed class StreetPlay : IDisposable
{
    private StreetPlay(TestHost host) => Host = host;

    public TestHost Host { get; }

    public GameContext Context => Host.Context;

    public GameObject Player => Context.FindWithTag("Player")!;

    public armouryManager Armoury => Player.GetComponent<armouryManager>()!;

    public static StreetPlay Career(string chapter, int seed = 1)
    {
        var host = TestHost.Boot(seed: seed, scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = chapter);

        // staged scenes with suspects and single cars: the street population stays away
        host.EmptyStreets();
        host.Advance(7.1);
        return new StreetPlay(host);
    }

    /// <summary>From the main menu: Play, Career, the chapter, its third level, as a player taps through.</summary>
    public static StreetPlay FromMenu(string chapter, IReadOnlyDictionary<string, int> stored)
    {
        var host = TestHost.Boot(stored);
        host.Tap("Play");
        host.Tap("Career");
        host.Tap(chapter);
        host.Advance(0.5);
        host.Tap("Level 3");
        host.Advance(13.1);
        host.Advance(7.1);
        return new StreetPlay(host);
    }

    /// <summary>Holds W until the look-ahead ray marks <paramref name="suspect"/> (at most five seconds).</summary>
    public void WalkUpTo(GameObject suspect)
    {
        var arrest = suspect.GetComponent<ArrestingScript>()!;
        Host.Host.Input.KeyDown(Key.W).NextFrame();
        for (var i = 0; i < 300 && !arrest.isbusted; i++)
        {
            Host.Step();
        }

        Host.Host.Input.KeyUp(Key.W).NextFrame();
        Host.Host.StepUntilInputIdle();
    }

    public void Dispose() => Host.Dispose();

    public GameObject[] All(string tag) => Context.FindAllWithTag(tag);

    public GameObject First(string tag) => Context.FindWithTag(tag) ?? throw new InvalidOperationException($"no \"{tag}\" in the scene");

    public bool ArrestButtonShown => Host.IsShown("ArrestButton");

    public bool Runs(GameObject character)
    {
        var anim = character.GetComponent<Animator>()!;
        return anim.GetBool("Run") || anim.GetBool("run");
    }

    /// <summary>Moves <paramref name="character"/> onto the walkable ground <paramref name="ahead"/> metres in front of the officer (or behind, negative).</summary>
    /// <remarks>With <paramref name="exact"/> the place is kept even off the walkable mesh (the officer's street is level).</remarks>
    public void PutInFront(GameObject character, float ahead, float side = 0f, bool exact = false)
    {
        var p = Player.Transform;
        var at = p.Position + (p.Forward * ahead) + (p.Right * side);
        var onMesh = NavMesh.SamplePosition(Context, at, 6f, NavAreas.AllAreas);
        if (!exact && float.IsFinite(onMesh.X))
        {
            at = onMesh;
        }

        if (character.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Warp(at);
        }

        character.Transform.Position = at;
    }

    /// <summary>Turns the officer as the look would (the look holds his heading, so it is told too).</summary>
    public void Face(Quaternion rotation)
    {
        Player.Transform.Rotation = rotation;
        Context.FindObjectOfType<PatrolCity.Player.TouchHandler>()!.InitialRot(Player.Transform);
    }

    /// <summary>The pistol in hand (key 6), then the right mouse button held.</summary>
    public void AimPistol()
    {
        Host.PressKey(Key.Digit6);
        Host.Step(2);
        Host.Host.Input.MouseDown(MouseButton.Right).NextFrame(2);
        Host.Host.StepUntilInputIdle();
        Host.Step();
    }

    public void StopAiming()
    {
        Host.Host.Input.MouseUp(MouseButton.Right).NextFrame(2);
        Host.Host.StepUntilInputIdle();
        Host.Step();
    }

    /// <summary>The character stops where it is put (the officer has caught up with it).</summary>
    public void HoldStill(GameObject character)
    {
        character.GetComponent<NavMeshAgent>()!.IsStopped = true;
        character.GetComponent<PatrolCity.Vehicles.AIMovement>()!.Enabled = false;
    }

    public void PressArrestKey() => Host.PressKey(Key.T);
}
