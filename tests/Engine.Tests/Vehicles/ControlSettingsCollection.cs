namespace PatrolCity.Tests.Vehicles;

/// <summary>Tests that set the process-wide control settings (mobile controls, touch seen) run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ControlSettingsCollection
{
    public const string Name = "Control settings";
}
