/*
 * Builds the text SqliteStore shows through its Message property. Whole notices such as CannotSave
 * and WriteFailed wrap a reason, and NoFolder, FolderUnusable, LockIsFolder, FileReadOnly and
 * Describe return reasons without a closing full stop so that they fit mid-sentence. No state is
 * kept, and the only disk access is the File.Exists check in FolderUnusable.
 */
using System.Globalization;
using SQLitePCL;

namespace PatrolCity.Engine.Persistence;

/// <summary>The player-facing notices of the store: what happened and what it means for their progress.</summary>
internal static class StoreMessages
{
    public static string CannotSave(string reason) =>
        $"Progress cannot be saved: {reason}. The game will play on without saving.";

    public static string WriteFailed(string reason) =>
        $"Progress cannot be saved any more: {reason}. The game will play on, but nothing from now on will be kept.";

    /// <summary>
    /// SqliteStore may append a CannotSave notice after a space, so this has to stay a complete
    /// sentence.
    /// </summary>
    public static string Damaged(string movedTo, int recovered) =>
        $"Your save file was damaged and has been moved aside to {movedTo}; recovered {Values(recovered)}. The game goes on from what was recovered.";

    public static string DamagedNotMoved(string path, int recovered, string reason) =>
        $"Your save file {path} is damaged and could not be moved aside ({reason}); recovered {Values(recovered)}. The game will play on without saving.";

    public static string AnotherCopyRunning() =>
        $"Another copy of {EngineInfo.Name} is already running and saving progress. This copy will play on without saving, so nothing done in it will be kept.";

    public static string NoFolder() =>
        "no folder for saved games was found (neither XDG_DATA_HOME nor HOME is set)";

    /// <summary>
    /// Arms are tried in order, so refused access is reported as such even when a file sits at the
    /// folder's path.
    /// </summary>
    public static string FolderUnusable(string folder, Exception error) => error switch
    {
        UnauthorizedAccessException => $"the game is not allowed to write to the folder {folder}",
        _ when File.Exists(folder) => $"{folder} is a file, not a folder",
        _ => $"the folder {folder} cannot be used ({error.Message.TrimEnd('.')})",
    };

    public static string LockIsFolder(string path) => $"{path}, the file that keeps two copies of the game off one save, is a folder; remove it";

    public static string FileReadOnly(string path) => $"the save file {path} is read-only";

    /// <summary>
    /// The low byte of an extended SQLite code is its primary code: 266 &amp; 0xFF is 10,
    /// SQLITE_IOERR, so a failed read gets the disk message. The detail text appears only for codes
    /// with no arm of their own.
    /// </summary>
    public static string Describe(int resultCode, string path, string detail) => (resultCode & 0xFF) switch
    {
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_READONLY => FileReadOnly(path),
        raw.SQLITE_PERM or raw.SQLITE_AUTH => $"the game is not allowed to write to {path}",
        raw.SQLITE_CANTOPEN => $"the save file {path} could not be opened",
        raw.SQLITE_IOERR => $"the disk reported an error while reading or writing {path}",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => $"the save file {path} is in use by another program",
        _ => $"the save file {path} could not be used ({detail})",
    };

    /// <summary>
    /// Zero takes the plural, giving "0 values".
    /// </summary>
    private static string Values(int count) =>
        count == 1 ? "1 value" : string.Create(CultureInfo.InvariantCulture, $"{count} values");
}
