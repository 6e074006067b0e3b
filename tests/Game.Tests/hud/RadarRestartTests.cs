using PatrolCity.Engine.Minimap;
using PatrolCity.Hud;

namespace PatrolCity.Tests.Hud;

/// <summary>The player's arrow on the radar through restarts: a scene is built while the old one is still up.</summary>
public sealed class RadarRestartTests
{
    [Theory]
    [InlineData(GameBoot.CareerScene, true)]
    [InlineData(GameBoot.ChaseScene, true)]
    [InlineData(GameBoot.FreeScene, true)]
    [InlineData(GameBoot.CareerScene, false)]
    [InlineData(GameBoot.FreeScene, false)]
    public void After_every_restart_the_player_arrow_is_on_the_new_radar(int scene, bool fromThePauseMenu)
    {
        using var host = TestHost.Boot(scene: scene);
        for (var run = 0; run < 4; run++)
        {
            var registry = MinimapRegistry.Of(host.Context);
            var panel = registry.Panel;
            Assert.NotNull(panel);
            var arrows = 0;
            foreach (var o in registry.MapObjects)
            {
                if (o.icon.Texture == MapIcons.TextureName(MapIconKind.Player))
                {
                    arrows++;
                    Assert.False(o.owner.IsDestroyed);
                    Assert.Same(panel!.IconLayer, o.icon.Transform.Parent);
                    Assert.True(host.Host.Ui.IsShown(o.icon.GameObject), $"the arrow is shown after {run} restarts");
                }
            }

            Assert.True(arrows == 1, $"{arrows} player arrows after {run} restarts");
            if (fromThePauseMenu)
            {
                // The pause menu hides the map, so its panel is off while the next scene is built.
                host.Tap("Pause");
                host.Tap("Restart");
            }
            else
            {
                // As from a result panel: the old map is still up while the next scene is built.
                host.Context.Scenes.LoadScene(scene);
                host.Step();
            }

            host.Step(2);
        }
    }
}
