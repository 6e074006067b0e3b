using PatrolCity.Engine.Rendering;

namespace PatrolCity.Engine.Platform;

/// <summary>
/// Graphics quality levels 0 to 3 and the vertical-sync setting. Changing either raises an event the renderer
/// listens to; nothing is stored here (the game keeps its own choice).
/// </summary>
public sealed class QualitySettings
{
    /// <summary>How many quality levels there are.</summary>
    public const int LevelCount = QualityProfile.Highest + 1;
    /// <summary>The highest vsync interval.</summary>
    public const int MaxVSyncCount = 4;

    // The renderer's table is the one truth of what a level means; this class only holds the choice.
    private static readonly QualityProfile[] DefaultProfiles = BuildProfiles();

    private readonly string[] _names;
    private int _level;
    private int _vSyncCount = 1;

    /// <summary>Quality settings starting at <paramref name="level"/>.</summary>
    public QualitySettings(int level = 1)
    {
        _names = new string[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            _names[i] = DefaultProfiles[i].Name;
        }

        _level = Math.Clamp(level, 0, LevelCount - 1);
    }

    /// <summary>Raised with the new level after it changed.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Raised with the new sync count after it changed.</summary>
    public event Action<int>? VSyncChanged;

    /// <summary>The current level, 0 (lowest) to 3 (highest); out-of-range values are clamped.</summary>
    public int Level
    {
        get => _level;
        set
        {
            var clamped = Math.Clamp(value, 0, LevelCount - 1);
            if (clamped == _level)
            {
                return;
            }

            _level = clamped;
            LevelChanged?.Invoke(clamped);
        }
    }

    /// <summary>The names of the levels, lowest first.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The profile of every level, lowest first.</summary>
    public IReadOnlyList<QualityProfile> Profiles => DefaultProfiles;

    /// <summary>The current level's profile.</summary>
    public QualityProfile Current => DefaultProfiles[_level];

    /// <summary>Display syncs per frame: 0 = off, 1 = every sync (the default).</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            var clamped = Math.Clamp(value, 0, MaxVSyncCount);
            if (clamped == _vSyncCount)
            {
                return;
            }

            _vSyncCount = clamped;
            VSyncChanged?.Invoke(clamped);
        }
    }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync
    {
        get => _vSyncCount > 0;
        set => VSyncCount = value ? Math.Max(1, _vSyncCount) : 0;
    }

    /// <summary>The profile of <paramref name="level"/>, clamped into range.</summary>
    public static QualityProfile ProfileOf(int level) => QualityProfile.ForLevel(level);

    private static QualityProfile[] BuildProfiles()
    {
        var profiles = new QualityProfile[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            profiles[i] = QualityProfile.ForLevel(i);
        }

        return profiles;
    }
}
