using PatrolCity.Engine;

namespace PatrolCity.Tests.Player;

// HACK: stands in for the locomotion package's walker (found by its type name) until that package is on this branch.
internal sealed class ThirdPersonController : Component
{
}
