using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>
/// The vendor's board holding the four deal panels of <see cref="playermanager"/> and the cancel button. Each time
/// the deal spot shows it, all four offers are up; once none is left (all taken, or cancelled) it closes itself.
/// </summary>
public sealed class DealBoard : Component
{
    public GameObject?[] deals = [];

    protected override void OnEnable()
    {
        foreach (var deal in deals)
        {
            deal?.SetActive(true);
        }
    }

    protected override void Update()
    {
        foreach (var deal in deals)
        {
            if (deal is { ActiveSelf: true })
            {
                return;
            }
        }

        GameObject.SetActive(false);
    }
}
