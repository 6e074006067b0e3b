namespace PatrolCity.Content.Audio;

/// <summary>A synthesised spoken line: the clip to play and the words to show as its subtitle.</summary>
public sealed record SpokenLine(string ClipName, string Subtitle);
