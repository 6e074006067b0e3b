namespace PatrolCity.Combat;

/// <summary>The weapon slots by index, and the guns' prices, rounds and store keys.</summary>
public static class WeaponIndex
{
    public const int Hands = 0;
    public const int Dagger = 1;
    public const int Bat = 2;
    public const int Ak47 = 3;
    public const int M4 = 4;
    public const int Pistol = 5;
    public const int Rpg = 6;
    public const int Count = 7;

    // item / ammo-text order of the armoury panel
    public const int ItemM4 = 0;
    public const int ItemAk47 = 1;
    public const int ItemRpg = 2;
    public const int ItemPistol = 3;
    public const int ItemDagger = 4;
    public const int ItemBat = 5;

    public const int Ak47Price = 1200;
    public const int M4Price = 1600;
    public const int PistolPrice = 800;
    public const int RpgPrice = 2500;

    public const int Ak47Rounds = 30;
    public const int M4Rounds = 30;
    public const int PistolRounds = 15;
    public const int RpgRounds = 3;

    public const string Ak47Bought = "Ak47Bought";
    public const string M4Bought = "M4Bought";
    public const string PistolBought = "PistolBought";
    public const string RpgBought = "RpgBought";
    public const string Ak47Bullets = "Ak47Bullets";
    public const string M4Bullets = "M4Bullets";
    public const string PistolBullets = "PistolBullets";
    public const string RpgBullets = "RpgBullets";

    public const int PistolStartBullets = 60;

    /// <summary>What the player calls each weapon, by weapon index.</summary>
    public static readonly string[] Names = ["Hands", "Dagger", "Bat", "AK47", "M4", "Pistol", "RPG"];

    /// <summary>The ammunition text index of a gun's weapon index; -1 for hands, dagger and bat.</summary>
    public static int AmmoSlot(int weapon) => weapon switch
    {
        Ak47 => ItemAk47,
        M4 => ItemM4,
        Pistol => ItemPistol,
        Rpg => ItemRpg,
        _ => -1,
    };

    public static bool IsGun(int weapon) => weapon is >= Ak47 and <= Rpg;
}
