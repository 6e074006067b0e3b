using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Npc;

/// <summary>
/// Lets a suspect ("junkie", "prisoner") be arrested: marked by the officer's look-ahead ray, while he aims, the
/// arrest button shows; its press stops the suspect with its hands up and counts the arrest. With several suspects
/// about, the one marked last is the one the button serves: marking another takes the mark off the previous one.
/// </summary>
public sealed class ArrestingScript : Component
{
    /// <summary>The look-ahead ray marks this suspect as arrestable.</summary>
    public bool isbusted;

    /// <summary>The suspect has been arrested (the button never comes back for it).</summary>
    public bool oncebusted;

    /// <summary>The arrest button (the object carrying <see cref="OnArrestButton"/>).</summary>
    public GameObject? Arrestbutton;

    private OnArrestButton? _button;
    private BulletHittingAI? _body;
    private bool _wasBusted;

    /// <summary>Arrests this suspect: hands up, stopped, one arrest more, and the task's progress.</summary>
    public void busted()
    {
        oncebusted = true;
        if (GameObject.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.IsStopped = true;
        }

        if (GameObject.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = false;
        }

        // A running suspect stops running to raise its hands.
        var anim = GameObject.GetComponent<Animator>();
        anim?.SetBool(CharacterAnimation.RunLower, false);
        anim?.SetBool(CharacterAnimation.RunUpper, false);
        anim?.SetTrigger(CharacterAnimation.HandsUpParam);
        DataSaveScript.Arrests++;
        CareerTasksManager.playActionCam = true;
        if (CompareTag("junkie"))
        {
            CareerTasksManager.SingleTaskCompleted = true;
        }
        else
        {
            CareerTasksManager.taskscounter++;
        }
    }

    /// <summary>Whether the arrest button is to show for this suspect now.</summary>
    public bool CanBeArrested =>
        isbusted && !oncebusted && (_body is null || _body.notdead) && armouryManager.m_intance is { IsactionCam: true };

    protected override void Start()
    {
        _button = Context.FindObjectOfType<OnArrestButton>(includeInactive: true);
        Arrestbutton = _button?.GameObject;
        if (Arrestbutton is not null)
        {
            Arrestbutton.Transform.LocalScale = Vector3.Zero;
        }

        _body = GameObject.GetComponent<BulletHittingAI>();
        isbusted = false;
        oncebusted = false;
    }

    protected override void Update()
    {
        if (_button is null || Arrestbutton is null)
        {
            return;
        }

        if (isbusted && !_wasBusted)
        {
            // Marked just now: this suspect is the one marked last.
            _button.Mark(this);
        }

        _wasBusted = isbusted;

        // Only the suspect the button serves writes its scale; the others leave it alone.
        if (ReferenceEquals(_button.criminal, this))
        {
            Arrestbutton.Transform.LocalScale = CanBeArrested ? Vector3.One : Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        _button?.Forget(this);
    }
}
