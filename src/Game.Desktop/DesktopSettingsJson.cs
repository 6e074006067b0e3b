using System.Text.Json.Serialization;

namespace PatrolCity.Desktop;

/// <summary>
/// The settings file's JSON shapes, generated at build time: reading the file at start-up then needs no reflection
/// and no code made at run time.
/// </summary>
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class DesktopSettingsJson : JsonSerializerContext;
