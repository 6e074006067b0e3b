using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// The target templates of each Career chapter. HACK: bare tagged stand-ins until the city's character templates
/// land; the names and tags are the ones the game compares.
/// </summary>
internal static class CareerTargets
{
    public static readonly Template[] Junkies = [Tagged("Junkie 1", "junkie"), Tagged("Junkie 2", "junkie")];

    public static readonly Template[] Mafia = [Tagged("Gangster 1", "mafia"), Tagged("Gangster 2", "mafia"), Tagged("Gangster 3", "mafia")];

    public static readonly Template[] BankRobbers = [Tagged("Robber 1", "robber"), Tagged("Robber 2", "robber"), Tagged("Robber 3", "robber")];

    /// <summary>Four entries: the last one is never spawned.</summary>
    public static readonly Template[] Prisoners =
    [
        Tagged("Prisoner 1", "prisoner"),
        Tagged("Prisoner 2", "prisoner"),
        Tagged("Prisoner 3", "prisoner"),
        Tagged("Prisoner 4", "prisoner"),
    ];

    public static readonly Template[] Rescue = [new("HostageScene", BuildHostageScene)];

    private static Template Tagged(string name, string tag) => new(name, go => go.Tag = tag);

    private static void BuildHostageScene(GameObject root)
    {
        var hostage = root.Context.CreateObject("Hostage", root.Transform);
        hostage.Tag = "doctor";
    }
}
