using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>
/// Adds one more traffic car every 15 seconds (the first after 2) at one of the sixteen traffic spawns, of one of
/// the first two templates. A spawn the officer can see at that moment is passed over for the next one round the
/// list, so no car appears in front of him.
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes and tests know it
public sealed class trafficgenerator : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds before the first car.</summary>
    public const float FirstDelay = 2f;

    /// <summary>Seconds between cars.</summary>
    public const float Interval = 15f;

    /// <summary>Traffic car templates; entries 0 and 1 are used.</summary>
    public Template[] traffics = [];

    /// <summary>The template picked last.</summary>
    public int index;

    /// <summary>The spawn point picked last.</summary>
    public int index2;

    /// <summary>Where generated traffic enters; entries 0 to 15 are used.</summary>
    public Transform[] viewpoint = [];

    /// <summary>Watches the generated cars for mishaps (flipped, off the road) and puts them back at a spawn.</summary>
    public TrafficRecovery? Recovery;

    /// <summary>Makes the generated cars wait for people walking into the road ahead.</summary>
    public TrafficGiveWay? GiveWay;

    /// <summary>Cars generated so far.</summary>
    public int GeneratedCount { get; private set; }

    protected override void Start() => InvokeRepeating(nameof(trafficars), FirstDelay, Interval);

    /// <summary>One generated car, at a spawn out of the officer's sight.</summary>
    public void trafficars()
    {
        // the city's colour, not the game's rules (see AIMovement): the cosmetic stream
        index = Context.CosmeticRandom.Range(0, 2);
        index2 = Context.CosmeticRandom.Range(0, 16);
        if (traffics.Length < 2 || viewpoint.Length < 16)
        {
            return;
        }

        for (var i = 0; i < 16; i++)
        {
            var at = viewpoint[(index2 + i) % 16];
            if (at is not null && StreetPlacement.IsHidden(Context, at.Position) && StreetPlacement.IsClear(Context, at.Position, 3f, 1.2f))
            {
                index2 = (index2 + i) % 16;
                var car = Instantiate(traffics[index], at.Position, Quaternion.Identity);
                Recovery?.Watch(car);
                GiveWay?.WatchCar(car);
                GeneratedCount++;
                return;
            }
        }
    }

    /// <summary>Stops generating cars.</summary>
    public void StopGenerate() => CancelInvoke(nameof(trafficars));
}
