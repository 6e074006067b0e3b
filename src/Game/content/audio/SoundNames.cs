/*
 * Fixes the text key of each synthesised sound as a compile-time constant, so that code naming a
 * sound shares one spelling with the code that registers it. Nothing runs here and no state is
 * held. Being constants, the values are copied into the assemblies that use them, so a changed
 * value takes effect there after a rebuild. Several values differ from their identifiers, for
 * example Ak47 is "AK47Shot", so a search for a key must look for the text as well as the member.
 */
namespace PatrolCity.Content.Audio;

/// <summary>The names every synthesised clip is registered under.</summary>
public static class SoundNames
{
    // Weapons and blows
    public const string M9Pistol = "M9Pistol";
    public const string Ak47 = "AK47Shot";
    public const string M4 = "M4Shot";
    public const string RpgLaunch = "RpgLaunch";
    public const string RocketFlight = "RocketFlight";
    // "blast" itself names the explosion effect template; the sound goes by another name so both can be registered.
    public const string Blast = "BlastSound";
    public const string CarExplosion = "CarExplosion";
    public const string BulletImpact = "BulletImpact";
    public const string PunchHit = "PunchHit";
    /// <summary>
    /// The value starts in lower case, unlike the member, and plain C# string comparison tells the
    /// two spellings apart.
    /// </summary>
    public const string Swoosh = "swoosh";

    // Vehicles
    public const string Siren = "Siren";
    public const string SirenYelp = "SirenYelp";
    public const string Horn = "Horn";
    public const string HornTruck = "HornTruck";
    public const string HornDouble = "HornDouble";
    public const string EngineHum = "EngineHum";
    public const string CrashLight = "CrashLight";
    public const string CrashHeavy = "CrashHeavy";
    public const string TyreSkid = "TyreSkid";
    public const string CarFire = "CarFire";

    // On foot and around the city
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Footstep4 = "Footstep4";
    public const string Splash = "Splash";
    /// <summary>
    /// The value ends in 1 although no second swim name exists beside it; the digit is part of the
    /// key.
    /// </summary>
    public const string SwimLoop = "SwimmingSound1";
    public const string Door = "Door";
    public const string Gate = "GateMetal";
    public const string Eat = "Eat";
    public const string Drink = "Drink";
    public const string Bandage = "Bandage";
    public const string MoneyCollect = "MoneyCollect";
    public const string HeartPickup = "HeartPickup";
    public const string Handcuffs = "Handcuffs";

    // Buttons
    public const string Click = "Click";
    public const string ClickConfirm = "ClickConfirm";
    public const string ClickBack = "ClickBack";

    // Cries
    public const string PlayerHurt = "hurtmp3";
    public const string EnemyHurt = "Ehurt";
    public const string EnemyDeath = "Edeath";

    // Spoken lines (subtitles in GameSounds)
    public const string IdCheck = "IdCheck";
    /// <summary>
    /// Holds a bare stem with no number, unlike keys such as RadioSong1 that are complete as
    /// written.
    /// </summary>
    public const string PedestrianRemarkPrefix = "PedRemark";
    public const string HostageNotice = "HostageNotice";

    // Music
    public const string PoliceRadio = "PoliceRadio";
    public const string RadioSong1 = "RadioSong1";
    public const string RadioSong2 = "RadioSong2";
    public const string RadioSong3 = "RadioSong3";
    public const string RadioSong4 = "RadioSong4";
    public const string MenuMusic = "MenuMusic";
}
