namespace PatrolCity.Engine.Audio;

/// <summary>The ears of the game, normally on the main camera. The most recently enabled listener is used.</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc/>
    protected override void OnEnable() => AudioSystem.Of(Context).Listener = this;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        var system = AudioSystem.Of(Context);
        if (ReferenceEquals(system.Listener, this))
        {
            system.Listener = null;
        }
    }
}
