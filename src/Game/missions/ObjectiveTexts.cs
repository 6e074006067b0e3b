namespace PatrolCity.Missions;

/// <summary>
/// The objective line each mode types when its scene starts, written for a player new to the city: what to do, where
/// to look and what not to do.
/// </summary>
public static class ObjectiveTexts
{
    public const string Junkies = "Find the junkie (red mark on the map), walk up to him and arrest him alive. Don't shoot him!";
    public const string Mafia = "Three mafia gangsters roam the streets. Follow the red marks on the map and take them down. They shoot back!";
    public const string Robbers = "Bank robbers are on the loose. Follow the red marks on the map and stop all three before the clock runs out.";
    public const string Prisoners = "Three prisoners have escaped. Follow the red marks on the map and arrest them alive. Don't kill them!";
    public const string Rescue = "Killers are closing in on a hostage. Find her, shoot all three killers before they shoot her, and keep her alive.";
    public const string Chase = "A suspect is fleeing by car. Chase it and ram it until it is wrecked, before the clock runs out.";
    public const string Free = "Drive to the green ring on the map and park inside it before time runs out. Don't wreck the car or hit anyone.";

    /// <summary>With no chapter chosen (a scene opened directly): the city and its places.</summary>
    public const string Patrol = "Patrol the city. Visit the shops and the station, and free your twin from the jail.";

    public static string ForChapter(string chapter) => chapter switch
    {
        CareerTasksManager.Junkies => Junkies,
        CareerTasksManager.Mafia => Mafia,
        CareerTasksManager.Robbers => Robbers,
        CareerTasksManager.Prisoners => Prisoners,
        CareerTasksManager.Rescue => Rescue,
        _ => Patrol,
    };
}
