/*
 * Overrides the officer's position and heading after a scene has loaded. OnSceneLoaded reads the
 * variable, lets TryParse turn it into a ground point and a yaw, and then passes the moved
 * transform to the TouchHandler if there is one.
 */
using System.Globalization;
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Player;
using PatrolCity.Scenes;

namespace PatrolCity.Viewer.Demo;

/// <summary>
/// Puts the officer somewhere else when a gameplay scene opens, to look at a place: the environment variable
/// PATROLCITY_STAND_AT holds "x,z,yaw" (metres, degrees), or "lot N" for the middle of the N-th parking lot,. For screenshots of
/// the streets.
/// </summary>
public sealed class StandAt : ISceneLoadedListener
{
    public const string Variable = "PATROLCITY_STAND_AT";

    private readonly GameContext _context;

    public StandAt(GameContext context) => _context = context;

    public void OnSceneLoaded(Scene scene)
    {
        var spec = Environment.GetEnvironmentVariable(Variable);
        var officer = _context.FindWithTag("Player");
        // Leaves the scene untouched when the variable is blank, when nothing is tagged Player, as
        // in a scene without an officer, or when the text does not parse.
        if (string.IsNullOrWhiteSpace(spec) || officer is null || !TryParse(spec, out var at, out var yaw))
        {
            return;
        }

        officer.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
        _context.FindObjectOfType<TouchHandler>()?.InitialRot(officer.Transform);
    }

    private static bool TryParse(string spec, out Vector3 at, out float yaw)
    {
        var layout = CityScene.Layout;
        var parts = spec.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        at = default;
        yaw = 0f;
        if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            // N counts from 0, and a lot without parked cars is refused because the cars define
            // its middle.
            if (parts[0] == "lot" && n >= 0 && n < layout.ParkedCars.Count && layout.ParkedCars[n].Cars.Count > 0)
            {
                var cars = layout.ParkedCars[n].Cars;
                var first = cars[0].Position;
                var last = cars[^1].Position;
                var middle = (first + last) * 0.5f;
                // The cross product with up gives a level direction at right angles to the row, 18
                // away from its middle. For a row along +X the officer stands on the +Z side and
                // the yaw comes out as 180, facing back at the cars.
                var side = Vector3.Normalize(Vector3.Cross(last - first, Vector3.UnitY)) * 18f;
                at = layout.OnGround(middle.X + side.X, middle.Z + side.Z);
                var look = middle - at;
                yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
                return true;
            }

            return false;
        }

        var xyz = spec.Split(',');
        if (xyz.Length == 3
            && float.TryParse(xyz[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
            && float.TryParse(xyz[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pz)
            && float.TryParse(xyz[2], NumberStyles.Float, CultureInfo.InvariantCulture, out yaw))
        {
            at = layout.OnGround(px, pz);
            return true;
        }

        return false;
    }
}
