namespace PatrolCity.Templates;

/// <summary>
/// Names of the game's spawn templates (registered as resources under these names; spawned copies are named
/// "&lt;name&gt;(Clone)"). The effect names ("Blood", "smoke"...) are the exact names the game loads them by.
/// </summary>
public static class TemplateNames
{
    // characters
    public const string Player = "Player";
    public const string PlayerVision = "PlayerVision";
    public const string PlayerPresence = "PlayerPresence";
    public const string PoliceOfficer = "PoliceOfficer";
    public const string CivilianPrefix = "Civilian ";
    public const int CivilianCount = 6;
    public const string JunkiePrefix = "Junkie ";
    public const int JunkieCount = 2;
    public const string GangsterPrefix = "Gangster ";
    public const int GangsterCount = 3;
    public const string RobberPrefix = "Robber ";
    public const int RobberCount = 3;
    public const string PrisonerPrefix = "Prisoner ";
    public const int PrisonerCount = 4;
    public const string HostageKiller = "HostageKiller";
    public const string HostageTaker = "HostageTaker";
    public const string ArmedThug = "ArmedThug";
    public const string Gunman = "Gunman";
    public const string Hostage = "Hostage";
    public const string HostageScene = "HostageScene";
    public const string Twin = "Twin";
    public const string Brother = "Brother";
    public const string Vendor = "Vendor";

    // cars
    public const string PoliceCar = "PoliceCar";
    public const string TrafficCarPrefix = "TrafficCar ";
    public const int TrafficCarCount = 4;
    public const string Taxi = "Taxi";
    public const string TargetCarPrefix = "TargetCar ";
    public const int TargetCarCount = 3;
    public const string Excavator = "Excavator";

    // effects (named resources the game loads by these names)
    public const string MuzzleFlash = "MuzzleFlash";
    public const string RpgFlash = "RpgFlash";
    public const string BulletHole = "BulletHole";
    public const string Blood = "Blood";
    public const string DeathBlood = "DeathBlood";
    public const string Smoke = "smoke";
    public const string Fire = "fire";
    public const string Blast = "blast";
    public const string AfterDamage = "AfterDamage";
    public const string Snow = "FX_Snow";

    // projectiles, dropped weapons, pickups
    public const string Bullet = "Bullet";
    public const string Rocket = "Rocket";
    public const string DroppedPistol = "DroppedPistol";
    public const string DroppedAk47 = "DroppedAk47";
    public const string CashPickup = "CashPickup";
    public const string ParkDestination = "ParkDestination";

    /// <summary>A pickup template per pickup tag: "Pickup PickM4", "Pickup Cash"...</summary>
    public static string Pickup(string tag) => "Pickup " + tag;

    public static string Civilian(int i) => CivilianPrefix + i;

    public static string TrafficCar(int i) => TrafficCarPrefix + i;

    public static string TargetCar(int i) => TargetCarPrefix + i;
}
