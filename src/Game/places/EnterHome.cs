using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Places;

/// <summary>
/// A door of the officer's home. Until the home is bought, standing at the door offers it for 300; once it is owned,
/// stepping into the door puts the officer and the camera on its other side, with the door's sound and an ad moment,
/// and switches the camera between its indoor and outdoor placements.
/// </summary>
public sealed class EnterHome : Component
{
    public const int HomePrice = 300;

    /// <summary>The low-money notice.</summary>
    public GameObject? lowmoney;

    /// <summary>The buy-home button (its panel).</summary>
    public GameObject? buybutton;

    /// <summary>Where the officer is put on passing the door.</summary>
    public Transform? TargetPos;

    /// <summary>Where the main camera is put on passing the door.</summary>
    public Transform? PcamT;

    public GameObject? Pcam;
    public GameObject? player;

    /// <summary>Carries the UI text that shows the cash.</summary>
    public GameObject? cash;

    private PlayerEntries _player;
    private double _lastStep = double.NaN;

    protected override void Start()
    {
        player = Context.FindWithTag("Player");
        Pcam = Context.FindWithTag("MainCamera");
        var store = GamePrefs.Of(Context);
        if (!store.HasKey(StoreKeys.HomeOwned))
        {
            store.SetInt(StoreKeys.HomeOwned, 0);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        _player.Enter(other);
        if (other.CompareTag(PlayerEntries.PlayerTag))
        {
            AtDoor();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(PlayerEntries.PlayerTag))
        {
            AtDoor();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player.Exit(other))
        {
            PlacePassage.Show(lowmoney, false);
            PlacePassage.Show(buybutton, false);
        }
    }

    /// <summary>The passage through the door.</summary>
    public void action()
    {
        armouryManager.isCamInside = !armouryManager.isCamInside;
        if (TargetPos is not null)
        {
            PlacePassage.Put(player, TargetPos.Position);
        }

        GetComponent<AudioSource>()?.Play();
        Ads.ShowInterstitial(Context);
        PlacePassage.PlaceCamera(this, Pcam, PcamT);
    }

    /// <summary>The buy-home button.</summary>
    public void buyhome()
    {
        var store = GamePrefs.Of(Context);
        var money = store.GetInt(StoreKeys.Cash);
        if (money < HomePrice)
        {
            PlacePassage.Show(lowmoney, true);
        }
        else
        {
            store.SetInt(StoreKeys.HomeOwned, 1);
            store.SetInt(StoreKeys.Mission, 0);
            store.SetInt(StoreKeys.Cash, money - HomePrice);
            cash?.GetComponent<Text>()?.SetCount(money - HomePrice);
            PlacePassage.Show(buybutton, false);
            PlacePassage.Show(lowmoney, false);
        }

        Ads.ShowInterstitial(Context);
    }

    /// <summary>
    /// Once per physics step while the officer is in the doorway: the officer's two shapes each report staying, and a
    /// second passage in the same step would take him straight back.
    /// </summary>
    private void AtDoor()
    {
        var step = Context.Time.FixedNow;
        if (step == _lastStep)
        {
            return;
        }

        _lastStep = step;
        if (GamePrefs.Of(Context).GetInt(StoreKeys.HomeOwned) == 1)
        {
            action();
        }
        else
        {
            PlacePassage.Show(buybutton, true);
        }
    }
}
