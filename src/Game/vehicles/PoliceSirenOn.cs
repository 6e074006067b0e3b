using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// Marks the siren button, shown only while the player drives the police car; its press switches the police car's
/// siren on and off (the siren stops when the officer gets out).
/// </summary>
public sealed class PoliceSirenOn : Component
{
    private AudioSource? _siren;

    /// <summary>The siren of the car the officer drives is sounding.</summary>
    public bool IsSounding => _siren is { IsPlaying: true };

    /// <summary>The siren button's press.</summary>
    public void SirenSwitch()
    {
        if (IsSounding)
        {
            _siren!.Stop();
            return;
        }

        var car = Context.FindWithTag(EnterExitCar.PlayerCarTag);
        if (car is null || car.Name != EnterExitCar.PoliceCarName || car.Transform.Find(CarTemplates.Siren)?.GameObject.GetComponent<AudioSource>() is not { } siren)
        {
            return;
        }

        siren.Clip ??= Context.Resources.Load<AudioClip>(SoundNames.Siren);
        siren.Loop = true;
        siren.Play();
        _siren = siren;
    }

    protected override void Update()
    {
        // Hidden (the officer got out, or drives another car): the siren goes quiet.
        if (_siren is not null && Transform.LocalScale.X <= 0f && _siren.IsPlaying)
        {
            _siren.Stop();
        }
    }
}
