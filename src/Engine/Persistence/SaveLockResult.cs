/*
 * Tells SqliteStore whether it owns the save or plays from memory.
 */
namespace PatrolCity.Engine.Persistence;

internal enum SaveLockResult
{
    Acquired,
    HeldElsewhere,
    Failed,
}
