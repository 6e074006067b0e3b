using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;

namespace PatrolCity.Scenes;

/// <summary>
/// The time of day each scene is played at: a Career chapter has its own hour (the junkies at dawn, the hostage rescue
/// at dusk), the chase runs in the low golden sun, the free drive at midday, and the main menu sits under an evening sky.
/// </summary>
public static class SceneLights
{
    public static SceneLighting Morning { get; } = new(
        "Morning",
        SceneLighting.SunFrom(22f, 100f),
        new Color32(255, 228, 192),
        new Color32(128, 134, 152),
        new Color32(92, 138, 204),
        new Color32(220, 214, 204),
        120f,
        480f);

    public static SceneLighting Midday { get; } = new(
        "Midday",
        SceneLighting.SunFrom(58f, 150f),
        new Color32(255, 246, 226),
        new Color32(122, 128, 142),
        new Color32(56, 106, 192),
        new Color32(194, 208, 222),
        150f,
        540f);

    public static SceneLighting Afternoon { get; } = new(
        "Afternoon",
        SceneLighting.SunFrom(36f, 215f),
        new Color32(255, 236, 202),
        new Color32(116, 120, 136),
        new Color32(64, 112, 188),
        new Color32(204, 208, 212),
        140f,
        520f);

    public static SceneLighting Overcast { get; } = new(
        "Overcast",
        SceneLighting.SunFrom(50f, 190f),
        new Color32(168, 168, 170),
        new Color32(150, 152, 160),
        new Color32(124, 132, 146),
        new Color32(184, 188, 194),
        90f,
        420f);

    public static SceneLighting GoldenHour { get; } = new(
        "Golden hour",
        SceneLighting.SunFrom(15f, 250f),
        new Color32(255, 206, 150),
        new Color32(140, 132, 144),
        new Color32(74, 118, 196),
        new Color32(232, 192, 154),
        120f,
        480f);

    public static SceneLighting Dusk { get; } = new(
        "Dusk",
        SceneLighting.SunFrom(7f, 285f),
        new Color32(240, 160, 108),
        new Color32(128, 120, 142),
        new Color32(44, 56, 108),
        new Color32(212, 146, 118),
        100f,
        440f);

    public static SceneLighting Evening { get; } = new(
        "Evening",
        SceneLighting.SunFrom(4f, 270f),
        new Color32(236, 140, 92),
        new Color32(90, 92, 120),
        new Color32(22, 32, 70),
        new Color32(196, 118, 96),
        100f,
        440f);

    /// <summary>The light a Career chapter is played in; a scene opened without a chapter gets midday.</summary>
    public static SceneLighting ForChapter(string chapter) => chapter switch
    {
        CareerTasksManager.Junkies => Morning,
        CareerTasksManager.Mafia => Afternoon,
        CareerTasksManager.Robbers => Midday,
        CareerTasksManager.Prisoners => Overcast,
        CareerTasksManager.Rescue => Dusk,
        _ => Midday,
    };

    public static SceneLighting Chase => GoldenHour;

    public static SceneLighting Free => Midday;

    public static SceneLighting MainMenu => Evening;
}
