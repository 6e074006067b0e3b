namespace PatrolCity.Tests;

/// <summary>Stored career statistics for a test's boot.</summary>
internal static class Stats
{
    public static Dictionary<string, int> Of(int arrests = 0, int encounters = 0, int casualties = 0) => new()
    {
        ["Arrests"] = arrests,
        ["Encounters"] = encounters,
        ["Casulaty"] = casualties,
    };
}
