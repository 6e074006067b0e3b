/*
 * Checks that textures painted once by Prepare reach each game context as separate pixel arrays,
 * and that the repeat flag is on for wall surfaces and off for the inventory button.
 */
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Content;

public sealed class CityMaterialsTests
{
    [Fact]
    public void Each_boot_gets_its_own_copy_of_the_pictures_painted_once_and_the_button_does_not_repeat()
    {
        CityMaterials.Prepare();
        var first = new GameContext(1);
        var second = new GameContext(2);
        CityMaterials.Register(first);
        CityMaterials.Register(second);

        var name = CitySurfaces.Facade(FacadeStyle.Office);
        var a = first.Resources.Load<Texture2DData>(name)!;
        var b = second.Resources.Load<Texture2DData>(name)!;
        Assert.Equal(FacadeTextures.Generate(FacadeStyle.Office).Pixels, b.Rgba);

        // A change to one scene's texture is not seen by another boot's.
        Array.Fill(a.Rgba, (byte)7);
        // If both contexts shared one array, the 7s written through a would show up in b and break
        // this match with a fresh painting.
        Assert.Equal(FacadeTextures.Generate(FacadeStyle.Office).Pixels, b.Rgba);
        Assert.True(b.Repeat);
        Assert.False(second.Resources.Load<Texture2DData>(CityMaterials.InventoryButton)!.Repeat);
        Assert.True(second.Resources.Load<Texture2DData>(CitySurfaces.ShopFront)!.Repeat);
    }
}
