namespace PatrolCity.Desktop;

/// <summary>Write the frame shown at <see cref="Seconds"/> of unscaled game time to <see cref="Path"/> (PNG).</summary>
public readonly record struct ScreenshotRequest(double Seconds, string Path);
