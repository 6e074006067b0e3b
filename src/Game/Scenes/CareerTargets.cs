using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// The target templates of each Career chapter. HACK: bare tagged stand-ins until the city's character templates
/// land; the names and tags are the ones the game compares.
/// </summary>
internal static class CareerTargets
{
    public static readonly Template[] Junkies = [Tagged("Junkie", "junkie")];

    public static readonly Template[] Mafia = [Tagged("MafiaGangster", "mafia"), Tagged("MafiaBoss", "mafia")];

    public static readonly Template[] BankRobbers = [Tagged("BankRobber", "robber"), Tagged("BankRobberMasked", "robber")];

    /// <summary>Four entries: the last one is never spawned.</summary>
    public static readonly Template[] Prisoners =
    [
        Tagged("Prisoner1", "prisoner"),
        Tagged("Prisoner2", "prisoner"),
        Tagged("Prisoner3", "prisoner"),
        Tagged("Prisoner4", "prisoner"),
    ];

    public static readonly Template[] Rescue = [new("HostageScene", BuildHostageScene)];

    private static Template Tagged(string name, string tag) => new(name, go => go.Tag = tag);

    private static void BuildHostageScene(GameObject root)
    {
        var hostage = root.Context.CreateObject("Hostage", root.Transform);
        hostage.Tag = "doctor";
    }
}
