/*
 * Builds a character in layers: the bone rig first, then the base body, headwear and outfit as
 * coloured primitives hung on those bones, and last the hand pivots and a ground shadow. Build is
 * the only entry point; it looks bones up by name and passes them to Headgear and Outfits, which
 * switch on the look and add their extras over the base body. Nothing is kept between calls, so
 * the finished object tree is the whole result. Depth offsets matter throughout: +z is the front,
 * and thin details show only where they stand out past the surface behind them.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>
/// The human figure every character shares: the animation rig with a handful of primitives hung on its bones, dressed
/// by a <see cref="CharacterLook"/> so each kind has its own silhouette (caps, hats, hoods, masks, coats, jumpsuits).
/// </summary>
public static class HumanoidBody
{
    /// <summary>
    /// Names of the empty hand pivots, which other code can look up under the forearms. The visible
    /// hands are separate parts named "HandRMesh" and "HandLMesh".
    /// </summary>
    public const string HandR = "HandR";
    public const string HandL = "HandL";

    /// <summary>The body part that shows the shirt, whose look a wardrobe changes.</summary>
    public const string Torso = "Torso";

    /// <summary>Builds the rig and the body under <paramref name="root"/>; returns the right hand's pivot (guns, knives and bats hang there, their +z down the hand).</summary>
    public static Transform Build(GameObject root, CharacterLook look)
    {
        // The rig has to exist before anything else here, since the bone lookups below assume
        // success and would fail on a missing bone.
        HumanoidBones.BuildRig(root.Transform);
        // Parts.Add copies its parent's layer, so the bones must carry the root's layer before any
        // part is hung on them.
        Parts.SetLayerRecursive(root, root.Layer);
        var t = root.Transform;
        var hips = t.Find("Hips")!;
        var spine = hips.Find("Spine")!;
        var head = spine.Find("Head")!;
        // Colours the forearms only; the upper arms take the shirt colour in any outfit. An Apron
        // or Skirt look therefore gets short sleeves with bare forearms.
        var sleeve = look.Outfit is Outfit.Jumpsuit or Outfit.Uniform or Outfit.Suit or Outfit.LabCoat ? look.Shirt : look.Skin;

        Parts.Add(hips, "Pelvis", Shape.Box, new Vector3(0f, -0.03f, 0f), new Vector3(0.34f, 0.2f, 0.21f), look.Trousers);
        Parts.Add(spine, Torso, Shape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.5f, 0.23f), look.Shirt);
        Parts.Add(spine, "Neck", Shape.Cylinder, new Vector3(0f, 0.53f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        // A balaclava is the head sphere itself painted in the accent colour; Headgear then lays a
        // strip of skin colour around the eyes.
        var face = look.Headwear == Headwear.Balaclava ? look.Accent : look.Skin;
        Parts.Add(head, "Head", Shape.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.26f, 0.24f), face);
        // Near the eyes the head sphere's surface lies at about z 0.105, and each eye spans 0.11
        // to 0.12, so it sits just in front. A deeper head would swallow the eyes.
        Parts.Add(head, "EyeL", Shape.Box, new Vector3(-0.05f, 0.14f, 0.115f), new Vector3(0.035f, 0.025f, 0.01f), new CityColor(25, 25, 30));
        Parts.Add(head, "EyeR", Shape.Box, new Vector3(0.05f, 0.14f, 0.115f), new Vector3(0.035f, 0.025f, 0.01f), new CityColor(25, 25, 30));
        Headgear(head, look);

        // The suffix forms both the bone names to find and the part names to create, so the two
        // sides stay mirror images.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = spine.Find("Arm" + side)!;
            var fore = arm.Find("Forearm" + side)!;
            var leg = hips.Find("Leg" + side)!;
            var shin = leg.Find("Shin" + side)!;
            Parts.Add(arm, "UpperArm" + side, Shape.Box, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.32f, 0.12f), look.Shirt);
            // The "Mesh" ending keeps this leaf's name apart from its bone's. The size goes on the
            // leaf's scale, so the bone stays unscaled and the hand beside it is not stretched.
            // The forearm ends at y -0.27, exactly where the hand box begins.
            Parts.Add(fore, "Forearm" + side + "Mesh", Shape.Box, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.28f, 0.1f), sleeve);
            Parts.Add(fore, "Hand" + side + "Mesh", Shape.Box, new Vector3(0f, -0.32f, 0.01f), new Vector3(0.085f, 0.1f, 0.09f), look.Skin);
            Parts.Add(leg, "Thigh" + side, Shape.Box, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.46f, 0.16f), look.Trousers);
            Parts.Add(shin, "Shin" + side + "Mesh", Shape.Box, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.42f, 0.14f), look.Trousers);
            Parts.Add(shin, "Shoe" + side, Shape.Box, new Vector3(0f, -0.42f, 0.04f), new Vector3(0.13f, 0.08f, 0.27f), look.Shoes);
            _ = x;
        }

        Outfits(hips, spine, look);

        var foreR = spine.Find("ArmR")!.Find("ForearmR")!;
        var foreL = spine.Find("ArmL")!.Find("ForearmL")!;
        // A quarter turn about x points the pivot's +z down the arm, so models built along +z
        // extend out of the fist. The pivot has no scale of its own, unlike the hand mesh, so held
        // items keep their size.
        Parts.Pivot(foreL, HandL, new Vector3(0f, -0.32f, 0.02f), MathUtil.Euler(90f, 0f, 0f));
        BlobShadow.Attach(root, new Vector2(0.95f, 0.95f));
        return Parts.Pivot(foreR, HandR, new Vector3(0f, -0.32f, 0.02f), MathUtil.Euler(90f, 0f, 0f)).Transform;
    }

    /// <summary>
    /// Adds headwear over the finished head; a value without a case adds nothing and leaves the
    /// head bare.
    /// </summary>
    private static void Headgear(Transform head, CharacterLook look)
    {
        switch (look.Headwear)
        {
            case Headwear.Hair:
                Parts.Add(head, "Hair", Shape.Sphere, new Vector3(0f, 0.2f, -0.015f), new Vector3(0.235f, 0.14f, 0.25f), look.Hair);
                break;
            case Headwear.LongHair:
                Parts.Add(head, "Hair", Shape.Sphere, new Vector3(0f, 0.19f, -0.02f), new Vector3(0.245f, 0.16f, 0.26f), look.Hair);
                Parts.Add(head, "HairBack", Shape.Box, new Vector3(0f, 0.03f, -0.1f), new Vector3(0.22f, 0.26f, 0.07f), look.Hair);
                break;
            case Headwear.PoliceCap:
                Parts.Add(head, "Cap", Shape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 0.08f, 0.26f), look.Accent);
                Parts.Add(head, "CapTop", Shape.Box, new Vector3(0f, 0.3f, 0.01f), new Vector3(0.27f, 0.04f, 0.28f), look.Accent);
                Parts.Add(head, "Peak", Shape.Box, new Vector3(0f, 0.23f, 0.15f), new Vector3(0.2f, 0.02f, 0.09f), new CityColor(15, 15, 18));
                // The cap's front is at z 0.13 and the badge reaches 0.133, so only a sliver
                // stands out. Glow selects the unlit material.
                Parts.Add(head, "CapBadge", Shape.Box, new Vector3(0f, 0.27f, 0.128f), new Vector3(0.05f, 0.04f, 0.01f), new CityColor(230, 190, 60), glow: true);
                break;
            case Headwear.Fedora:
                Parts.Add(head, "HatBrim", Shape.Cylinder, new Vector3(0f, 0.23f, 0f), new Vector3(0.4f, 0.02f, 0.4f), look.Accent);
                Parts.Add(head, "HatCrown", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.24f, 0.13f, 0.24f), look.Accent);
                // Slightly wider than the crown, 0.245 against 0.24, so the band shows around it
                // instead of being buried inside.
                Parts.Add(head, "HatBand", Shape.Cylinder, new Vector3(0f, 0.255f, 0f), new Vector3(0.245f, 0.03f, 0.245f), new CityColor(120, 20, 20));
                Parts.Add(head, "Shades", Shape.Box, new Vector3(0f, 0.14f, 0.118f), new Vector3(0.17f, 0.04f, 0.015f), new CityColor(10, 10, 10));
                break;
            case Headwear.Balaclava:
                // The strip's front is at z 0.117 and the eyes reach 0.12, so the eyes still show
                // through it.
                Parts.Add(head, "EyeSlit", Shape.Box, new Vector3(0f, 0.14f, 0.112f), new Vector3(0.16f, 0.05f, 0.01f), look.Skin);
                break;
            case Headwear.Hood:
                // Larger than the head but set back: its front is at z 0.105 while the head
                // reaches 0.12, which leaves the face out.
                Parts.Add(head, "Hood", Shape.Sphere, new Vector3(0f, 0.15f, -0.03f), new Vector3(0.27f, 0.3f, 0.27f), look.Accent);
                break;
        }
    }

    /// <summary>
    /// Pieces on the hips follow the pelvis and pieces on the spine follow the upper body, which is
    /// why the coat and the apron are each split in two at the waist.
    /// </summary>
    private static void Outfits(Transform hips, Transform spine, CharacterLook look)
    {
        switch (look.Outfit)
        {
            case Outfit.Uniform:
                Parts.Add(hips, "Belt", Shape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f, 0.06f, 0.23f), new CityColor(20, 20, 22));
                Parts.Add(hips, "Holster", Shape.Box, new Vector3(0.2f, -0.02f, 0f), new Vector3(0.06f, 0.14f, 0.09f), new CityColor(20, 20, 22));
                Parts.Add(spine, "Badge", Shape.Box, new Vector3(-0.1f, 0.38f, 0.118f), new Vector3(0.06f, 0.07f, 0.01f), new CityColor(230, 190, 60), glow: true);
                Parts.Add(spine, "Shoulders", Shape.Box, new Vector3(0f, 0.49f, 0f), new Vector3(0.44f, 0.05f, 0.24f), look.Trousers);
                break;
            case Outfit.Suit:
                Parts.Add(spine, "Collar", Shape.Box, new Vector3(0f, 0.4f, 0.113f), new Vector3(0.12f, 0.2f, 0.01f), new CityColor(235, 235, 230));
                // The accent only chooses between two fixed reds. The tie starts at z 0.115 and
                // ends at 0.125, in front of the collar's 0.118.
                Parts.Add(spine, "Tie", Shape.Box, new Vector3(0f, 0.34f, 0.12f), new Vector3(0.035f, 0.22f, 0.01f), look.Accent == default ? new CityColor(120, 20, 20) : new CityColor(140, 20, 24));
                break;
            case Outfit.Jumpsuit:
                Parts.Add(spine, "Number", Shape.Box, new Vector3(0f, 0.3f, -0.118f), new Vector3(0.2f, 0.12f, 0.01f), new CityColor(240, 240, 235));
                break;
            case Outfit.LabCoat:
                // Wraps the front, back and sides of the torso, so a change to the shirt part is
                // hidden there. The sleeves still use the look's shirt colour and match this fixed
                // white only if the look supplies it.
                Parts.Add(spine, "Coat", Shape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.44f, 0.62f, 0.26f), new CityColor(245, 245, 242));
                Parts.Add(hips, "CoatTail", Shape.Box, new Vector3(0f, -0.2f, -0.01f), new Vector3(0.42f, 0.34f, 0.25f), new CityColor(245, 245, 242));
                Parts.Add(spine, "Stethoscope", Shape.Box, new Vector3(0f, 0.38f, 0.133f), new Vector3(0.14f, 0.02f, 0.01f), new CityColor(40, 40, 45));
                break;
            case Outfit.Skirt:
                Parts.Add(hips, "Skirt", Shape.Cylinder, new Vector3(0f, -0.16f, 0f), new Vector3(0.42f, 0.36f, 0.3f), look.Trousers);
                break;
            case Outfit.Apron:
                Parts.Add(spine, "Apron", Shape.Box, new Vector3(0f, 0.16f, 0.12f), new Vector3(0.34f, 0.42f, 0.01f), new CityColor(240, 238, 230));
                Parts.Add(hips, "ApronSkirt", Shape.Box, new Vector3(0f, -0.18f, 0.11f), new Vector3(0.34f, 0.34f, 0.01f), new CityColor(240, 238, 230));
                break;
        }
    }
}
