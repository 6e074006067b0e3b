namespace PatrolCity.Engine;

/// <summary>
/// The registry of the game's process-wide values. Every class that owns static game state registers one reset
/// that returns it to its program-start values; a clean boot (and every test boot) calls <see cref="ResetAll"/>.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = [];
    private static readonly Lock Gate = new();

    /// <summary>Registers an operation that returns a set of process-wide values to their start values.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>How many reset operations are registered.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Resets.Count;
            }
        }
    }

    /// <summary>Runs every registered reset operation.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
