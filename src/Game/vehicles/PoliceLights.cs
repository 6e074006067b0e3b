using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// The police car's light bar: red and blue flash in turn while the siren sounds, and all through a chase while the
/// officer drives the car; otherwise they stand lit but still.
/// </summary>
public sealed class PoliceLights : Component
{
    /// <summary>Seconds of one red-then-blue cycle.</summary>
    public const float Cycle = 0.6f;

    private MeshRenderer? _red;
    private MeshRenderer? _blue;
    private Color32 _redLit;
    private Color32 _blueLit;
    private AudioSource? _siren;
    private float _time;

    /// <summary>The lights are flashing now.</summary>
    public bool IsFlashing { get; private set; }

    protected override void Start()
    {
        var bar = Transform.Find(CarTemplates.LightBar);
        _red = bar?.Find("Red")?.GameObject.GetComponent<MeshRenderer>();
        _blue = bar?.Find("Blue")?.GameObject.GetComponent<MeshRenderer>();
        _redLit = _red?.Color ?? default;
        _blueLit = _blue?.Color ?? default;
        _siren = Transform.Find(CarTemplates.Siren)?.GameObject.GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        var flashing = _siren is { IsPlaying: true } || (ChaseManager.chase_instance is not null && GameObject.CompareTag("PlayerCar"));
        if (!flashing)
        {
            if (IsFlashing)
            {
                Set(_red, _redLit);
                Set(_blue, _blueLit);
                IsFlashing = false;
            }

            return;
        }

        IsFlashing = true;
        _time += Context.Time.DeltaTime;
        var f = (_time % Cycle) / Cycle;

        // Two quick flashes of red, then two of blue.
        var redOn = f < 0.5f && (f % 0.25f) < 0.15f;
        var blueOn = f >= 0.5f && ((f - 0.5f) % 0.25f) < 0.15f;
        Set(_red, redOn ? Bright(_redLit) : Dim(_redLit));
        Set(_blue, blueOn ? Bright(_blueLit) : Dim(_blueLit));
    }

    private static void Set(MeshRenderer? r, Color32 c)
    {
        if (r is not null)
        {
            r.Color = c;
        }
    }

    private static Color32 Bright(Color32 c) => new((byte)Math.Min(255, c.R + 40), (byte)Math.Min(255, c.G + 40), (byte)Math.Min(255, c.B + 40), c.A);

    private static Color32 Dim(Color32 c) => new((byte)(c.R / 5), (byte)(c.G / 5), (byte)(c.B / 5), c.A);
}
