using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>
/// Owns the career statistics. They live in process-wide fields so they outlive scene changes; every start reloads
/// them from the store, and they are written back only when a caller asks for a save.
/// </summary>
public sealed class DataSaveScript : Component
{
    /// <summary>The most recently started instance; every save goes through it.</summary>
    public static DataSaveScript? SaveData_instance;

    /// <summary>Innocent deaths: civilians and the hostage.</summary>
    public static int Casualties;

    /// <summary>Criminals killed: gangsters and bank robbers.</summary>
    public static int badguyEncounters;

    public static int Arrests;

    /// <summary>Encounters plus arrests as of the last load; never stored and never moved by play.</summary>
    public static int SuccessfulTasks;

    protected override void Start()
    {
        badguyEncounters = 0;
        Casualties = 0;
        Arrests = 0;

        // Every scene brings its own saver and each survives loads; the one it takes over from has nothing left to
        // do, and kept it would pile up one object per scene load for as long as the game runs.
        if (SaveData_instance is { } previous && !ReferenceEquals(previous, this) && !previous.GameObject.IsDestroyed && ReferenceEquals(previous.Context, Context))
        {
            Context.Destroy(previous.GameObject);
        }

        SaveData_instance = this;
        Context.Scenes.DontDestroyOnLoad(GameObject);
        GetDataFromPrefs();
    }

    public void GetDataFromPrefs()
    {
        var store = GamePrefs.Of(Context);
        badguyEncounters = store.GetInt(StoreKeys.Encounters);
        Casualties = store.GetInt(StoreKeys.Casualties);
        Arrests = store.GetInt(StoreKeys.Arrests);
        SuccessfulTasks = badguyEncounters + Arrests;
    }

    public void SaveDataToPrefs()
    {
        var store = GamePrefs.Of(Context);
        store.SetInt(StoreKeys.Encounters, badguyEncounters);
        store.SetInt(StoreKeys.Casualties, Casualties);
        store.SetInt(StoreKeys.Arrests, Arrests);
    }

    /// <summary>Saves through the latest instance, if one has started.</summary>
    internal static void SaveNow() => SaveData_instance?.SaveDataToPrefs();

    internal static void ResetStatics()
    {
        SaveData_instance = null;
        Casualties = 0;
        badguyEncounters = 0;
        Arrests = 0;
        SuccessfulTasks = 0;
    }
}
