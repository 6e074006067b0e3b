using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Places;

/// <summary>
/// A door of the police station: walking into it puts the officer and the camera on its other side, with the door's
/// sound and an ad moment, and switches the camera between its indoor and outdoor placements. One passage per
/// walk-in, however many of the officer's shapes touch the door.
/// </summary>
public sealed class EnterPoliceStation : Component
{
    /// <summary>Where the officer is put on passing the door.</summary>
    public Transform? target;

    public GameObject? player;

    /// <summary>Where the main camera is put on passing the door.</summary>
    public Transform? PcamT;

    public GameObject? Pcam;

    private PlayerEntries _player;

    protected override void Start()
    {
        player = Context.FindWithTag("Player");
        Pcam = Context.FindWithTag("MainCamera");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_player.Enter(other))
        {
            return;
        }

        GetComponent<AudioSource>()?.Play();
        if (target is not null)
        {
            PlacePassage.Put(player, target.Position);
        }

        Ads.ShowInterstitial(Context);
        PlacePassage.PlaceCamera(this, Pcam, PcamT);

        armouryManager.isCamInside = !armouryManager.isCamInside;
    }

    protected override void OnTriggerExit(Collider other) => _player.Exit(other);
}
