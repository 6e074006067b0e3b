/*
 * Holds the loading tips as one flat list in which position alone tells the mode, so a tip added
 * to or removed from one block shifts the blocks after it.
 */
namespace PatrolCity.Menus;

/// <summary>The loading screen's tips: five per mode, in scene order (Career, Chase, Free).</summary>
internal static class LoadingTips
{
    /// <summary>
    /// With five tips per mode, tip t of mode m, both counted from zero, sits at m * 5 + t: the
    /// third Free tip is at 2 * 5 + 2 = 12. The numbers in the texts are typed by hand; the "Ten
    /// successful tasks" line has to be edited together with LevelSelections.ModesThreshold.
    /// </summary>
    public static readonly string[] All =
    [
        // Career
        "Each Career task gives you one job. Read the announcement at the top of the screen when the task starts.",
        "Junkies and escaped prisoners must be arrested alive: walk up close, aim, and press Arrest. Killing one fails the task.",
        "Mafia gangsters and bank robbers come in groups of three. Deal with all three to complete the task.",
        "Arrests and criminals killed open the later chapters. Innocent casualties only count against your record.",
        "Ten successful tasks open the Chase and Free modes.",

        // Chase
        "A car is fleeing through the city. Get into a car and ram it until it is wrecked.",
        "Watch the target's health bar at the top of the screen: every hard hit takes a piece of it.",
        "Hit the target from the side or the back at speed; a glancing touch does little.",
        "Lost sight of the target? Follow its marker on the minimap.",
        "The clock is running: wreck the target car before the time is up.",

        // Free
        "Drive to the marked destination and park inside it before the clock runs out.",
        "Follow the destination marker on the minimap to find the way.",
        "Stop fully inside the parking spot and wait for the parking bar to fill.",
        "Run anyone over and the run fails, so keep an eye on the sidewalks.",
        "Your car has a health bar too: crash too often and it is wrecked.",
    ];
}
