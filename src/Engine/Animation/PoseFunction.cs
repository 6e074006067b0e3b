namespace PatrolCity.Engine.Animation;

/// <summary>A procedural pose: writes the bones for normalized time <paramref name="time"/>. Keep it a static lambda, so it captures nothing.</summary>
public delegate void PoseFunction(float time, PoseBuffer output);
