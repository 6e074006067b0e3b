namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Which of two scene targets a frame draws its scaled 3D scene into and which one it copies onto the window. A
/// software rasteriser cannot copy a texture that its threads are still filling: copying the scene just drawn stops
/// the main thread until every pixel of it is made (a third of the frame). Pipelined, a frame draws into one target
/// and shows the scene the frame before drew into the other, long finished, so the copy starts at once and the
/// rasteriser fills the new scene while the main thread goes on with the overlays and the next update. The world is
/// then shown one frame later than the HUD drawn over it. A frame with nothing earlier of the same scene to show (the
/// first, the first after a scene load or after unscaled frames) shows its own scene.
/// </summary>
internal sealed class ScenePipeline
{
    private readonly int[] _drawnAtLoad = [-1, -1];
    private int _write;

    /// <summary>Show the scene one frame late (see the type); off, every frame shows its own scene.</summary>
    public bool Enabled { get; set; }

    /// <summary>The target this frame's scene is drawn into (0 or 1).</summary>
    public int DrawTarget => _write;

    /// <summary>
    /// After the scene is drawn into <see cref="DrawTarget"/>: the target to copy onto the window, given the count of
    /// scene loads so far. Then the next frame draws into the other target.
    /// </summary>
    public int Drawn(int sceneLoads)
    {
        var drawn = _write;
        _drawnAtLoad[drawn] = sceneLoads;
        if (!Enabled)
        {
            return drawn;
        }

        var other = drawn ^ 1;
        _write = other;
        return _drawnAtLoad[other] == sceneLoads ? other : drawn;
    }

    /// <summary>A frame drew no scaled scene: nothing drawn before it may be shown later.</summary>
    public void Unscaled()
    {
        _drawnAtLoad[0] = -1;
        _drawnAtLoad[1] = -1;
    }
}
