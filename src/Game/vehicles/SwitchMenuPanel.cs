using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;

namespace PatrolCity.Vehicles;

/// <summary>Shows the vehicle yard's switch menu while its animator is in (or going to) the "Open" state.</summary>
internal sealed class SwitchMenuPanel : Component
{
    public const string Open = "Open";
    public const string Closed = "Closed";

    private Animator? _animator;

    /// <summary>The menu's two states, switched by the bools "oN" (open) and "off" (close).</summary>
    public static AnimatorController Controller { get; } = AnimatorController.Define("SwitchMenu", new BoneSet())
        .Bool("oN")
        .Bool("off", true)
        .State(Closed, null)
        .State(Open, null)
        .DefaultState(Closed)
        .Transition(Closed, Open, 0f, t => t.IfTrue("oN"))
        .Transition(Open, Closed, 0f, t => t.IfTrue("off"))
        .Build();

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var open = _animator is { } a && (a.GetCurrentStateInfo(0).IsName(Open) || a.GetNextStateInfo(0).IsName(Open));
        var scale = open ? Vector3.One : Vector3.Zero;
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }
}
