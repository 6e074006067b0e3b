using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Hud;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Npc;

/// <summary>
/// The volume in front of the officer: what it touches is seen by him. It follows his body and heading; suspects it
/// meets run, and on foot it stops the traffic it meets for an ID check (brake, horn, and the request 1.5 s later)
/// until the car is out of view again.
/// </summary>
public sealed class PlayerVision : Component
{
    /// <summary>Seconds from a traffic stop to the ID request.</summary>
    public const float IdCheckDelay = 1.5f;

    /// <summary>The player is driving a car (the volume then stops no cars).</summary>
    public static bool playerin;

    /// <summary>What the volume follows: the player's body.</summary>
    public GameObject? Target;

    /// <summary>Working copy of the volume's rotation.</summary>
    public System.Numerics.Quaternion rots = System.Numerics.Quaternion.Identity;

    public AudioSource? Source;

    /// <summary>The ID-check request.</summary>
    public AudioClip? IDCheckSound;

    /// <summary>The stopped car's horn.</summary>
    public AudioClip? Horn;

    // The view's boxes, so a body crossing from one into the other is not taken for one leaving the view.
    private readonly List<BoxCollider> _view = new(2);

    /// <summary>Raised on every traffic stop, with the stopped car (tests watch it).</summary>
    public static event Action<GameObject>? CarStopped;

    /// <summary>Plays the ID request once, unless the volume's source is already sounding.</summary>
    public void ShowMeID()
    {
        if (Source is null || Source.IsPlaying || IDCheckSound is null)
        {
            return;
        }

        Source.PlayOneShot(IDCheckSound);
        SubtitleLine.Say(Context, IDCheckSound);
    }

    protected override void Start()
    {
        playerin = false;
        Source = GameObject.GetComponent<AudioSource>();
        _view.Clear();
        GameObject.GetComponents(_view);
        IDCheckSound ??= Context.Resources.Load<AudioClip>(Content.Audio.SoundNames.IdCheck);
        Horn ??= Context.Resources.Load<AudioClip>(Content.Audio.SoundNames.Horn);
        Follow();
    }

    // PERF: one volume per scene; a pose copy per frame.
    protected override void Update() => Follow();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("Police"))
        {
            SetInRange(go.GetComponentInParent<PoliceBehaviour>(), true);
        }
        else if (go.CompareTag("junkie") || go.CompareTag("prisoner"))
        {
            go.GetComponentInParent<Animator>()?.SetBool(CharacterAnimation.RunUpper, true);
        }
        else if (go.CompareTag("mafia") || go.CompareTag("robber"))
        {
            SetInRange(go.GetComponentInParent<mafiabehaviour>(), true);
        }

        if (go.CompareTag("DummyCar") && !playerin)
        {
            StopCar(go);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (InView(go.Transform.Position))
        {
            // one of its shapes left one box of the view; the body itself is still seen
            return;
        }

        if (go.CompareTag("Police"))
        {
            SetInRange(go.GetComponentInParent<PoliceBehaviour>(), false);
        }
        else if (go.CompareTag("junkie") || go.CompareTag("prisoner"))
        {
            // seen once, it keeps running
            go.GetComponentInParent<Animator>()?.SetBool(CharacterAnimation.RunUpper, true);
        }
        else if (go.CompareTag("mafia"))
        {
            SetInRange(go.GetComponentInParent<mafiabehaviour>(), false);
        }
        else if (go.CompareTag("robber"))
        {
            // a robber stays engaged until the near presence leaves it
            SetInRange(go.GetComponentInParent<mafiabehaviour>(), true);
        }

        if (go.CompareTag("DummyCar") && !playerin)
        {
            ReleaseCar(go);
        }
    }

    internal static void ResetStatics()
    {
        playerin = false;
        CarStopped = null;
    }

    /// <summary>Whether <paramref name="point"/> lies within one of the view's boxes (seen from above).</summary>
    public bool InView(System.Numerics.Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        for (var i = 0; i < _view.Count; i++)
        {
            var box = _view[i];
            if (box.IsTrigger && MathF.Abs(local.X - box.Center.X) <= box.Size.X * 0.5f && MathF.Abs(local.Z - box.Center.Z) <= box.Size.Z * 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetInRange(ArmedCharacter? character, bool seen)
    {
        if (character is not null)
        {
            character.PlayerInRange = seen;
        }
    }

    private void StopCar(GameObject car)
    {
        if (car.GetComponent<NavMeshAgent>() is not null && car.GetComponentInParent<NavMeshAgent>() is { } agent)
        {
            agent.IsStopped = true;
        }

        if (car.GetComponentInParent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }

        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.BrakeInput = 1f;
        }

        if (Source is not null && Horn is not null && !Source.IsPlaying)
        {
            Source.PlayOneShot(Horn);
        }

        Invoke(nameof(ShowMeID), IdCheckDelay);
        CarStopped?.Invoke(car);
    }

    private static void ReleaseCar(GameObject car)
    {
        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = true;
            agent.IsStopped = false;
            if (car.GetComponent<AIMovement>() is { } wander)
            {
                wander.Enabled = true;
            }
        }

        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.BrakeInput = 0f;
        }

        if (car.GetComponentInParent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    /// <summary>
    /// Onto the target's position, turned to its heading about the vertical axis; the volume's own tilt (pitch and
    /// roll) is kept.
    /// </summary>
    private void Follow()
    {
        if (Target is null || Target.IsDestroyed)
        {
            return;
        }

        var target = Target.Transform;
        rots = Transform.Rotation;
        var own = MathUtil.ToEuler(rots);
        var heading = MathUtil.ToEuler(target.Rotation).Y;
        rots = MathUtil.Euler(own.X, heading, own.Z);
        Transform.SetPositionAndRotation(target.Position, rots);
    }
}
