namespace PatrolCity.Engine.Input;

/// <summary>
/// A device the input system samples once per frame: the raylib backend, or <see cref="ScriptedInputSource"/> in
/// tests. A source reports raw state (what is held, where the pointer is, which edges it saw since the last
/// sample); the input system derives phases, edges and virtual buttons from it and sanitises everything.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the device's current state into <paramref name="snapshot"/>, which arrives cleared.</summary>
    void Sample(InputSnapshot snapshot);

    /// <summary>Captures (hides and locks) or releases the mouse cursor.</summary>
    void SetCursorCaptured(bool captured);
}
